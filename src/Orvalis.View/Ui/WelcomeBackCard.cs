using System.Globalization;
using System.Numerics;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// The card "Willkommen zurueck" over the game after a start with away time: first the progress of the
/// catch-up, then what the castle did while the player was away. It lies in a layer of its own above the
/// interface and below the start-up notices, and takes every tap until it is put away.
/// </summary>
public sealed class WelcomeBackCard : Component
{
    public const string SceneName = "WelcomeBack";
    public const int SortingOrder = 500;
    public const string Title = "Willkommen zurueck";
    public const string DismissCaption = "Weiter";
    public const string WorkingText = "Die Burg kaempft noch die Zeit nach, in der du fort warst ...";

    private const int RowCount = 6;
    private const float ReportRowHeight = 38f;
    // the report starts under the ribbon and the away line
    private const float ReportTop = 150f;
    private const float RowInset = 14f;

    private readonly Text[] _rowNames = new Text[RowCount];
    private readonly Text[] _rowValues = new Text[RowCount];
    private int _shownPercent = -1;

    public Text AwayLabel { get; private set; } = null!;

    /// <summary>One line of advice under the report, drawn from how the castle fared.</summary>
    public Text AdviceLabel { get; private set; } = null!;

    public Node ProgressGroup { get; private set; } = null!;

    public Image ProgressFill { get; private set; } = null!;

    public Text ProgressLabel { get; private set; } = null!;

    public Button Dismiss { get; private set; } = null!;

    public bool IsShown => Node.ActiveSelf;

    /// <summary>True once the finished report is shown.</summary>
    public bool IsReportShown { get; private set; }

    /// <summary>The report's rows as "name: value" lines, for what the player reads.</summary>
    public IEnumerable<string> ReportLines
    {
        get
        {
            for (int i = 0; i < RowCount; i++)
            {
                yield return _rowNames[i].Value + ": " + _rowValues[i].Value;
            }
        }
    }

    public static WelcomeBackCard? Find(Engine engine) =>
        engine.Scenes.GetLoaded(SceneName) is { } scene && scene.Roots.Count > 0
            ? scene.Roots[0].GetComponent<WelcomeBackCard>()
            : null;

