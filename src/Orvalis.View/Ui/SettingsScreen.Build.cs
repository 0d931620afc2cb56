/*
 * Builds the node tree of the settings screen once and hands its controls to the properties that
 * the other half of the class works on. Create makes the card and a ScrollArea list, then appends
 * rows from top to bottom, so the order of its statements is the order on screen. Small row
 * helpers do the repeated work, and both kinds of slider end in SliderOn. Almost nothing here
 * reacts to input or reads a setting: Wire must run afterwards to attach the handlers and, through
 * ShowSettings, fill in the current values. Several node names and the order of the notation
 * buttons are relied on elsewhere.
 */
using System.Numerics;
using Orvalis.Core.Foundations;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;
using static Orvalis.View.Ui.Anchors;

namespace Orvalis.View.Ui;

/// <summary>
/// The settings screen built: a card that fits the window, its choices in one scrolling list under four
/// headings (game, display, sound, saved game) and the way back at its foot.
/// </summary>
public sealed partial class SettingsScreen
{
    /// <summary>
    /// Passed both to ScreenCard and to CardFit.Wanted, so the built size and the size the fitter
    /// aims for stay the same.
    /// </summary>
    public static readonly Vector2 SettingsCardSize = new(720, 660);
    /// <summary>
    /// Height kept free under the list for the back button: its offset of 14 plus its height of 54
    /// makes 68, which leaves 10 units of air. Raise this if the button grows.
    /// </summary>
    private const float SettingsFoot = 78f;
    private const float RowHeight = 44f;
    // a slider's round handle, and how far its travel stays inside the track at either end
    private const float HandleSize = 34f;
    private const float HandleInset = 2f;
    // a toggle's box at the row's left, its caption after it
    private const float ToggleBoxSize = 32f;
    private const float ToggleBoxLeft = 2f;
    /// <summary>
    /// Comes to 2 + 32 + 14 = 48, so the caption keeps its gap of 14 when the box is moved or
    /// resized.
    /// </summary>
    private const float ToggleCaptionLeft = ToggleBoxLeft + ToggleBoxSize + 14f;

    /// <summary>
    /// The order must follow the numeric values of NumberNotation. Wire casts a button's index to
    /// the enum and ShowNotation compares the index with the enum value; the Notation stored here
    /// only picks the format of the example figure.
    /// </summary>
    private static readonly (NumberNotation Notation, string Caption)[] NotationCaptions =
    [
        (NumberNotation.Short, "Kurz"),
        (NumberNotation.Scientific, "Wissenschaftlich"),
        (NumberNotation.Engineering, "Ingenieur"),
    ];

