using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Battlefield;
using Orvalis.View.Ui;

namespace Orvalis.View.Scenes;

/// <summary>The pause and settings screens: a veil over the game and a card in the middle.</summary>
public static partial class UiScene
{
    private static Node BuildPause(Node game, GameAssets assets, UIManager ui)
    {
        var (screen, card) = ScreenCard(game, "PauseScreen", assets, new Vector2(340, 290), "Pause", veilTakesTaps: false);
        ui.ResumeButton = UiKit.CaptionButton(card, "Resume", Art(assets, "button_green"), "Weiter", UiTheme.InkOnParchment,
            Centre, new Vector2(260, 62), new Vector2(0, 6), fontSize: 24);
        ui.PauseSettingsButton = UiKit.CaptionButton(card, "Settings", Art(assets, "button_gold"), "Einstellungen", UiTheme.InkOnParchment,
            Centre, new Vector2(260, 54), new Vector2(0, -66));
        UiKit.Label(card, "Hint", "Esc - zurueck ins Spiel", 14, UiTheme.InkMuted, TextAlignment.LowerCenter, bottom: 22);
        ui.PauseCard = card.RectTransform;
        screen.SetActive(false);
        return screen;
    }

    private static Node BuildSettings(Node layer, GameAssets assets, UIManager ui)
    {
        var (screen, card) = ScreenCard(layer, "SettingsScreen", assets, new Vector2(580, 540), "Einstellungen", veilTakesTaps: true);

        var speedRow = UiKit.Box(card, "SpeedLabel", Centre, new Vector2(460, 28), new Vector2(0, 160));
        ui.SpeedLabel = UiKit.Label(speedRow, 18, UiTheme.InkOnParchment, TextAlignment.MiddleLeft, bold: true);
        ui.SpeedLabel.Value = "Spieltempo  1.0x";
        ui.SpeedSlider = SpeedSlider(card, assets, ui, new Vector2(0, 122));
        for (var speed = 1; speed <= 3; speed++)
        {
            var tick = UiKit.Box(card, "Tick" + speed, Centre, new Vector2(60, 22), new Vector2(-215 + (speed - 1) * 215, 92));
            UiKit.Label(tick, 14, UiTheme.InkMuted, TextAlignment.MiddleCenter).Value = speed + "x";
        }

        ui.StatsLineToggle = StatsToggle(card, assets, new Vector2(0, 42));

        var saveInfo = UiKit.Box(card, "SaveInfo", Centre, new Vector2(500, 28), new Vector2(0, -10));
        ui.SaveInfoLabel = UiKit.Label(saveInfo, 16, UiTheme.InkMuted, TextAlignment.MiddleCenter);

        var newGame = UiKit.CaptionButton(card, "NewGame", Art(assets, "button_red"), "Neues Spiel", UiTheme.InkOnWood,
            Centre, new Vector2(380, 58), new Vector2(0, -72));
        ui.NewGameButton = newGame;
        ui.NewGameLabel = newGame.Node.Find("Label")!.GetComponent<Text>();
        ui.SettingsBackButton = UiKit.CaptionButton(card, "Back", Art(assets, "button_green"), "Zurueck", UiTheme.InkOnParchment,
            Centre, new Vector2(380, 58), new Vector2(0, -144));

        var version = UiKit.Box(card, "Version", new Vector2(1, 0), new Vector2(240, 22), new Vector2(-26, 22));
        ui.VersionLabel = UiKit.Label(version, 12, UiTheme.InkMuted, TextAlignment.MiddleRight);
        screen.SetActive(false);
        return screen;
    }

    private static (Node Screen, Node Card) ScreenCard(Node parent, string name, GameAssets assets, Vector2 size, string title, bool veilTakesTaps)
    {
        var screen = UiKit.Fill(parent, name);
        UiKit.Picture(screen, assets.White, new Color(0.05f, 0.04f, 0.03f, veilTakesTaps ? 0.58f : 0.4f), catchesTaps: veilTakesTaps);
        var card = UiKit.Box(screen, "Card", Centre, size);
        UiKit.Picture(card, assets.PanelParchment, Color.White, catchesTaps: true);
        var heading = card.CreateUiChild("Title");
        heading.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(20, -84), new Vector2(-20, -24));
        UiKit.Label(heading, 34, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true).Value = title;
        return (screen, card);
    }

    private static Slider SpeedSlider(Node card, GameAssets assets, UIManager ui, Vector2 position)
    {
        var node = UiKit.Box(card, "SpeedSlider", Centre, new Vector2(430, 26), position);
        UiKit.Picture(node, Art(assets, "bar_frame"), UiTheme.BarTrack, catchesTaps: true);
        var fillArea = UiKit.Fill(node, "FillArea", 4, 4, 4, 4);
        var fill = UiKit.Fill(fillArea, "Fill");
        UiKit.Picture(fill, Art(assets, "bar_fill"), UiTheme.SkillBarReady);
        // the speeds not yet unlocked lie under a stone-grey veil
        var locked = node.CreateUiChild("Locked");
        locked.RectTransform!.Set(new Vector2(1, 0), Vector2.One, Centre, new Vector2(0, 3), new Vector2(-3, -3));
        UiKit.Picture(locked, assets.White, UiTheme.Stone.WithAlpha(0.55f));
        ui.SpeedLockedArea = locked.RectTransform;
        var handleArea = UiKit.Fill(node, "HandleArea", 2, 0, 2, 0);
        var handle = UiKit.Box(handleArea, "Handle", Centre, new Vector2(36, 36));
        UiKit.Picture(handle, assets.PanelRound, UiTheme.Wood).PixelsPerUnitMultiplier = 64f / 36f;

        var slider = node.AddComponent<Slider>();
        slider.MinValue = 1f;
        slider.MaxValue = 3f;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.SetValueWithoutNotify(1f);
        return slider;
    }

    private static Toggle StatsToggle(Node card, GameAssets assets, Vector2 position)
    {
        var node = UiKit.Box(card, "StatsLineToggle", Centre, new Vector2(430, 36), position);
        UiKit.Picture(node, assets.White, Color.Clear, catchesTaps: true);
        var box = UiKit.Box(node, "Box", MiddleLeft, new Vector2(32, 32));
        UiKit.Picture(box, assets.PanelRound, UiTheme.Wood).PixelsPerUnitMultiplier = 2f;
        var check = UiKit.Picture(UiKit.Fill(box, "Check", 7, 7, 7, 7), assets.PanelRound, UiTheme.SkillBarReady);
        check.PixelsPerUnitMultiplier = 3f;
        UiKit.Label(node, "Label", "Zahlenzeile ueber dem Schlachtfeld", 17, UiTheme.InkOnParchment, TextAlignment.MiddleLeft, left: 46);

        var toggle = node.AddComponent<Toggle>();
        toggle.TargetGraphic = box.GetComponent<Image>();
        toggle.Checkmark = check;
        return toggle;
    }
}
