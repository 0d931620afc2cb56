/*
 * Tells three interface screens apart; a default, unset value reads as Game.
 */
namespace Orvalis.View.Ui;

public enum UiScreen
{
    Game = 0,
    Pause = 1,
    Settings = 2,
}
