using System.Numerics;
using Orvalis.Core.Kingdom;
using Orvalis.Platform;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

// The overlay's elements, back to front: a catcher for taps, the landscape, the tiles, the header.
public sealed partial class KingdomOverlay
{
    /// <summary>
    /// Height of the horizon as a fraction of the map area; ridges, tree line and meadows are all
    /// placed relative to it.
    /// </summary>
    public const float Horizont = 0.52f;
    public const int Wiesenbaender = 6;

    /// <summary>Bushes as (x fraction, y fraction, size, colour choice): six on the left, six on the right, nearer and larger downwards.</summary>
    public static readonly (float X, float Y, float Size, int Colour)[] BuschTabelle =
    [
        (0.055f, 0.455f, 30, 0), (0.135f, 0.395f, 36, 0), (0.205f, 0.32f, 46, 1),
        (0.075f, 0.215f, 62, 1), (0.18f, 0.105f, 78, 2), (0.03f, 0.04f, 96, 2),
        (0.95f, 0.465f, 28, 0), (0.875f, 0.385f, 38, 0), (0.8f, 0.31f, 48, 1),
        (0.93f, 0.205f, 64, 1), (0.83f, 0.095f, 80, 2), (0.972f, 0.035f, 94, 2),
    ];

    private const float FenceSize = 34f;
    private const float IconSize = 30f;
    /// <summary>
    /// Used twice, for the width of the label box and for the greatest width of a name plate, so
    /// that plate and text stop at the same limit.
    /// </summary>
    private const float LabelOverhang = 16f;
    private const float PlateHeight = 19f;
    private const float PlatePadding = 10f;
    private const float PlateBorderScale = 2.4f;

    /// <summary>The name plates of producers: a light card, so that the name reads across tile edges.</summary>
    private static readonly Color PlateColour = new(1f, 0.97f, 0.88f, 1f);
    private const int BushKinds = 3;
    private const float BushTintShare = 0.4f;
    /// <summary>
    /// IconRise and LabelDrop work as a pair: an icon of 30 raised by 11 ends 4 below the tile's
    /// centre, and a plate of 19 dropped by 13 begins 3.5 below it, so the two just meet.
    /// </summary>
    private const float IconRise = 11f;
    private const float LabelDrop = -13f;
    private const float FenceHeight = 96f;
    private const float FenceInset = 36f;

    private void Baue(float headerHeight)
    {
        var sperre = UiKit.Fill(Node, "Sperre");
        UiKit.Picture(sperre, null, Color.Clear, catchesTaps: true);

        var area = UiKit.Fill(Node, "Flaeche", top: headerHeight);
        BaueHimmel();
        BaueKulisse(area);
        BaueKarte(area);
        BaueKopfzeile(area);
    }

    /// <summary>
    /// The sky runs from the window's top down behind the HUD's plates, which stay over it: the overlay lies over
    /// the HUD, so its own sky would hide them, and a sky starting under them would leave a seam across it.
    /// </summary>
    private void BaueHimmel()
    {
        if (Node.Parent?.Parent is not { } screen || Assets?.Sky is not { } sky)
        {
            return;
        }

        _himmel = UiKit.Fill(screen, "KartenHimmel");
        _himmel.SiblingIndex = 0;
        UiKit.Picture(_himmel, sky, Color.White).Type = ImageType.Simple;
        _himmel.SetActive(Node.ActiveSelf);
    }

