using System.Numerics;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>
/// Keeps the plates along the top apart in every window shape. The tokens plate grows with its count and,
/// where it would meet the buttons at the top right, moves beside the level plate. The castle plate stays
/// centred while it has room, else moves into the room between the plates on the left and the buttons,
/// narrowed down to <see cref="CastleMinWidth"/> if need be, and else moves under the whole row. The boss
/// bar, the wave banner and the stats line stand under it and follow; the strip's depth grows with its
/// lowest plate, so full-screen layers measured against it start below the HUD.
/// </summary>
public sealed class TopRow : Component
{
    public const float Gap = 8f;

    /// <summary>The least width of the castle plate: the widest wave title and castle health still fit it.</summary>
    public const float CastleMinWidth = 300f;

    private const float Margin = UiMetrics.EdgeGap;

    private readonly List<Box> _plates = [];
    private Home _tokens;
    private Home _castle;
    private Home _boss;
    private Home _banner;
    private Home _stats;
    private float _headerDepth;
    private float? _dockTop;
    private bool _homesTaken;

    /// <summary>The strip the plates stand in, stretched along the top.</summary>
    public RectTransform? Header { get; private set; }

    public RectTransform? Gold { get; private set; }

    public RectTransform? Tokens { get; private set; }

    public Text? TokenLabel { get; private set; }

    /// <summary>The level plate, under the gold plate.</summary>
    public RectTransform? Xp { get; private set; }

    public RectTransform? Castle { get; private set; }

    /// <summary>The buttons at the top right, each anchored to that corner.</summary>
    public List<RectTransform> Buttons { get; } = [];

    /// <summary>Under the castle plate; its place is kept free even while no boss lives, so nothing jumps.</summary>
    public RectTransform? Boss { get; private set; }

    /// <summary>Under the castle plate, in the boss bar's place (the two never show together).</summary>
    public RectTransform? Banner { get; private set; }

    /// <summary>At the right under the buttons, clear of everything above it.</summary>
    public RectTransform? StatsLine { get; private set; }

    /// <summary>
    /// The sidebar; where the castle plate shows and reaches over its dock (a narrow row or a large interface
    /// scale), the dock starts under the plate, so the open sidebar never covers a corner of it.
    /// </summary>
    public RectTransform? Sidebar { get; private set; }

    protected override void OnEnable() => Arrange();

    /// <summary>The messages that pass over the plates, stacked once the plates stand.</summary>
    public TopStack? Messages { get; set; }

    protected override void LateUpdate()
    {
        Arrange();
        Messages?.Arrange();
    }

    private void Arrange()
    {
        if (Node.RectTransform is not { } hud || Gold is null || Xp is null || Castle is null)
        {
            return;
        }

        TakeHomes();
        float width = hud.Rect.Width;
        float height = hud.Rect.Height;
        if (width <= 0f || height <= 0f)
        {
            return;
        }

        _plates.Clear();
        var buttons = ButtonsLeft(width);
        _plates.Add(BoxOf(Gold, width, height));
        _plates.Add(BoxOf(Xp, width, height));
        ArrangeTokens(width, height, buttons);
        int leftPlates = _plates.Count;
        foreach (var button in Buttons)
        {
            if (button.Node.ActiveSelf)
            {
                _plates.Add(BoxOf(button, width, height));
            }
        }

        var castle = ArrangeCastle(width, height, buttons, leftPlates);
        KeepSidebarUnder(castle, width);
        float depth = MathF.Max(_headerDepth, castle.Bottom + Gap);
        foreach (var plate in _plates)
        {
            depth = MathF.Max(depth, plate.Bottom + Gap);
        }

        // the banner takes the boss bar's place, the stats line keeps clear of both
        _plates.Add(castle);
        float centre = (castle.Left + castle.Right) / 2f;
        Box? boss = Boss is null ? null : Follow(Boss, _boss, centre, width, height, null);
        if (StatsLine is not null)
        {
            _plates.Add(Follow(StatsLine, _stats, null, width, height, boss));
        }

        if (Banner is not null)
        {
            Follow(Banner, _banner, centre, width, height, null);
        }

        if (Header is not null && Header.OffsetMin.Y != -depth)
        {
            Header.OffsetMin = new Vector2(Header.OffsetMin.X, -depth);
        }
    }

