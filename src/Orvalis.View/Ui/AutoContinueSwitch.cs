using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// The "Automatisch weiter" switch beside the assault button: a wooden plate with a sliding knob that
/// shows green and "AN" while the castle restarts its assaults by itself. It shows the setting it is wired
/// to every frame, so a change made elsewhere (the settings screen) appears here too.
/// </summary>
public sealed class AutoContinueSwitch : Component
{
    public const string Caption = "Automatisch weiter";
    public const string OnText = "AN";
    public const string OffText = "AUS";

    private const float KnobTravel = 34f;
    private const float KnobRest = 3f;
    private const float KnobSpeed = 10f;

    private static readonly Color TrackOff = Color.FromBytes(92, 74, 58, 255);

    private Func<bool>? _read;
    private Action<bool>? _write;
    private bool? _shown;
    private float _knob;

    public Button? Button { get; set; }

    public Image? Track { get; private set; }

    public RectTransform? Knob { get; private set; }

    public Text? StateLabel { get; private set; }

    /// <summary>The state shown now; null before it was wired.</summary>
    public bool? IsOn => _shown;

    /// <summary>Builds the switch at a place of the parent; the shell wires it.</summary>
    public static AutoContinueSwitch CreateIn(Node parent, GameAssets assets, Vector2 anchor, Vector2 position)
    {
        var plate = UiKit.Button(parent, "AutoContinue", assets.PanelWood, anchor, new Vector2(210, 58), position);
        var plateImage = (Image)plate.TargetGraphic!;
        plateImage.PixelsPerUnitMultiplier = 2f;
        var view = plate.Node.AddComponent<AutoContinueSwitch>();
        view.Button = plate;
        UiKit.Label(plate.Node, "Label", "Automatisch\nweiter", 16, UiTheme.InkOnWood, TextAlignment.MiddleLeft, bold: true,
            left: 14, bottom: 4, right: 82, top: 4);

        var track = UiKit.Box(plate.Node, "Track", new Vector2(1, 0.5f), new Vector2(68, 34), new Vector2(-12, 0));
        view.Track = UiKit.Picture(track, assets.PanelRound, TrackOff);
        view.Track.PixelsPerUnitMultiplier = 64f / 30f;
        view.StateLabel = UiKit.Label(track, "State", OffText, 13, UiTheme.InkOnWood, TextAlignment.MiddleRight, bold: true,
            left: 6, right: 8);
        var knob = UiKit.Box(track, "Knob", new Vector2(0, 0.5f), new Vector2(28, 28), new Vector2(KnobRest, 0));
        knob.RectTransform!.Pivot = new Vector2(0, 0.5f);
        UiKit.Picture(knob, assets.PanelRound, UiTheme.Parchment).PixelsPerUnitMultiplier = 64f / 26f;
        view.Knob = knob.RectTransform;
        return view;
    }

    /// <summary>Reads and writes the setting; a tap flips it.</summary>
    public void Wire(Func<bool> read, Action<bool> write)
    {
        _read = read;
        _write = write;
        Button?.OnClick.Set(Flip);
        Show(read(), animate: false);
    }

    public void Flip()
    {
        if (_read is null || _write is null)
        {
            return;
        }

        _write(!_read());
        Show(_read(), animate: true);
    }

    protected override void Update()
    {
        if (_read is not null)
        {
            Show(_read(), animate: true);
        }

        SlideKnob();
    }

    private void Show(bool on, bool animate)
    {
        if (_shown == on)
        {
            return;
        }

        _shown = on;
        Track?.Color = on ? UiTheme.SkillBarReady : TrackOff;
        if (StateLabel is not null)
        {
            StateLabel.Value = on ? OnText : OffText;
            StateLabel.Alignment = on ? TextAlignment.MiddleLeft : TextAlignment.MiddleRight;
            StateLabel.Color = on ? UiTheme.InkOnParchment : UiTheme.InkOnWood;
        }

        if (!animate)
        {
            _knob = on ? 1f : 0f;
            PlaceKnob();
        }
    }

    private void SlideKnob()
    {
        float target = _shown == true ? 1f : 0f;
        if (_knob == target)
        {
            return;
        }

        float step = Time.UnscaledDeltaTime * KnobSpeed;
        _knob = _knob < target ? MathF.Min(target, _knob + step) : MathF.Max(target, _knob - step);
        PlaceKnob();
    }

    private void PlaceKnob()
    {
        if (Knob is null)
        {
            return;
        }

        // ease out: quick at first, settling softly
        float eased = 1f - (1f - _knob) * (1f - _knob);
        if (_shown != true)
        {
            eased = _knob * _knob;
        }

        Knob.AnchoredPosition = new Vector2(KnobRest + KnobTravel * eased, 0);
    }
}
