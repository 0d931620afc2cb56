/*
 * Registers with the assets a template that builds statistics rows under a given parent. Fill only
 * stores the builder; the nodes come into being when the template calls BuildRow, which hands the
 * finished parts to a StatRowView and leaves it as a plain line.
 */
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>The statistics row: a light card with the name on the left, the figure on the right and, for bars, a track beneath.</summary>
public static class StatTemplates
{
    private const float Margin = 12f;
    private const float TextHeight = 28f;

    /// <summary>
    /// The lambda keeps hold of the assets passed here, so rows built later take their sprites from
    /// that same object.
    /// </summary>
    public static void Fill(GameAssets assets) =>
        assets.StatRowTemplate = new Template<StatRowView>("StatRow", parent => BuildRow(parent, assets));

    /// <summary>
    /// StatRowView.Create builds the same tree in code of its own, with its own margin and first
    /// bar colour, so a layout change made here does not reach it.
    /// </summary>
    private static StatRowView BuildRow(Node parent, GameAssets assets)
    {
        var root = parent.CreateUiChild("StatRow");
        root.AddComponent<LayoutElement>();
        var background = root.AddComponent<Image>();
        background.Sprite = assets.Art?.Find("row_card") ?? assets.PanelRound;
        background.Type = ImageType.Sliced;
        background.RaycastTarget = false;

        var name = TopLabel(root, "Name", 14f, true, TextAlignment.MiddleLeft, UiTheme.InkOnParchment, 0f, 0.62f, Margin, 0f);
        var value = TopLabel(root, "Value", 14f, false, TextAlignment.MiddleRight, UiTheme.Price, 0.4f, 1f, 0f, -Margin);

        var track = root.CreateUiChild("BarTrack");
        track.RectTransform!.Set(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(Margin, 8), new Vector2(-Margin, 20));
        var trackImage = UiKit.Picture(track, assets.Art?.Find("bar_frame"), UiTheme.BarTrack);
        trackImage.RaycastTarget = false;
        var fillNode = track.CreateUiChild("Fill");
        fillNode.RectTransform!.Set(Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), new Vector2(2, 2), new Vector2(-2, -2));
        // Only a starting colour: ShowBar passes the colour the bar is to have.
        var fill = UiKit.Picture(fillNode, assets.Art?.Find("bar_fill"), UiTheme.XpFill);
        fill.RaycastTarget = false;

        var view = root.AddComponent<StatRowView>();
        view.Background = background;
        view.NameLabel = name;
        view.ValueLabel = value;
        view.BarTrack = track.RectTransform;
        view.BarFill = fill;
        // Comes last because SetKind acts on the parts assigned above; the track stays hidden
        // until the row is shown as a bar.
        view.SetKind(StatRowKind.Line);
        return view;
    }

    private static Text TopLabel(Node root, string name, float size, bool bold, TextAlignment alignment, Color color,
        float anchorLeft, float anchorRight, float left, float right)
    {
        // The box hangs from the row's top edge, from 1 to 28 units below it, so the text keeps
        // its place when a bar makes the row taller.
        var text = UiKit.Label(root.CreateUiChild(name), size, color, alignment, bold);
        text.RectTransform.Set(new Vector2(anchorLeft, 1), new Vector2(anchorRight, 1), new Vector2(0, 1),
            new Vector2(left, -TextHeight), new Vector2(right, -1));
        return text;
    }
}
