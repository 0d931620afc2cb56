using System.Globalization;
using Orvalis.Core.Foundations;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>
/// The settings screen's own choices: each control shows its setting when the screen opens and writes it
/// back at once (the settings file is written with every change). The game speed, the stats line, the
/// save summary and the new game stay with the <see cref="UiManager"/>.
/// </summary>
public sealed partial class SettingsScreen : Component
{
    /// <summary>The figure the notation buttons show as their example.</summary>
    public static readonly Num NotationExample = 12345678;

    public const string OverwriteCaption = "Ueberschreiben";

    private IGameShell? _game;
    private bool _scalePending;
    private bool _savePending;

    public Toggle? AutoContinue { get; private set; }

    public Toggle? Hints { get; private set; }

    public Toggle? RunInBackground { get; private set; }

    public Toggle? Fullscreen { get; private set; }

    public Toggle? Muted { get; private set; }

    public Toggle? VSync { get; private set; }

    /// <summary>The focused window's frame cap as an index into <see cref="GameSettings.FrameLimits"/>.</summary>
    public Slider? FrameLimit { get; private set; }

    public Text? FrameLimitLabel { get; private set; }

    /// <summary>Frames a second drawn while the window is not focused.</summary>
    public Slider? BackgroundFrameRate { get; private set; }

    public Text? BackgroundFrameRateLabel { get; private set; }

    /// <summary>One button per <see cref="NumberNotation"/>, in the enumeration's order.</summary>
    public List<Image> NotationChoices { get; } = [];

    /// <summary>The interface scale in steps of ten percent: 8 to 15.</summary>
    public Slider? UiScale { get; private set; }

    public Text? UiScaleLabel { get; private set; }

    public Slider? MasterVolume { get; private set; }

    public Text? MasterLabel { get; private set; }

    public Slider? EffectsVolume { get; private set; }

    public Text? EffectsLabel { get; private set; }

    public Slider? MusicVolume { get; private set; }

    public Text? MusicLabel { get; private set; }

    /// <summary>The scrolling list of the choices; it opens at its top.</summary>
    public ScrollRect? List { get; private set; }

    /// <summary>The name an export is written under and an import read from.</summary>
    public TextField? TransferName { get; private set; }

    public Button? ExportButton { get; private set; }

    public Button? ImportButton { get; private set; }

    /// <summary>Where the export went, or why an import was refused.</summary>
    public Text? TransferLabel { get; private set; }

    // The parts whose behaviour stays with the UiManager.
    public Slider? SpeedSlider { get; private set; }

    public Text? SpeedLabel { get; private set; }

    public RectTransform? SpeedLockedArea { get; private set; }

    public Toggle? StatsLineToggle { get; private set; }

    public Text? SaveInfoLabel { get; private set; }

    public Button? NewGameButton { get; private set; }

    public Text? NewGameLabel { get; private set; }

    public Button? BackButton { get; private set; }

    public Text? VersionLabel { get; private set; }

    /// <summary>Refreshes the save summary after an import; may be absent.</summary>
    public UiManager? Screens { get; private set; }

    private GameSettings? Settings => _game?.Settings;

    /// <summary>The shell once wired; the parts of the screen that build themselves ask it.</summary>
    public IGameShell? Game => _game;

    public static string Percent(float share) =>
        ((int)MathF.Round(share * 100f, MidpointRounding.AwayFromZero)).ToString(CultureInfo.InvariantCulture) + " %";

