/*
 * Presents what a rebirth would bring and sends the command for it once the player confirms.
 * CreateIn makes the hidden node and the plate, and Build later adds the card, its labels and the
 * dialog. Refresh reads the world and rewrites the labels, the button state and the dialog's text.
 * A confirmed rebirth travels from the overlay's button to the dialog, whose confirm button calls
 * Confirm, which enqueues the command on the world.
 */
using System.Globalization;
using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// The "Neubeginn": what one would pay now, where the next run begins, what starts over and what stays.
/// The button only asks; the run ends when the player confirms in <see cref="RebirthDialog"/>. The overlay
/// builds its own nodes; its <see cref="RebirthPlate"/> opens it once the first Neubeginn is in reach.
/// </summary>
public sealed class RebirthOverlay : UiOverlay
{
    public const string Title = "Neubeginn";
    /// <summary>
    /// Build puts the castle upgrade's display name between this and ResetsEnd, so the quote that
    /// opens here is closed there.
    /// </summary>
    public const string ResetsStart = "Neu beginnen: Gold, Welle, Ausbau (ausser '";
    public const string ResetsEnd = "'), Helden und ihr Etagen-Training.";
    public const string KeepsText = "Es bleibt: Bestwelle, Spieler-Stufe, Token und Faehigkeitsbaum, Taten, Burg-Stufe, Koenigreich, Statistik und Einstellungen.";

    private const float CardWidth = 760f;
    private const float CardHeight = 470f;
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public Text? FameLabel { get; private set; }

    public Text? OfferLabel { get; private set; }

    public Text? StartLabel { get; private set; }

    public Button? RebirthButton { get; private set; }

    public RebirthDialog? Dialog { get; private set; }

    /// <summary>Makes the overlay's node under the panel layer and its plate; the overlay builds the rest when the UI manager initialises it.</summary>
    public static RebirthOverlay CreateIn(Node panelLayer, GameAssets? assets)
    {
        var node = UiKit.Fill(panelLayer, "Rebirth");
        var overlay = node.AddComponent<RebirthOverlay>();
        overlay.Id = PanelId.Rebirth;
        overlay.CoversControls = true;
        node.SetActive(false);
        // The plate is a child of the panel layer and not of the overlay's node, so it does not
        // vanish when that node is inactive.
        overlay.Plate = RebirthPlate.CreateIn(panelLayer, overlay, assets);
        return overlay;
    }

    public RebirthPlate? Plate { get; private set; }

    /// <summary>Opens the overlay as a tab would.</summary>
    public void Show() => Navigate(Id);

    /// <summary>
    /// Decides whether the overlay may be offered, not whether a rebirth is possible right now.
    /// With FromWave at 50, a best wave of 60 is enough, and after one rebirth the wave no longer
    /// matters. The button has its own check through CanRebirth.
    /// </summary>
    public override bool IsAvailable(World world) =>
        IsPresent && world.RebirthRules.IsEnabled && (world.RebirthCount > 0 || world.BestWave >= world.RebirthRules.FromWave);

    /// <summary>
    /// Without a world there are no rules to ask, so only the overlay's presence counts.
    /// </summary>
    public override bool MayOpen(World? world) => IsPresent && (world is null || IsAvailable(world));

    /// <summary>
    /// Safe to call repeatedly: texts and button are touched only when they change, and labels that
    /// Build has not created yet are skipped.
    /// </summary>
    public override void Refresh(World world)
    {
        var rules = world.RebirthRules;
        // With no fame the total factor would say nothing useful, so the text explains what a
        // single point is worth instead.
        SetText(FameLabel, world.Fame == 0
            ? "Noch kein Ruhm - jeder Punkt: Schaden und Gold x" + rules.DamagePerFame.ToString(Invariant)
            : "Ruhm " + world.Fame.ToString(Invariant) + ": Heldenschaden und Gold dauerhaft x" + Factor(world.FameDamageFactor));
        int start = world.RebirthStartWave;
        // Offer and start line switch together: either what a rebirth brings now, or the wave
        // still needed and a hint to play on.
        if (world.CanRebirth())
        {
            SetText(OfferLabel, "Ein Neubeginn jetzt bringt +" + world.FameOnRebirth.ToString(Invariant) + " Ruhm (Laufbestwelle "
                + world.RunBestWave.ToString(Invariant) + ").");
            SetText(StartLabel, "Der neue Lauf beginnt bei Welle " + start.ToString(Invariant) + " mit "
                + NumFormat.Short(NewRunGold(world, start), Notation) + " Gold.");
        }
        else
        {
            SetText(OfferLabel, "Ein Neubeginn ist ab Laufbestwelle " + rules.FromWave.ToString(Invariant) + " moeglich (jetzt "
                + world.RunBestWave.ToString(Invariant) + ").");
            SetText(StartLabel, "Je weiter der Lauf kommt, desto mehr Ruhm bringt er.");
        }

        // The tint is changed only along with Interactable, so the two stay in step. The cast
        // needs the button's target graphic to be an Image.
        if (RebirthButton is { } button && button.Interactable != world.CanRebirth())
        {
            button.Interactable = world.CanRebirth();
            ((Image)button.TargetGraphic!).Color = button.Interactable ? Color.White : UiTheme.RowTooExpensive;
        }

        // The dialog gets the same fame and start wave as the labels above, so question and
        // overlay cannot disagree within one refresh.
        Dialog?.Refresh(world, world.FameOnRebirth, start);
    }