    private void BaueKulisse(Node area)
    {
        var assets = Assets!;
        if (assets.Sky is null || assets.RidgeFar is null || assets.RidgeNear is null)
        {
            Log.Error("GameAssets kennt die Kulissen-Sprites nicht - die Karte des Koenigreichs steht ohne Himmel da. Erst 'Vandrell > Projekt neu aufbauen' ausfuehren.");
        }
        else
        {
            Band(area, "RidgeFar", assets.RidgeFar, UiTheme.SceneryRidgeFar, Horizont - 0.02f, Horizont + 0.30f);
            Band(area, "RidgeNear", assets.RidgeNear, UiTheme.SceneryRidgeNear, Horizont - 0.03f, Horizont + 0.21f);
        }

        Band(area, "Baumband", assets.White, UiTheme.SceneryTreeLine, Horizont - 0.055f, Horizont + 0.015f);
        for (var i = 0; i < Wiesenbaender; i++)
        {
            float low = MeadowEdge(i), high = MeadowEdge(i + 1);
            var f = Math.Clamp((Horizont - (low + high) / 2f) / Horizont / 1.15f, 0f, 1f);
            Band(area, "Wiese" + i, assets.White, Color.Lerp(UiTheme.SceneryMeadowFar, UiTheme.SceneryMeadowNear, f), low, high);
        }

        Fence(area, "ZaunLinks", 5, 0f, FenceInset);
        Fence(area, "ZaunRechts", 4, 1f, -FenceInset);
        Bushes(area);
        Shoots(area);
    }

    /// <summary>The lower edge of meadow band i: the bands thin out towards the horizon.</summary>
    public static float MeadowEdge(int i)
    {
        // t runs from 1 at the bottom to 0 at the horizon, and squaring it packs the edges
        // together there: edge 0 is 0, edge 1 about 0.159, edge 5 about 0.506 and edge 6 exactly
        // 0.52. i must stay within 0 to Wiesenbaender, as the edges sink again beyond it.
        var t = 1f - (float)i / Wiesenbaender;
        return Horizont * (1f - t * t);
    }

