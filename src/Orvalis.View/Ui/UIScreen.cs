/*
 * Names three screens with fixed numbers, Game being the zero default.
 */
namespace Orvalis.View.Ui;

public enum UIScreen
{
    Game = 0,
    Pause = 1,
    Settings = 2,
}