    /// <summary>Small factors keep two decimals (x1.65); large ones read like every other big number.</summary>
    private string Factor(Num factor) =>
        !factor.IsBeyondDouble && factor.Raw < 1000 ? factor.Raw.ToString("0.##", Invariant) : NumFormat.Short(factor, Notation);

    /// <summary>The new run's gold already carries the bonus of the Ruhm it gains.</summary>
    private static Num NewRunGold(World world, int startWave)
    {
        // Each point of gained fame multiplies the gold once more: at 1.1 per point, 3 points give
        // 1.1 x 1.1 x 1.1 = 1.331. The result scales the start gold together with the current
        // GoldGain stat. Zero points give a factor of 1.
        var bonus = Num.Pow(new Num(world.RebirthRules.GoldPerFame), world.FameOnRebirth);
        return world.RebirthStartGold(startWave) * world.Stats.Get(StatId.GoldGain) * bonus;
    }

    /// <summary>
    /// Uses Assets, Content and Node from the overlay, and tolerates missing assets or content by
    /// passing null sprites or falling back to a fixed castle name.
    /// </summary>
    protected override bool Build()
    {
        var assets = Assets;
        // The backdrop fills the overlay and catches taps, so presses beside the card do not reach
        // what lies behind.
        UiKit.Picture(Node, assets?.White, new Color(0.1f, 0.08f, 0.06f, 0.72f), catchesTaps: true);
        var card = UiKit.Box(Node, "Karte", new Vector2(0.5f, 0.5f), new Vector2(CardWidth, CardHeight));
        UiKit.Picture(card, assets?.PanelParchment, Color.White, catchesTaps: true);

        var sign = UiKit.Box(card, "Schild", new Vector2(0.5f, 1f), new Vector2(320, 60), new Vector2(0, UiMetrics.SignRise));
        UiKit.Picture(sign, assets?.PanelWood, Color.White).PixelsPerUnitMultiplier = 2f;
        UiKit.Label(sign, "Titel", Title, 26, UiTheme.InkOnWood, TextAlignment.MiddleCenter, bold: true);

        FameLabel = Line(card, "Ruhm", 60, 21, UiTheme.Price, bold: true);
        OfferLabel = Line(card, "Angebot", 110, 19, UiTheme.InkOnParchment, bold: true);
        StartLabel = Line(card, "Start", 150, 18, UiTheme.InkOnParchment);
        string castle = Content?.FindUpgrade(Content.CastleLevels.UpgradeId)?.DisplayName ?? "Burg ausbauen";
        Line(card, "Zurueck", 205, 17, UiTheme.InkMuted, height: 48).Value = ResetsStart + castle + ResetsEnd;
        Line(card, "Bleibt", 265, 17, UiTheme.InkMuted, height: 48).Value = KeepsText;

        RebirthButton = UiKit.CaptionButton(card, "Neubeginn", assets?.Art?.Find("button_red") ?? assets?.PanelWood, "Neubeginn ...",
            UiTheme.InkOnWood, new Vector2(0.5f, 0f), new Vector2(300, 64), new Vector2(0, 36), fontSize: 22);
        // Dialog is assigned only further down, so the handler looks it up at press time instead
        // of capturing it now.
        RebirthButton.OnClick.Set(() => Dialog?.Show());

        var close = UiKit.Button(card, "Schliessen", assets?.PanelWood, new Vector2(1f, 1f), new Vector2(56, 56), new Vector2(-14, -14));
        UiKit.Picture(UiKit.Fill(close.Node, "Icon", 8, 8, 8, 8), assets?.IconBack, Color.White);
        CloseButton = close;
        // ReturnTo is likewise read on the press, so closing leads to the value it holds then and
        // not to the one at build time.
        close.OnClick.Set(() => Navigate(ReturnTo));

        // Created after the card under the same node, so its veil is drawn over the card and takes
        // the taps meant for it.
        Dialog = RebirthDialog.CreateIn(Node, assets, Confirm);
        return true;
    }

    /// <summary>
    /// A question left open when the overlay was closed must not greet the player on the next
    /// visit, so each opening starts without it.
    /// </summary>
    protected override void OnOpened() => Dialog?.Hide();

    /// <summary>The confirmed Neubeginn goes to the world as a command, like every other purchase.</summary>
    private void Confirm()
    {
        // Without a game or world nothing is enqueued, but the dialog still closes.
        Game?.World?.Enqueue(new RebirthCommand());
        Dialog?.Hide();
    }

    private static Text Line(Node card, string name, float top, float size, Color ink, bool bold = false, float height = 34)
    {
        var node = card.CreateUiChild(name);
        // The line hangs from the card's top edge: top 60 with height 34 spans from 60 to 94 below
        // it. The 40 on either side leaves 680 of the card's 760 width for text.
        node.RectTransform!.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(40, -(top + height)), new Vector2(-40, -top));
        var text = UiKit.Label(node, size, ink, TextAlignment.MiddleCenter, bold);
        text.Wrap = true;
        return text;
    }

    private static void SetText(Text? label, string value)
    {
        // A null label means Build has not run yet. Equal text is skipped so that refreshing does
        // not assign it again.
        if (label is not null && label.Value != value)
        {
            label.Value = value;
        }
    }
}