    public void Wire(IGameShell game)
    {
        _game = game;
        WireToggle(AutoContinue, (s, on) => s.AutoContinue = on);
        WireToggle(Hints, (s, on) => s.HintsEnabled = on);
        WireToggle(RunInBackground, (s, on) => s.RunInBackground = on);
        WireToggle(Fullscreen, (s, on) => s.Fullscreen = on);
        WireToggle(Muted, (s, on) => s.Muted = on);
        WireToggle(VSync, (s, on) => s.VSync = on);
        WireStepper(FrameLimit, value =>
        {
            int limit = GameSettings.FrameLimits[Math.Clamp((int)value, 0, GameSettings.FrameLimits.Length - 1)];
            Settings!.FrameLimit = limit;
            FrameLimitLabel?.Value = FrameLimitText(limit);
        });
        WireStepper(BackgroundFrameRate, value =>
        {
            Settings!.BackgroundFrameRate = (int)value;
            BackgroundFrameRateLabel?.Value = BackgroundText((int)value);
        });
        WireVolume(MasterVolume, MasterLabel, "Gesamt", (s, v) => s.MasterVolume = v);
        WireVolume(EffectsVolume, EffectsLabel, "Effekte", (s, v) => s.EffectsVolume = v);
        WireVolume(MusicVolume, MusicLabel, "Musik", (s, v) => s.MusicVolume = v);
        for (var i = 0; i < NotationChoices.Count; i++)
        {
            var notation = (NumberNotation)i;
            NotationChoices[i].Node.GetComponent<Button>()?.OnClick.Set(() => ChooseNotation(notation));
        }

        ExportButton?.OnClick.Set(() => Transfer(export: true));
        ImportButton?.OnClick.Set(() => Transfer(export: false));
        TransferName?.OnSubmit.Set(_ => Transfer(export: true));
        if (TransferName is not null)
        {
            TransferName.Accepts = ExportName.IsChar;
            TransferName.MaxLength = ExportName.MaxLength;
        }

        UiScale?.OnValueChanged.Set(value =>
        {
            ShowScale(value / 10f);
            _scalePending = true;
        });
        ShowSettings();
    }

    /// <summary>Every control shows its setting, without writing anything.</summary>
    public void ShowSettings()
    {
        if (Settings is not { } s)
        {
            return;
        }

        AutoContinue?.SetIsOnWithoutNotify(s.AutoContinue);
        Hints?.SetIsOnWithoutNotify(s.HintsEnabled);
        RunInBackground?.SetIsOnWithoutNotify(s.RunInBackground);
        Fullscreen?.SetIsOnWithoutNotify(s.Fullscreen);
        Muted?.SetIsOnWithoutNotify(s.Muted);
        VSync?.SetIsOnWithoutNotify(s.VSync);
        FrameLimit?.SetValueWithoutNotify(Math.Max(0, Array.IndexOf(GameSettings.FrameLimits, s.FrameLimit)));
        FrameLimitLabel?.Value = FrameLimitText(s.FrameLimit);
        BackgroundFrameRate?.SetValueWithoutNotify(s.BackgroundFrameRate);
        BackgroundFrameRateLabel?.Value = BackgroundText(s.BackgroundFrameRate);
        ShowVolume(MasterVolume, MasterLabel, "Gesamt", s.MasterVolume);
        ShowVolume(EffectsVolume, EffectsLabel, "Effekte", s.EffectsVolume);
        ShowVolume(MusicVolume, MusicLabel, "Musik", s.MusicVolume);
        UiScale?.SetValueWithoutNotify(MathF.Round(s.UiScale * 10f));
        ShowScale(s.UiScale);
        ShowNotation(s.Notation);
    }

    protected override void OnEnable()
    {
        ShowSettings();
        TransferLabel?.Value = "";
        if (List is not null)
        {
            List.VerticalNormalizedPosition = 1f;
        }
    }

    // Slider changes are written once the handle is let go, not in every frame of a drag; the interface
    // scale also changes only then, since rescaling under a dragging pointer would move the slider away from it.
    protected override void Update()
    {
        if (!(_scalePending || _savePending) || Settings is not { } s || IsDragging(UiScale) || IsDragging(MasterVolume)
            || IsDragging(EffectsVolume) || IsDragging(MusicVolume) || IsDragging(FrameLimit) || IsDragging(BackgroundFrameRate))
        {
            return;
        }

        if (_scalePending && UiScale is not null)
        {
            s.UiScale = Math.Clamp(UiScale.Value / 10f, GameSettings.MinUiScale, GameSettings.MaxUiScale);
        }

        _scalePending = false;
        _savePending = false;
        _game!.SaveSettings();
    }