    /// <summary>The screen on the interface's layer, hidden; <paramref name="ui"/> keeps the behaviour of its speed, stats line, save and new-game parts.</summary>
    public static SettingsScreen Create(Node layer, GameAssets assets, UiManager ui)
    {
        var (screen, card) = UiKit.ScreenCard(layer, "SettingsScreen", assets, SettingsCardSize, "Einstellungen", veilTakesTaps: true);
        card.AddComponent<CardFit>().Wanted = SettingsCardSize;
        // The component sits on the screen node, not on the card, so Transfer looks for the
        // confirm dialog from the screen node.
        var settings = screen.AddComponent<SettingsScreen>();
        settings.Screens = ui;

        // Insets run left, bottom, right, top: the 86 at the top leaves room for the card's title.
        var listRoot = UiKit.Fill(card, "List", 28, SettingsFoot, 22, 86);
        // Build returns null only for a null root, which cannot happen here, hence the
        // null-forgiving mark.
        var list = ScrollArea.Build(listRoot, 2, assets.PanelRound)!;
        // "Scroll" is the name ScrollArea.Build gives its outer node; the two must change
        // together. OnEnable uses this reference to put the list back to its top.
        settings.List = listRoot.Find("Scroll")!.GetComponent<ScrollRect>();

        Heading(list, "Spiel");
        var speedRow = UiKit.Row(list, "SpeedLabel", 30);
        settings.SpeedLabel = UiKit.Label(speedRow, 18, UiTheme.InkOnParchment, TextAlignment.MiddleLeft, bold: true);
        settings.SpeedLabel.Value = "Spieltempo  1.0x";
        settings.SpeedSlider = BuildSpeedSlider(UiKit.Row(list, "Speed", 58), assets, settings);
        settings.AutoContinue = ToggleRow(list, "AutoContinue", "Automatisch weiter", assets);
        settings.StatsLineToggle = ToggleRow(list, "StatsLineToggle", "Zahlenzeile ueber dem Schlachtfeld", assets);
        settings.Hints = ToggleRow(list, "Hints", "Tipps fuer den Anfang zeigen", assets);
        settings.RunInBackground = ToggleRow(list, "RunInBackground", "Im Hintergrund weiterlaufen", assets);

        Heading(list, "Anzeige");
        Caption(list, "NotationCaption", "Zahlen");
        // Returns nothing: it adds its three images to settings.NotationChoices instead.
        NotationRow(list, assets, settings);
        (settings.UiScale, settings.UiScaleLabel) = SliderRow(list, "UiScale", assets, 8, 15);
        settings.Fullscreen = ToggleRow(list, "Fullscreen", "Vollbild  (F11)", assets);
        (settings.FrameLimit, settings.FrameLimitLabel) = SliderRow(list, "FrameLimit", assets, 0, GameSettings.FrameLimits.Length - 1);
        settings.VSync = ToggleRow(list, "VSync", "Mit dem Bildschirm abgleichen  (VSync)", assets);
        (settings.BackgroundFrameRate, settings.BackgroundFrameRateLabel) = SliderRow(list, "BackgroundFrameRate", assets,
            GameSettings.MinBackgroundFrameRate, GameSettings.MaxBackgroundFrameRate);

        Heading(list, "Ton");
        (settings.MasterVolume, settings.MasterLabel) = SliderRow(list, "MasterVolume", assets, 0, 100);
        (settings.EffectsVolume, settings.EffectsLabel) = SliderRow(list, "EffectsVolume", assets, 0, 100);
        (settings.MusicVolume, settings.MusicLabel) = SliderRow(list, "MusicVolume", assets, 0, 100);
        settings.Muted = ToggleRow(list, "Muted", "Stumm  (M)", assets);

        Heading(list, "Spielstand");
        settings.SaveInfoLabel = UiKit.Label(UiKit.Row(list, "SaveInfo", 30), 16, UiTheme.InkMuted, TextAlignment.MiddleLeft);
        TransferRows(list, assets, settings);
        EarlierSavesView.Build(list, assets, settings);
        var newGame = UiKit.CaptionButton(UiKit.Row(list, "NewGameRow", 66), "NewGame", UiKit.Art(assets, "button_red"), "Neues Spiel", UiTheme.InkOnWood,
            Centre, new Vector2(380, 56));
        settings.NewGameButton = newGame;
        // CaptionButton does not hand out its text, so it is fetched by the child name "Label". A
        // different name there would make this line throw.
        settings.NewGameLabel = newGame.Node.Find("Label")!.GetComponent<Text>();

        // Parented to the card instead of the list, so the way back stays in view however far the
        // choices are scrolled.
        settings.BackButton = UiKit.CaptionButton(card, "Back", UiKit.Art(assets, "button_green"), "Zurueck", UiTheme.InkOnParchment,
            BottomCentre, new Vector2(300, 54), new Vector2(0, 14));
        var version = UiKit.Box(card, "Version", BottomRight, new Vector2(150, 22), new Vector2(-24, 18));
        settings.VersionLabel = UiKit.Label(version, 12, UiTheme.InkMuted, TextAlignment.MiddleRight);
        // Hidden last, once the controls are assigned. Activating the screen later runs OnEnable,
        // which refreshes them from the settings.
        screen.SetActive(false);
        return settings;
    }

    private static void Heading(Node list, string title)
    {
        var row = UiKit.Row(list, "Heading_" + title, RowHeight);
        UiKit.Label(row, "Label", title, 21, UiTheme.InkOnParchment, TextAlignment.LowerLeft, bold: true, bottom: 8);
        // In a row of 44, insets of 2 below and 40 above leave a rule 2 units thick; the title's
        // bottom inset of 8 keeps it clear of that rule.
        var line = UiKit.Fill(row, "Line", 0, 2, 0, 40);
        UiKit.Picture(line, null, UiTheme.BranchBark.WithAlpha(0.35f));
    }

    private static void Caption(Node list, string name, string caption) =>
        UiKit.Label(UiKit.Row(list, name, 26), "Label", caption, 17, UiTheme.InkOnParchment, TextAlignment.MiddleLeft, bold: true);

    private static Toggle ToggleRow(Node list, string name, string caption, GameAssets assets)
    {
        var node = UiKit.Row(list, name, RowHeight);
        // An invisible picture over the whole row catches the taps, so the caption switches the
        // toggle as well as the small box does.
        UiKit.Picture(node, assets.White, Color.Clear, catchesTaps: true);
        var box = UiKit.Box(node, "Box", MiddleLeft, new Vector2(ToggleBoxSize, ToggleBoxSize), new Vector2(ToggleBoxLeft, 0));
        UiKit.Picture(box, assets.PanelRound, UiTheme.Wood).PixelsPerUnitMultiplier = 2f;
        var check = UiKit.Picture(UiKit.Fill(box, "Check", 7, 7, 7, 7), assets.PanelRound, UiTheme.SkillBarReady);
        check.PixelsPerUnitMultiplier = 3f;
        UiKit.Label(node, "Label", caption, 17, UiTheme.InkOnParchment, TextAlignment.MiddleLeft, left: ToggleCaptionLeft);

        var toggle = node.AddComponent<Toggle>();
        // The row's own image is clear, so the visible box is given as the target graphic.
        toggle.TargetGraphic = box.GetComponent<Image>();
        toggle.Checkmark = check;
        return toggle;
    }

