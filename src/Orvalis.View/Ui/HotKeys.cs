using Orvalis.Platform.Services;

namespace Orvalis.View.Ui;

public enum HotKeyKind
{
    None,
    StartAssault,
    Retreat,
    CastSkill,
    ToggleUpgrades,
    ToggleTower,
    ToggleStats,
    CycleSpeed,
    ToggleFullscreen,
    ToggleMute,
    ToggleHelp,
}

/// <summary>What a key press asks for; <see cref="Floor"/> is the floor index of a skill cast.</summary>
public readonly record struct HotKeyAction(HotKeyKind Kind, int Floor = -1)
{
    public static HotKeyAction None => default;
}

/// <summary>
/// The game's keys besides Escape. Nothing acts while a text field takes the keys or while the settings
/// screen is open. Assault, retreat and skills act on the game screen only, since the pause screen runs
/// no ticks; panels, speed, fullscreen, mute and the help card also work paused.
/// </summary>
public static class HotKeys
{
    /// <summary>The keys and what they do, in the order the help card lists them.</summary>
    public static readonly (string Keys, string Meaning)[] Card =
    [
        ("Leertaste", "Angriff starten"),
        ("R", "Rueckzug"),
        ("1 - 9", "Faehigkeit der Etage 1 - 9"),
        ("B", "Ausbau"),
        ("T", "Turm"),
        ("I", "Statistik"),
        ("F / Tab", "Spieltempo wechseln"),
        ("Klick", "Gegner angreifen, Platz besetzen"),
        ("Mausrad / Ziehen", "Listen bewegen"),
        ("M", "Ton an / aus"),
        ("F11 / Alt+Enter", "Vollbild"),
        ("F1", "diese Karte"),
        ("Esc", "zurueck / Pause"),
    ];

    public static HotKeyAction Route(Key key, bool alt, UiScreen screen, bool textFocused, bool underAttack)
    {
        if (textFocused || screen == UiScreen.Settings)
        {
            return HotKeyAction.None;
        }

        var playing = screen == UiScreen.Game;
        return key switch
        {
            Key.Space when playing && !underAttack => new(HotKeyKind.StartAssault),
            Key.R when playing && underAttack => new(HotKeyKind.Retreat),
            >= Key.D1 and <= Key.D9 when playing => new(HotKeyKind.CastSkill, key - Key.D1),
            Key.B => new(HotKeyKind.ToggleUpgrades),
            Key.T => new(HotKeyKind.ToggleTower),
            Key.I => new(HotKeyKind.ToggleStats),
            Key.F or Key.Tab => new(HotKeyKind.CycleSpeed),
            Key.F11 => new(HotKeyKind.ToggleFullscreen),
            Key.Enter when alt => new(HotKeyKind.ToggleFullscreen),
            Key.M => new(HotKeyKind.ToggleMute),
            Key.F1 => new(HotKeyKind.ToggleHelp),
            _ => HotKeyAction.None,
        };
    }
}
