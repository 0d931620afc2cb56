namespace Orvalis.View.Ui;

/// <summary>
/// Guards the second press of "Neues Spiel": once armed, a press counts only after
/// <see cref="ConfirmDelay"/> seconds and once the pointer has left the button and come back, so a
/// double click cannot wipe the game.
/// </summary>
public sealed class NewGameGuard
{
    public const float ConfirmDelay = 0.8f;

    private float _armedFor;
    private bool _left;

    public bool IsArmed { get; private set; }

    /// <summary>Whether a press now starts the new game.</summary>
    public bool Confirms => IsArmed && _armedFor >= ConfirmDelay && _left;

    public void Arm()
    {
        IsArmed = true;
        _armedFor = 0f;
        _left = false;
    }

    public void Disarm() => IsArmed = false;

    /// <summary>Each frame: the time that passed and whether the pointer is over the button.</summary>
    public void Track(float seconds, bool pointerOver)
    {
        if (!IsArmed)
        {
            return;
        }

        _armedFor += seconds;
        _left |= !pointerOver;
    }
}