    /// <summary>The tokens plate, as wide as its count needs: at home while that leaves the buttons clear, else beside the level plate.</summary>
    private void ArrangeTokens(float width, float height, float buttonsLeft)
    {
        if (Tokens is null || !Tokens.Node.ActiveSelf)
        {
            return;
        }

        float plateWidth = _tokens.Size.X;
        if (TokenLabel is { RectTransform: { } label })
        {
            plateWidth = MathF.Max(plateWidth, TokenLabel.PreferredWidth + label.OffsetMin.X - label.OffsetMax.X);
        }

        Resize(Tokens, new Vector2(plateWidth, _tokens.Size.Y));
        var home = BoxAt(Tokens, LeftOf(Tokens, _tokens.Position, width), TopOf(Tokens, _tokens.Position, height));
        var xp = BoxOf(Xp!, width, height);
        var place = home.Right + Gap <= buttonsLeft ? home : new Box(xp.Right + Gap, xp.Top, xp.Right + Gap + plateWidth, xp.Top + _tokens.Size.Y);
        MoveTo(Tokens, place, width, height);
        _plates.Add(place);
    }

    private Box ArrangeCastle(float width, float height, float buttonsLeft, int leftPlates)
    {
        var castle = Castle!;
        float top = TopOf(castle, _castle.Position, height);
        float bottom = top + _castle.Size.Y;
        var home = new Box(width / 2f - _castle.Size.X / 2f, top, width / 2f + _castle.Size.X / 2f, bottom);
        if (Clear(home))
        {
            return Place(castle, home, width, height);
        }

        // the room in the castle's band between what stands on the left and the buttons
        float left = Margin;
        for (int i = 0; i < leftPlates; i++)
        {
            if (_plates[i].Top < bottom && _plates[i].Bottom > top)
            {
                left = MathF.Max(left, _plates[i].Right + Gap);
            }
        }

        float right = MathF.Min(width - Margin, buttonsLeft - Gap);
        float room = MathF.Min(_castle.Size.X, right - left);
        if (room >= CastleMinWidth)
        {
            float centre = (left + right) / 2f;
            var between = new Box(centre - room / 2f, top, centre + room / 2f, bottom);
            if (Clear(between))
            {
                return Place(castle, between, width, height);
            }
        }

        float wide = MathF.Min(_castle.Size.X, width - 2f * Margin);
        var under = new Box(width / 2f - wide / 2f, top, width / 2f + wide / 2f, bottom);
        return Place(castle, Below(under, null), width, height);
    }

    /// <summary>A plate under the castle: at home while that is clear, else under what it meets, centred on the castle when given.</summary>
    private Box Follow(RectTransform rect, Home home, float? centre, float width, float height, Box? alsoClear)
    {
        float left = LeftOf(rect, home.Position, width);
        if (centre is { } middle)
        {
            left = Math.Clamp(middle - home.Size.X / 2f, Margin, MathF.Max(Margin, width - Margin - home.Size.X));
        }

        var box = Below(BoxAt(rect, left, TopOf(rect, home.Position, height)), alsoClear);
        MoveTo(rect, box, width, height);
        return box;
    }

    private Box Place(RectTransform rect, Box box, float width, float height)
    {
        Resize(rect, new Vector2(box.Right - box.Left, _castle.Size.Y));
        MoveTo(rect, box, width, height);
        return box;
    }

    /// <summary>The box moved down until it lies under every plate it meets.</summary>
    private Box Below(Box box, Box? alsoClear)
    {
        for (int pass = 0; pass <= _plates.Count + 1; pass++)
        {
            bool moved = false;
            foreach (var plate in _plates)
            {
                moved |= Under(ref box, plate);
            }

            if (alsoClear is { } extra)
            {
                moved |= Under(ref box, extra);
            }

            if (!moved)
            {
                break;
            }
        }

        return box;
    }

    private static bool Under(ref Box box, Box plate)
    {
        if (!plate.Overlaps(box))
        {
            return false;
        }

        box = box with { Top = plate.Bottom + Gap, Bottom = plate.Bottom + Gap + (box.Bottom - box.Top) };
        return true;
    }

    private bool Clear(Box box)
    {
        foreach (var plate in _plates)
        {
            if (plate.Overlaps(box))
            {
                return false;
            }
        }

        return true;
    }