    /// <summary>A caption with its value on the left and a slider of whole numbers on the right.</summary>
    private static (Slider Slider, Text Label) SliderRow(Node list, string name, GameAssets assets, float min, float max)
    {
        var row = UiKit.Row(list, name, RowHeight);
        // Starts empty because caption and value are one text, written by ShowSettings and by the
        // value handlers.
        var label = UiKit.Label(row, "Label", "", 17, UiTheme.InkOnParchment, TextAlignment.MiddleLeft);
        label.Node.RectTransform!.Set(Vector2.Zero, new Vector2(0.4f, 1), MiddleLeft, Vector2.Zero, Vector2.Zero);
        var track = row.CreateUiChild("Slider");
        // The track is 24 high and the handle 34, so the handle stands out 5 above and below. At
        // the right end its centre stops 2 inside the track and it reaches 15 past it, which the
        // margin of 18 absorbs.
        track.RectTransform!.Set(new Vector2(0.4f, 0.5f), new Vector2(1, 0.5f), Centre, new Vector2(12, -12), new Vector2(-18, 12));
        var slider = SliderOn(track, assets);
        slider.WholeNumbers = true;
        // The bounds are in the slider's own units, which the handlers convert: tenths for the
        // interface scale (8 is 80 %), percent for the volumes, an index into FrameLimits for the
        // frame cap.
        slider.MinValue = min;
        slider.MaxValue = max;
        return (slider, label);
    }