    private static void Band(Node area, string name, Sprite? sprite, Color tint, float low, float high)
    {
        var node = area.CreateUiChild(name);
        // The anchors span the full width and the given share of the height with no offsets, so a
        // band stretches with the area.
        node.RectTransform!.Set(new Vector2(0, low), new Vector2(1, high), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        UiKit.Picture(node, sprite, tint).Type = ImageType.Simple;
    }

    /// <summary>A row of fence pieces 96 above the bottom, from the left edge (side 0) or ending at the right edge (side 1).</summary>
    private void Fence(Node area, string name, int pieces, float side, float offset)
    {
        var assets = Assets!;
        if (assets.FenceMid is null)
        {
            return;
        }

        var fence = area.CreateUiChild(name);
        fence.RectTransform!.Place(new Vector2(side, 0), new Vector2(pieces * FenceSize, FenceSize), new Vector2(offset, FenceHeight));
        for (var i = 0; i < pieces; i++)
        {
            // 0 is the left end, 1 the right end and -1 a middle piece; a fence of one piece would
            // count as a left end.
            var end = i == 0 ? 0 : i == pieces - 1 ? 1 : -1;
            var piece = UiKit.Picture(fence, "Zaun" + i, end < 0 ? assets.FenceMid : assets.FenceLeft ?? assets.FenceMid,
                UiTheme.SceneryFence, new Vector2(0, 0), new Vector2(FenceSize, FenceSize), new Vector2(i * FenceSize, 0));
            // the right end is the left end seen in a mirror
            if (end == 1)
            {
                piece.Node.LocalScale = new Vector3(-1f, 1f, 1f);
                // The flip turns about the pivot, so the pivot moves to the middle to keep the
                // piece in its own place. The position then needs half a piece more: the fifth
                // piece sits at 4 * 34 + 17 = 153.
                piece.RectTransform.Pivot = new Vector2(0.5f, 0f);
                piece.RectTransform.AnchoredPosition = new Vector2(i * FenceSize + FenceSize / 2f, 0);
            }
        }
    }

    /// <summary>
    /// The bushes of the table, from the foliage: the catalogue's props are the battlefield's well, barrels
    /// and signs, which read as clutter on a meadow. The depth tints are laid on lightly over the painted art.
    /// </summary>
    private void Bushes(Node area)
    {
        var foliage = Assets!.Foliage;
        // At most the first three foliage sprites are used, in turn along the table. Leaving at
        // zero also protects the remainder below from dividing by zero.
        var kinds = Math.Min(BushKinds, foliage.Count);
        if (kinds == 0)
        {
            return;
        }

        for (var i = 0; i < BuschTabelle.Length; i++)
        {
            var (x, y, size, choice) = BuschTabelle[i];
            var tint = choice == 0 ? UiTheme.SceneryBushFar : choice == 1 ? UiTheme.SceneryBushMid : UiTheme.SceneryBushNear;
            // The tint goes 40 percent of the way from white to the depth colour.
            Standing(area, "Busch" + i, foliage[i % kinds], Color.Lerp(Color.White, tint, BushTintShare), new Vector2(x, y), size, Vector2.Zero);
        }
    }

    private void Shoots(Node area)
    {
        var foliage = Assets!.Foliage;
        if (foliage.Count == 0)
        {
            return;
        }

        // The remainders keep the indices valid for short lists: with two sprites the shoots use
        // 1, 0 and 0, with one they all use 0.
        Standing(area, "Trieb0", foliage[1 % foliage.Count], Color.White, new Vector2(0, 0), 44, new Vector2(30, 0));
        Standing(area, "Trieb1", foliage[0], Color.White, new Vector2(0, 0), 56, new Vector2(72, 0));
        Standing(area, "Trieb2", foliage[2 % foliage.Count], Color.White, new Vector2(1, 0), 58, new Vector2(-36, 0));
    }

    /// <summary>A picture standing with its bottom centre on an anchor point, as tall as the size and as wide as its aspect asks.</summary>
    private static void Standing(Node area, string name, Sprite sprite, Color tint, Vector2 anchor, float size, Vector2 offset)
    {
        // A sprite of 60 by 40 at size 44 becomes 66 wide; one without height is treated as square
        // to avoid dividing by zero.
        var aspect = sprite.PixelRect.Height > 0 ? sprite.PixelRect.Width / sprite.PixelRect.Height : 1f;
        var node = area.CreateUiChild(name);
        var rect = node.RectTransform!;
        rect.Set(anchor, anchor, new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        // Both anchors lie on one point, so nothing stretches and SizeDelta is the actual size.
        rect.SizeDelta = new Vector2(size * aspect, size);
        rect.AnchoredPosition = offset;
        UiKit.Picture(node, sprite, tint).Type = ImageType.Simple;
    }

    private void BaueKarte(Node area)
    {
        // PruefeMassePasst measures this node, margins already taken off, to find the scale of the
        // raster inside it.
        var map = UiKit.Fill(area, "Map", HexLayout.MapMargin, HexLayout.MapMargin, HexLayout.MapMargin, HexLayout.MapMargin);
        if (SurfaceTable.Colors.Count != SurfaceTable.Count)
        {
            Log.Error("Die Oberflaeche kennt " + SurfaceTable.Count + " Untergrundarten, hat aber " + SurfaceTable.Colors.Count
                + " Farben - die uebrigen Felder werden pergamentfarben.");
        }

        var raster = map.CreateUiChild("Raster");
        // The raster has no size of its own; tile positions count from its centre, so scaling it
        // shrinks the map about the middle.
        raster.RectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero);
        MapRoot = raster;
        BuildTiles(raster);
    }

    /// <summary>
    /// One button per tile in spiral order. Motifs, name plates and labels live in layers of their own above
    /// all tiles, so the map draws as one batch of hexagons, one of art and one of text.
    /// </summary>
    private void BuildTiles(Node raster)
    {
        _hexSprite = HexSprite.Create();
        _buildingIcon = Assets!.Art?.Find("icon_realm");
        _castleIcon = Assets.IconTower;
        _plateSprite = Assets.Art?.Find("row_card") ?? Assets.PanelRound;
        for (var i = 0; i < SurfaceTable.Count; i++)
        {
            _motifs[i] = Assets.Art?.Find("surface_" + SurfaceTable.Ids[i]["surface.".Length..]);
        }

        var size = new Vector2(_hexSprite.PixelRect.Width, _hexSprite.PixelRect.Height);
        var tiles = Layer(raster, "Felder");
        var decor = Layer(raster, "Schmuck");
        var plates = Layer(raster, "Schilder");
        var labels = Layer(raster, "Beschriftung");
        foreach (var coord in HexCoord.Spiral(Radius))
        {
            var centre = HexLayout.ToPixel(coord, HexLayout.MapCircumradius);
            var image = Centred(UiKit.Picture(UiKit.Box(tiles, "Feld_" + coord, Mid, size, centre), _hexSprite, Color.White, catchesTaps: true));
            image.Type = ImageType.Simple;
            image.AlphaHitThreshold = 0.5f;
            var button = image.Node.AddComponent<Button>();
            button.TargetGraphic = image;
            var tints = button.Tints;
            button.Tints = new ColorTints(tints.Normal, Color.White, new Color(0.82f, 0.82f, 0.82f, 1f), new Color(0.9f, 0.9f, 0.9f, 1f));
            var tile = coord;
            button.OnClick.Set(() => OnTileTapped(tile));

            var motif = Centred(UiKit.Picture(decor, "Muster_" + coord, null, Color.White, Mid, size, centre));
            var icon = Centred(UiKit.Picture(decor, "Symbol_" + coord, null, Color.White, Mid, new Vector2(IconSize, IconSize), centre + new Vector2(0, IconRise)));
            var plate = Centred(UiKit.Picture(plates, "Schild_" + coord, null, Color.White, Mid, new Vector2(PlateHeight, PlateHeight), centre));
            plate.Type = ImageType.Sliced;
            plate.PixelsPerUnitMultiplier = PlateBorderScale;
            motif.Node.SetActive(false);
            icon.Node.SetActive(false);
            plate.Node.SetActive(false);

            // a little wider than the tile, so that a long producer name overhangs its edges rather than losing letters
            var labelBox = Centred(UiKit.Box(labels, "Text_" + coord, Mid, size + new Vector2(LabelOverhang, 0), centre).EnsureRect());
            var label = UiKit.Label(labelBox.Node, "Label", "", TileFontSize, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, left: 3, right: 3);
            _tiles.Add(new Tile(coord, image, label, motif, icon, plate, button));
        }

        _drawnPlaces = new HexCoord?[Content!.Kingdom.Buildings.Count];
    }

    private static readonly Vector2 Mid = new(0.5f, 0.5f);

    /// <summary>
    /// Each layer is a point at the raster's centre, so one tile offset means the same place in all
    /// four.
    /// </summary>
    private static Node Layer(Node raster, string name)
    {
        var layer = raster.CreateUiChild(name);
        layer.RectTransform!.Place(Mid, Vector2.Zero);
        return layer;
    }

    /// <summary>
    /// Puts the pivot in the middle, since HexLayout.ToPixel is used as a tile's centre and a plate
    /// that changes width has to grow evenly to both sides. Returns the element so that calls can
    /// be nested.
    /// </summary>
    private static T Centred<T>(T element) where T : Component
    {
        element.Node.RectTransform!.Pivot = Mid;
        return element;
    }

    private void BaueKopfzeile(Node area)
    {
        var assets = Assets!;
        var wood = assets.PanelWood ?? assets.PanelRound;
        var sign = UiKit.Box(area, "Schild", new Vector2(0, 1), new Vector2(280, 56), new Vector2(24, -24));
        UiKit.Picture(sign, wood, Color.White).PixelsPerUnitMultiplier = 2f;
        UiKit.Label(sign, "Titel", "Koenigreich", 24, UiTheme.InkOnWood, TextAlignment.MiddleCenter, bold: true, left: 12, right: 12);

        var back = UiKit.Button(area, "Zurueck", wood, new Vector2(1, 1), new Vector2(76, 76), new Vector2(-24, -24));
        ((Image)back.TargetGraphic!).PixelsPerUnitMultiplier = 2f;
        // ReturnTo is read at the moment of the tap, not when the button is built.
        back.OnClick.Set(() => Navigate(ReturnTo));
        BackButton = back;
        var icon = UiKit.Fill(back.Node, "Icon", 8, 8, 8, 8);
        UiKit.Picture(icon, assets.IconBack, Color.White);
        // Without a sprite the icon is switched off and the button stays a bare panel that still
        // works.
        icon.SetActive(assets.IconBack is not null);
    }
}