    /// <summary>Shows the card in its progress state.</summary>
    /// <param name="awaySeconds">How long the player was away, by the clock.</param>
    /// <param name="playedSeconds">How much of it the castle plays (capped).</param>
    public static WelcomeBackCard Show(Engine engine, GameAssets? assets, long awaySeconds, long playedSeconds)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var card = Find(engine) ?? Build(engine, assets);
        card.AwayLabel.Value = AwayText(awaySeconds, playedSeconds);
        card._shownPercent = -1;
        card.AdviceLabel.Value = "";
        card.ProgressGroup.SetActive(true);
        card.Dismiss.Node.SetActive(false);
        card.IsReportShown = false;
        card.Node.SetActive(true);
        return card;
    }

    /// <summary>The catch-up so far: the bar and the rows as they stand.</summary>
    public void ShowProgress(float progress, AwayReport soFar)
    {
        ShowRows(soFar);
        int percent = (int)MathF.Floor(Math.Clamp(progress, 0f, 1f) * 100f);
        if (percent == _shownPercent)
        {
            return;
        }

        _shownPercent = percent;
        ProgressFill.FillAmount = percent / 100f;
        ProgressLabel.Value = percent.ToString(CultureInfo.InvariantCulture) + " %";
    }

    /// <summary>The player's notation for the gold and experience rows.</summary>
    public NumberNotation Notation { get; set; }

    /// <summary>The finished report and its advice: the bar gives way to the button that puts the card away.</summary>
    /// <param name="freeHeroSlot">Whether the tower has a hero slot that nobody holds.</param>
    public void ShowReport(AwayReport report, bool freeHeroSlot)
    {
        ShowRows(report);
        AdviceLabel.Value = Advice(report, freeHeroSlot);
        ProgressGroup.SetActive(false);
        Dismiss.Node.SetActive(true);
        IsReportShown = true;
    }

    private void ShowRows(AwayReport report)
    {
        SetRow(0, "Wellen gekaempft", Count(report.WavesFought)
            + (report.WavesFought > 0 ? "  (" + Count(report.WavesCleared) + " gewonnen)" : ""));
        SetRow(1, "Beste Welle", report.BestWave > report.BestWaveBefore
            ? Count(report.BestWave) + "  (vorher " + Count(report.BestWaveBefore) + ")"
            : Count(report.BestWave) + "  (gehalten)");
        SetRow(2, "Niederlagen", DefeatsText(report));
        SetRow(3, "Gold verdient", "+" + NumFormat.Short(report.GoldEarned, Notation));
        SetRow(4, "Erfahrung verdient", "+" + NumFormat.Short(new Num(report.ExperienceEarned), Notation) + " XP");
        SetRow(5, "Stufe", report.Level > report.LevelBefore
            ? Count(report.LevelBefore) + " -> " + Count(report.Level)
            : Count(report.Level) + "  (unveraendert)");
    }

    public void Hide() => Node.SetActive(false);

    /// <summary>"keine", or how often the castle fell and at which wave most.</summary>
    public static string DefeatsText(AwayReport report) =>
        report.Defeats == 0
            ? "keine"
            : report.WorstWaveDefeats == report.Defeats
                ? Count(report.Defeats) + "  (bei Welle " + Count(report.WorstWave) + ")"
                : Count(report.Defeats) + "  (" + Count(report.WorstWaveDefeats) + "x bei Welle " + Count(report.WorstWave) + ")";

    /// <summary>What would help most, from the report: a free slot first, then a boss that outlasts the heroes, then the wall.</summary>
    public static string Advice(AwayReport report, bool freeHeroSlot)
    {
        if (report.Defeats == 0)
        {
            return report.WavesFought == 0
                ? "Rat: Schick die Burg in den Kampf - nur im Angriff verdient sie Gold."
                : "Rat: Die Mauer hat gehalten - steck das Gold in den Ausbau, dann geht es hoeher hinauf.";
        }

        return DefeatAdvice.For(report.WorstWave, freeHeroSlot, report.WorstWaveBossStood);
    }

    /// <summary>"Du warst 3 Stunden und 5 Minuten fort." and, when the cap cut it short, how much of it was played.</summary>
    public static string AwayText(long awaySeconds, long playedSeconds)
    {
        string text = "Du warst " + DurationText(awaySeconds) + " fort.";
        return playedSeconds < awaySeconds - 59
            ? text + " Die Burg hat " + DurationText(playedSeconds) + " davon allein gekaempft."
            : text + " Die Burg hat allein weitergekaempft.";
    }

    /// <summary>Whole minutes, hours and minutes, or whole days.</summary>
    public static string DurationText(long seconds)
    {
        long minutes = Math.Max(0, seconds) / 60;
        long hours = minutes / 60;
        if (hours >= 48)
        {
            return Count(hours / 24) + " Tage";
        }

        if (hours == 0)
        {
            return minutes == 1 ? "1 Minute" : Count(minutes) + " Minuten";
        }

        string text = hours == 1 ? "1 Stunde" : Count(hours) + " Stunden";
        long rest = minutes % 60;
        return rest == 0 ? text : text + " und " + (rest == 1 ? "1 Minute" : rest + " Minuten");
    }

    private static string Count(long value) => value.ToString(CultureInfo.InvariantCulture);

    private void SetRow(int row, string name, string value)
    {
        _rowNames[row].Value = name;
        if (_rowValues[row].Value != value)
        {
            _rowValues[row].Value = value;
        }
    }

    private static WelcomeBackCard Build(Engine engine, GameAssets? assets)
    {
        var canvas = engine.Scenes.CreateScene(SceneName).CreateCanvas(SceneName, SortingOrder);
        canvas.ReferenceResolution = InterfaceScale.ReferenceResolution;
        canvas.MatchWidthOrHeight = 0.5f;
        var root = canvas.Node;
        var view = root.AddComponent<WelcomeBackCard>();
        var centre = new Vector2(0.5f, 0.5f);

        UiKit.Picture(UiKit.Fill(root, "Veil"), assets?.White, new Color(0.05f, 0.04f, 0.03f, 0.6f), catchesTaps: true);
        var card = UiKit.Box(root, "Card", centre, new Vector2(620, 560));
        UiKit.Picture(card, assets?.PanelParchment, assets?.PanelParchment is null ? UiTheme.Parchment : Color.White, catchesTaps: true);

        var ribbon = UiKit.Box(card, "Ribbon", new Vector2(0.5f, 1f), new Vector2(440, 70), new Vector2(0, UiMetrics.SignRise));
        var ribbonArt = assets?.Art?.Find("ribbon");
        UiKit.Picture(ribbon, ribbonArt, ribbonArt is null ? UiTheme.Wood : Color.White);
        UiKit.Label(ribbon, "Title", Title, 30, UiTheme.InkOnWood, TextAlignment.MiddleCenter, bold: true, left: 20, bottom: 14, right: 20, top: 6);

        var away = UiKit.Box(card, "Away", new Vector2(0.5f, 1f), new Vector2(540, 64), new Vector2(0, -78));
        view.AwayLabel = UiKit.Label(away, 18, UiTheme.InkOnParchment, TextAlignment.MiddleCenter);
        view.AwayLabel.Wrap = true;

        var rows = UiKit.Box(card, "Report", new Vector2(0.5f, 1f), new Vector2(500, ReportRowHeight * RowCount), new Vector2(0, -ReportTop));
        for (int i = 0; i < RowCount; i++)
        {
            var row = rows.CreateUiChild("Row" + i);
            row.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -ReportRowHeight * (i + 1)), new Vector2(0, -ReportRowHeight * i));
            if (i % 2 == 0)
            {
                UiKit.Picture(row, assets?.White, UiTheme.InkOnParchment.WithAlpha(0.07f));
            }

            view._rowNames[i] = UiKit.Label(row, "Name", "", 18, UiTheme.InkMuted, TextAlignment.MiddleLeft, left: RowInset);
            view._rowValues[i] = UiKit.Label(row, "Value", "", 19, UiTheme.InkOnParchment, TextAlignment.MiddleRight, bold: true, right: RowInset);
        }

        var advice = UiKit.Box(card, "Advice", new Vector2(0.5f, 1f), new Vector2(540, 56), new Vector2(0, -ReportTop - ReportRowHeight * RowCount - 8));
        view.AdviceLabel = UiKit.Label(advice, 16, UiTheme.InkOnParchment, TextAlignment.MiddleCenter);
        view.AdviceLabel.Wrap = true;

        // the bar and the button share the foot of the card: one gives way to the other
        view.ProgressGroup = UiKit.Box(card, "Progress", new Vector2(0.5f, 0f), new Vector2(500, 76), new Vector2(0, 24));
        UiKit.Label(view.ProgressGroup, "Working", WorkingText, 15, UiTheme.InkMuted, TextAlignment.MiddleCenter, bottom: 40);
        view.ProgressFill = UiKit.Bar(view.ProgressGroup, "Bar", assets?.Art?.Find("bar_frame"), assets?.Art?.Find("bar_fill"),
            UiTheme.SkillBarReady, 10, 4, 70, 26);
        view.ProgressLabel = UiKit.Label(view.ProgressGroup, "Percent", "0 %", 17, UiTheme.InkOnParchment, TextAlignment.MiddleRight,
            bold: true, left: 420, bottom: 4, top: 46);

        view.Dismiss = UiKit.CaptionButton(card, "Dismiss", assets?.Art?.Find("button_green"), DismissCaption, UiTheme.InkOnParchment,
            new Vector2(0.5f, 0f), new Vector2(240, 58), new Vector2(0, 26), fontSize: 24);
        view.Dismiss.OnClick.Set(view.Hide);
        return view;
    }
}