    /// <summary>The game speed: a slider from 1x to 3x with its marks below and a veil over the speeds still locked.</summary>
    private static Slider BuildSpeedSlider(Node row, GameAssets assets, SettingsScreen settings)
    {
        var track = row.CreateUiChild("SpeedSlider");
        // The track takes units 6 to 32 of the row's 58; the marks hang from it down to 56, so a
        // lower row would cut them off.
        track.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), TopCentre, new Vector2(34, -32), new Vector2(-34, -6));
        var slider = SliderOn(track, assets, underHandle: node =>
        {
            // the speeds not yet unlocked lie under a stone-grey veil
            var locked = node.CreateUiChild("Locked");
            // Both horizontal anchors are 1, so the veil starts without width at the right end. It
            // covers speeds only after its left anchor is moved through SpeedLockedArea.
            locked.RectTransform!.Set(new Vector2(1, 0), Vector2.One, Centre, new Vector2(0, 3), new Vector2(-3, -3));
            UiKit.Picture(locked, assets.White, UiTheme.Stone.WithAlpha(0.55f));
            settings.SpeedLockedArea = locked.RectTransform;
        });
        for (var speed = 1; speed <= 3; speed++)
        {
            var at = (speed - 1) / 2f;
            // under the handle's centre: the handle travels the track less its inset
            var tick = track.CreateUiChild("Tick" + speed);
            // Speeds 1, 2 and 3 give at = 0, 0.5 and 1, and so x = 2, 0 and -2: the outer marks
            // move inward by HandleInset and the middle one stays put.
            var x = HandleInset - at * 2f * HandleInset;
            tick.RectTransform!.Set(new Vector2(at, 0), new Vector2(at, 0), new Vector2(0.5f, 1), new Vector2(x - 30, -24), new Vector2(x + 30, -2));
            UiKit.Label(tick, 14, UiTheme.InkMuted, TextAlignment.MiddleCenter).Value = speed + "x";
        }

        // Unlike SliderRow, this does not ask for whole numbers, and the label's "1.0x" shows a
        // decimal to match.
        slider.MinValue = 1f;
        slider.MaxValue = 3f;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    /// <summary>The slider's track, fill and round handle on a node that already has its rectangle; underHandle adds what lies between fill and handle.</summary>
    private static Slider SliderOn(Node node, GameAssets assets, Action<Node>? underHandle = null)
    {
        UiKit.Picture(node, UiKit.Art(assets, "bar_frame"), UiTheme.BarTrack, catchesTaps: true);
        var fillArea = UiKit.Fill(node, "FillArea", 4, 4, 4, 4);
        var fill = UiKit.Fill(fillArea, "Fill");
        UiKit.Picture(fill, UiKit.Art(assets, "bar_fill"), UiTheme.SkillBarReady);
        // Later children draw over earlier ones, so calling this between fill and handle puts the
        // extra node above the fill but below the handle.
        underHandle?.Invoke(node);
        var handleArea = UiKit.Fill(node, "HandleArea", HandleInset, 0, HandleInset, 0);
        var handle = UiKit.Box(handleArea, "Handle", Centre, new Vector2(HandleSize, HandleSize));
        // A larger multiplier draws the sprite's border smaller. Dividing by HandleSize keeps the
        // border in proportion to the handle, here 64 / 34, about 1.88.
        UiKit.Picture(handle, assets.PanelRound, UiTheme.Wood).PixelsPerUnitMultiplier = 64f / HandleSize;

        var slider = node.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    /// <summary>The export name, the two buttons and the line that tells what happened.</summary>
    private static void TransferRows(Node list, GameAssets assets, SettingsScreen settings)
    {
        var nameRow = UiKit.Row(list, "TransferName", RowHeight);
        var caption = UiKit.Label(nameRow, "Caption", "Name der Kopie", 17, UiTheme.InkOnParchment, TextAlignment.MiddleLeft);
        // The same split at 0.4 as in SliderRow, so captions and controls line up down the list.
        caption.Node.RectTransform!.Set(Vector2.Zero, new Vector2(0.4f, 1), MiddleLeft, Vector2.Zero, Vector2.Zero);
        var box = nameRow.CreateUiChild("Field");
        box.RectTransform!.Set(new Vector2(0.4f, 0), Vector2.One, Centre, new Vector2(0, 4), new Vector2(-4, -4));
        UiKit.Picture(box, assets.PanelRound, UiTheme.Parchment, catchesTaps: true).PixelsPerUnitMultiplier = 2.5f;
        var field = box.AddComponent<TextField>();
        field.Label = UiKit.Label(box, "Label", "", 17, UiTheme.InkOnParchment, TextAlignment.MiddleLeft, left: 14, right: 10);
        field.Placeholder = "z. B. mein-stand  (klicken und tippen)";
        // A name is filled in from the start, so an export needs no typing. Wire sets the field's
        // accepted characters and greatest length only later, so keep this text within those
        // rules.
        field.Value = "mein-stand";
        settings.TransferName = field;

        var buttons = UiKit.Row(list, "TransferButtons", 60);
        settings.ExportButton = UiKit.CaptionButton(buttons, "Export", UiKit.Art(assets, "button_gold"), "Exportieren", UiTheme.InkOnParchment,
            new Vector2(0.25f, 0.5f), new Vector2(250, 52));
        // The pivot is centred so that the button's middle lies on the quarter point of the row;
        // the import button does the same at three quarters.
        settings.ExportButton.Node.RectTransform!.Pivot = Centre;
        settings.ImportButton = UiKit.CaptionButton(buttons, "Import", UiKit.Art(assets, "button_gold"), "Importieren", UiTheme.InkOnParchment,
            new Vector2(0.75f, 0.5f), new Vector2(250, 52));
        settings.ImportButton.Node.RectTransform!.Pivot = Centre;

        var message = UiKit.Label(UiKit.Row(list, "TransferMessage", 46), "Label", "", 14, UiTheme.InkOnParchment, TextAlignment.MiddleLeft);
        // Results and refusals can be longer than one line, so the row is 46 high and the text
        // wraps. OnEnable empties it whenever the screen opens.
        message.Wrap = true;
        settings.TransferLabel = message;
    }

    /// <summary>Three choices side by side, each with the example figure in its notation.</summary>
    private static void NotationRow(Node list, GameAssets assets, SettingsScreen settings)
    {
        var row = UiKit.Row(list, "Notation", 58);
        var layout = row.AddComponent<HorizontalLayout>();
        layout.Spacing = 8;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = true;
        foreach (var (notation, caption) in NotationCaptions)
        {
            var choice = row.CreateUiChild("Notation_" + caption);
            var image = UiKit.Picture(choice, assets.PanelParchment ?? assets.PanelRound, UiTheme.TabNormal, catchesTaps: true);
            image.PixelsPerUnitMultiplier = 2f;
            // Must be on the same node as the image, because Wire reaches the button through
            // NotationChoices[i].Node.
            choice.AddComponent<Button>();
            UiKit.Label(choice, "Label", caption, 16, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true, left: 6, bottom: 24, right: 6, top: 4);
            // Passes the notation explicitly, so the example does not depend on the one currently
            // chosen. The ink given here and to the caption lasts only until ShowNotation
            // recolours the texts under the choice.
            UiKit.Label(choice, "Example", NumFormat.Short(SettingsScreen.NotationExample, notation), 14, UiTheme.InkMuted,
                TextAlignment.MiddleCenter, left: 6, bottom: 6, right: 6, top: 30);
            // Appending in loop order makes the list index stand for the notation. A second call
            // on the same screen would add further entries and break that match.
            settings.NotationChoices.Add(image);
        }
    }
}
