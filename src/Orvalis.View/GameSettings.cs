using Orvalis.Core.Foundations;

namespace Orvalis.View;

/// <summary>
/// The player's choices that are not part of the game's state. They live in settings.json beside the save,
/// so the save's layout never changes for them.
/// </summary>
public sealed class GameSettings
{
    public const float MinUiScale = 0.8f;
    public const float MaxUiScale = 1.5f;
    public const int DefaultWindowWidth = 1280;
    public const int DefaultWindowHeight = 720;
    public const int MinWindowWidth = 640;
    public const int MinWindowHeight = 360;
    public const int MaxWindowSide = 16384;
    public const int MinBackgroundFrameRate = 1;
    public const int MaxBackgroundFrameRate = 30;

    /// <summary>The frame caps the settings offer for the focused window; 0 is none.</summary>
    public static readonly int[] FrameLimits = [30, 60, 90, 120, 144, 0];

    /// <summary>Starts the next assault by itself a moment after a defeat.</summary>
    public bool AutoContinue { get; set; }

    public NumberNotation Notation { get; set; } = NumberNotation.Short;

    /// <summary>Scale of the whole interface, <see cref="MinUiScale"/> to <see cref="MaxUiScale"/>.</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>Whether the game keeps running while its window is not focused.</summary>
    public bool RunInBackground { get; set; } = true;

    /// <summary>Frames a second drawn while the window is not focused; the game itself keeps its pace.</summary>
    public int BackgroundFrameRate { get; set; } = 5;

    /// <summary>Frames a second at most while the window is focused, one of <see cref="FrameLimits"/>; 0 is no cap.</summary>
    public int FrameLimit { get; set; } = 60;

    /// <summary>Whether frames wait for the screen's refresh.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Window position; null lets the system place the window.</summary>
    public int? WindowX { get; set; }

    public int? WindowY { get; set; }

    public int WindowWidth { get; set; } = DefaultWindowWidth;

    public int WindowHeight { get; set; } = DefaultWindowHeight;

    public bool Fullscreen { get; set; }

    public bool HintsEnabled { get; set; } = true;

    /// <summary>Ids of the first-minute hints the player has already seen.</summary>
    public HashSet<string> SeenHints { get; } = new(StringComparer.Ordinal);

    public float MasterVolume { get; set; } = 0.8f;

    public float EffectsVolume { get; set; } = 0.8f;

    public float MusicVolume { get; set; } = 0.5f;

    public bool Muted { get; set; }
}
