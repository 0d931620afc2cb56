/*
 * Supplies the builder for kingdom rows as a template kept in the shared assets. Fill stores a
 * delegate and builds nothing itself; each call of that delegate runs BuildRow, which creates a
 * new card under the given parent. The assets are captured by the delegate, so sprites are looked
 * up when a row is built and not when Fill runs.
 */
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>The kingdom row template: a light card with the name and level on top, the rate and price below.</summary>
public static class KingdomTemplates
{
    public const float RowHeight = 58f;

    private const float Margin = 12f;

    /// <summary>Rates read in the leafy green of the upgrade effects.</summary>
    private static readonly Color RateInk = Color.FromBytes(34, 70, 26, 255);

    public static void Fill(GameAssets assets) =>
        assets.KingdomRowTemplate = new Template<KingdomRowView>("KingdomRow", parent => BuildRow(parent, assets));

    private static KingdomRowView BuildRow(Node parent, GameAssets assets)
    {
        var root = parent.CreateUiChild("KingdomRow");
        // The height is given as a minimum to the layout; the label insets below are chosen for
        // this 58.
        root.AddComponent<LayoutElement>().MinHeight = RowHeight;
        var background = root.AddComponent<Image>();
        // Falls back to the plain round panel when there is no art set or it lacks the card.
        // Sliced drawing stretches the sprite's middle and keeps its corners in shape.
        background.Sprite = assets.Art?.Find("row_card") ?? assets.PanelRound;
        background.Type = ImageType.Sliced;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Tints = new ColorTints(Color.White, new Color(1f, 0.98f, 0.93f, 1f), new Color(0.86f, 0.84f, 0.8f, 1f), Color.White);

        var view = root.AddComponent<KingdomRowView>();
        view.Button = button;
        view.Background = background;
        view.NameLabel = Line(root, "Name", 17f, true, UiTheme.InkOnParchment, TextAlignment.UpperLeft, top: 7, bottom: 28, right: 110);
        view.LevelLabel = Line(root, "Level", 13f, false, UiTheme.InkMuted, TextAlignment.UpperRight, top: 9, bottom: 28);
        view.RateLabel = Line(root, "Rate", 13f, false, RateInk, TextAlignment.LowerLeft, top: 30, bottom: 8, right: 150);
        view.CostLabel = Line(root, "Cost", 15f, true, UiTheme.Price, TextAlignment.LowerRight, top: 28, bottom: 7);
        return view;
    }

    private static Text Line(Node root, string name, float size, bool bold, Color ink, TextAlignment alignment,
        float top, float bottom, float right = 0)
    {
        // The right inset adds to the margin: the name's 110 becomes 122, while level and cost,
        // passing none, end at 12.
        var text = UiKit.Label(root, name, "", size, ink, alignment, bold, left: Margin, bottom: bottom, right: Margin + right, top: top);
        text.Node.AddComponent<LayoutElement>().IgnoreLayout = true;
        return text;
    }
}