    private void KeepSidebarUnder(Box castle, float width)
    {
        if (Sidebar?.Node.Parent?.RectTransform is not { } dock)
        {
            return;
        }

        _dockTop ??= dock.OffsetMax.Y;
        var top = _dockTop.Value;
        // kept whether the sidebar shows or not, so that it opens already clear; only while the castle plate
        // shows (an assault), since in a small window that room is most of the list's
        if (Castle!.Node.ActiveSelf && castle.Right > width - dock.Rect.Width)
        {
            top = MathF.Min(top, -(castle.Bottom + Gap));
        }

        if (dock.OffsetMax.Y != top)
        {
            dock.OffsetMax = new Vector2(dock.OffsetMax.X, top);
        }
    }

    private float ButtonsLeft(float width)
    {
        float left = width;
        foreach (var button in Buttons)
        {
            if (button.Node.ActiveSelf)
            {
                left = MathF.Min(left, LeftOf(button, button.AnchoredPosition, width));
            }
        }

        return left;
    }

    private void TakeHomes()
    {
        if (_homesTaken)
        {
            return;
        }

        _homesTaken = true;
        _tokens = Home.Of(Tokens);
        _castle = Home.Of(Castle);
        _boss = Home.Of(Boss);
        _banner = Home.Of(Banner);
        _stats = Home.Of(StatsLine);
        _headerDepth = Header is null ? 0f : -Header.OffsetMin.Y;
    }

    // Every plate is placed by one anchor that is also its pivot; boxes measure from the left and down from the top.
    private static float LeftOf(RectTransform rect, Vector2 position, float width) =>
        rect.AnchorMin.X * width + position.X - rect.SizeDelta.X * rect.AnchorMin.X;

    private static float TopOf(RectTransform rect, Vector2 position, float height) =>
        (1f - rect.AnchorMin.Y) * (height - rect.SizeDelta.Y) - position.Y;

    private static Box BoxAt(RectTransform rect, float left, float top) =>
        new(left, top, left + rect.SizeDelta.X, top + rect.SizeDelta.Y);

    private static Box BoxOf(RectTransform rect, float width, float height) =>
        BoxAt(rect, LeftOf(rect, rect.AnchoredPosition, width), TopOf(rect, rect.AnchoredPosition, height));

    private static void MoveTo(RectTransform rect, Box box, float width, float height)
    {
        var anchor = rect.AnchorMin;
        var place = new Vector2(
            box.Left - anchor.X * width + rect.SizeDelta.X * anchor.X,
            (1f - anchor.Y) * (height - rect.SizeDelta.Y) - box.Top);
        if (rect.AnchoredPosition != place)
        {
            rect.AnchoredPosition = place;
        }
    }

    private static void Resize(RectTransform rect, Vector2 size)
    {
        if (rect.SizeDelta != size)
        {
            rect.SizeDelta = size;
        }
    }

    private readonly record struct Home(Vector2 Position, Vector2 Size)
    {
        public static Home Of(RectTransform? rect) => rect is null ? default : new Home(rect.AnchoredPosition, rect.SizeDelta);
    }

    private readonly record struct Box(float Left, float Top, float Right, float Bottom)
    {
        public bool Overlaps(Box other) => Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;
    }

    /// <summary>The top row over the HUD's plates, the stats line and the round buttons among the controls.</summary>
    public static TopRow Arrange(HudController hud, Node controls, RectTransform? sidebar)
    {
        var row = hud.Node.AddComponent<TopRow>();
        row.Header = hud.CastleGroup!.Parent!.RectTransform;
        row.Gold = hud.GoldLabel!.Node.Parent!.RectTransform;
        row.Tokens = hud.TokenGroup!.RectTransform;
        row.TokenLabel = hud.TokenLabel;
        row.Xp = hud.XpGroup!.RectTransform;
        row.Castle = hud.CastleGroup.RectTransform;
        row.Boss = hud.BossGroup!.RectTransform;
        row.Banner = hud.Banner!.RectTransform;
        row.StatsLine = hud.StatsLine!.RectTransform;
        row.Sidebar = sidebar;
        foreach (var name in (string[])["Help", "Info", "Speed", "Settings"])
        {
            row.Buttons.Add(controls.Find(name)!.RectTransform!);
        }

        return row;
    }
}