    private static bool IsDragging(Slider? slider) => slider is { IsDragging: true };

    public static string FrameLimitText(int limit) =>
        "Bildrate  " + (limit == 0 ? "unbegrenzt" : limit.ToString(CultureInfo.InvariantCulture) + " Bilder/s");

    public static string BackgroundText(int rate) =>
        "Im Hintergrund  " + rate.ToString(CultureInfo.InvariantCulture) + " Bilder/s";

    /// <summary>A slider of whole steps: the setting follows at once, the file is written when the handle is let go.</summary>
    private void WireStepper(Slider? slider, Action<float> store) =>
        slider?.OnValueChanged.Set(value =>
        {
            if (Settings is not null)
            {
                store(value);
                _savePending = true;
            }
        });

    private void Transfer(bool export)
    {
        if (_game is null || TransferName is null)
        {
            return;
        }

        var result = export ? _game.ExportSave(TransferName.Value) : _game.ImportSave(TransferName.Value);
        if (result.AsksToOverwrite && Node.Find(ConfirmDialog.NodeName)?.GetComponent<ConfirmDialog>() is { } confirm)
        {
            string name = TransferName.Value;
            confirm.Ask(result.Message, OverwriteCaption, () => ShowTransfer(_game.ExportSave(name, overwrite: true)));
            return;
        }

        ShowTransfer(result);
    }

    private void ShowTransfer(TransferResult result)
    {
        if (TransferLabel is not null)
        {
            TransferLabel.Value = result.Message;
            TransferLabel.Color = result.Done ? UiTheme.InkOnParchment : HudController.WarningInk;
        }

        if (result.Done)
        {
            Screens?.RefreshSaveInfo();
        }
    }

    private void ChooseNotation(NumberNotation notation)
    {
        if (Settings is not { } s)
        {
            return;
        }

        s.Notation = notation;
        ShowNotation(notation);
        _game!.SaveSettings();
    }

    private void ShowNotation(NumberNotation notation)
    {
        for (var i = 0; i < NotationChoices.Count; i++)
        {
            var chosen = i == (int)notation;
            NotationChoices[i].Color = chosen ? UiTheme.TabActive : UiTheme.TabNormal;
            // an idle choice is dark like an idle tab, so its words take the tab's light ink
            foreach (var text in NotationChoices[i].Node.GetComponentsInChildren<Text>())
            {
                text.Color = chosen ? UiTheme.TabInkActive : UiTheme.TabInkNormal;
            }
        }
    }

    /// <summary>The chosen scale, and what this window gives when that differs: less where the layout would crowd, more where texts would fall below their least size.</summary>
    private void ShowScale(float scale)
    {
        var allowed = InterfaceScale.Effective(scale, Screen.Width, Screen.Height);
        UiScaleLabel?.Value = "Oberflaeche  " + Percent(scale) + (MathF.Abs(allowed - scale) > 0.005f ? "  (hier " + Percent(allowed) + ")" : "");
    }

    private void WireToggle(Toggle? toggle, Action<GameSettings, bool> store) =>
        toggle?.OnValueChanged.Set(on =>
        {
            if (Settings is { } s)
            {
                store(s, on);
                _game!.SaveSettings();
            }
        });

    private void WireVolume(Slider? slider, Text? label, string caption, Action<GameSettings, float> store) =>
        slider?.OnValueChanged.Set(value =>
        {
            if (Settings is { } s)
            {
                // the sound follows the stored volume at once; the file is written when the handle is let go
                store(s, value / 100f);
                label?.Value = caption + "  " + Percent(value / 100f);
                _savePending = true;
            }
        });

    private static void ShowVolume(Slider? slider, Text? label, string caption, float volume)
    {
        slider?.SetValueWithoutNotify(MathF.Round(volume * 100f));
        label?.Value = caption + "  " + Percent(volume);
    }
}
