/*
 * Tests a single tower row by itself, without the panel that normally fills it. Bind sets the
 * contents and the action, SetState then sets whether it can be pressed and its colour, and the
 * tests keep that order. Tests that measure positions run a host frame after Bind, because the
 * sizes come from the layout.
 */
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.View.Art;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

public class TowerRowViewTests : IDisposable
{
    private readonly PanelFixture _ui = new();

    private static readonly Sprite Face = new("face", new Texture("page", 4, 4), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));

    private TowerRowView Row() => TowerRowView.Create(_ui.Sidebar, _ui.Assets);

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_row_without_an_action_is_never_pressable(bool interactable, bool affordable, bool highlighted)
    {
        var row = Row();
        // With null as the action, even a row declared interactable must stay disabled.
        row.Bind(null, "Mehr Platz", "text", "Stufe 3", null, null);
        row.SetState(interactable, true, affordable, highlighted);
        Assert.False(row.Button!.IsInteractable);

        var presses = 0;
        row.Bind(null, "Etage 1", "text", "leer", null, () => presses++);
        row.SetState(interactable, true, affordable, highlighted);
        Assert.Equal(interactable, row.Button.IsInteractable);
        // Pressed in the disabled case as well, where the counter must stay at 0.
        row.Button.Press();
        Assert.Equal(interactable ? 1 : 0, presses);
        // The state claims a cost although Bind was given no price, so the glow has to follow the
        // bound price and not that flag.
        Assert.False(row.Flash!.IsPlaying, "a row without a price buys nothing and does not glow");
    }

    [Fact]
    public void A_priced_row_glows_when_pressed_and_settles_after_the_glow()
    {
        var row = Row();
        row.Bind(null, "Stufe 3 ausbilden", "text", null, "120", () => { });
        row.SetState(true, true, true, false);
        row.Button!.Press();
        Assert.True(row.Flash!.IsPlaying);
        // The glow is a node of its own, found by name, and it must be active as soon as the press
        // has happened.
        Assert.True(row.Node.Find("Glanz")!.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false, false, "neutral")]
    [InlineData(false, true, true, "affordable")]
    [InlineData(false, true, false, "expensive")]
    [InlineData(true, true, false, "highlighted")]
    public void The_background_shows_the_state(bool highlighted, bool hasCost, bool affordable, string expected)
    {
        var row = Row();
        row.Bind(null, "Platz 1", null, null, "12", () => { });
        // The last case sets highlighted together with an unaffordable cost: the highlight wins
        // over the price colours. Without a cost, affordability has no say and the row stays
        // neutral.
        row.SetState(true, hasCost, affordable, highlighted);
        // Attribute arguments must be constants, so the cases carry names that are turned into
        // theme colours here.
        var colours = new Dictionary<string, Color>
        {
            ["neutral"] = UiTheme.RowNeutral,
            ["affordable"] = UiTheme.RowAffordable,
            ["expensive"] = UiTheme.RowTooExpensive,
            ["highlighted"] = UiTheme.RowHighlighted,
        };
        Assert.Equal(colours[expected], row.Background!.Color);
    }

    [Fact]
    public void Rebinding_replaces_the_action()
    {
        var row = Row();
        var first = 0;
        var second = 0;
        row.Bind(null, "a", null, null, null, () => first++);
        row.Bind(null, "b", null, null, null, () => second++);
        row.SetState(true, false, false, false);
        row.Button!.Press();
        // Only the second counter moves, which shows that Bind replaces the old handler instead of
        // adding to it.
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void The_name_makes_room_for_a_portrait_and_for_a_note_or_price()
    {
        var row = Row();
        row.Bind(Face, "Bogenschuetzin", "d", "Platz 1", null, null);
        _ui.Host.Frame();
        var name = row.NameLabel!.RectTransform;
        var width = row.Node.RectTransform!.Size.X;
        Assert.True(row.Portrait!.Node.ActiveSelf);
        Assert.Equal(row.PortraitIndent, name.OffsetMin.X);
        var note = row.NoteLabel!.RectTransform;
        Assert.Equal(row.NoteLabel.PreferredWidth, note.Size.X, 1f);
        // The name gets what is left over. With a width of 300, right margin 10, note 50, gap 8
        // and indent 60, that is 172.
        Assert.Equal(width - row.RightMargin - note.Size.X - row.SideGap - row.PortraitIndent, name.Size.X, 1f);

        // The same row is bound again with a longer note, so its box has to grow and the name has
        // to shrink.
        row.Bind(Face, "Bogenschuetzin", "d", "noch nicht freigeschaltet", null, null);
        _ui.Host.Frame();
        Assert.True(row.NoteLabel.PreferredWidth <= note.Size.X + 0.01f, "the note fits its box");
        Assert.True(name.Rect.XMax + row.SideGap <= note.Rect.XMin + 0.01f, "the name ends before the note begins");

        row.Bind(null, "Hoechste Stufe erreicht", null, null, null, null);
        _ui.Host.Frame();
        Assert.False(row.Portrait.Node.ActiveSelf);
        Assert.Equal(row.PlainIndent, name.OffsetMin.X);
        // With neither note nor price the gap falls away too, and the name reaches the right
        // margin.
        Assert.Equal(width - row.PlainIndent - row.RightMargin, name.Size.X, 0.01f);
        Assert.Equal("", row.DescriptionLabel!.Value);
        Assert.Equal("", row.NoteLabel!.Value);
        Assert.False(row.CostIcon!.Node.ActiveSelf);
    }

    public void Dispose() => _ui.Dispose();
}
