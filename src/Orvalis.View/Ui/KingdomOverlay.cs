using System.Globalization;
using System.Numerics;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>
/// The kingdom map, full screen over the game: hexagons over a painted landscape, coloured by surface and
/// state and labelled, turning taps into claims and placements. All rules are the world's; the overlay
/// redraws its tiles only when what they show can have changed.
/// </summary>
public sealed partial class KingdomOverlay : UiOverlay
{
    public const float TileFontSize = 14f;

    // a rim a little over a pixel at the smallest scale, thin beside the glyphs' strokes
    private const float HaloWidth = 2f;
    public const float KopfhoeheRueckfall = 104f;

    private readonly List<Tile> _tiles = [];
    private readonly Sprite?[] _motifs = new Sprite?[SurfaceTable.Count];
    private Sprite? _hexSprite;
    private Sprite? _buildingIcon;
    private Sprite? _castleIcon;
    private Sprite? _plateSprite;
    private Vector2 _measured;
    private RectTransform? _kopfzeile;
    private Node? _himmel;
    private bool _dirty = true;
    private int _drawnClaimed = -1;
    private int _drawnBestWave = -1;
    private HexCoord?[] _drawnPlaces = [];

    /// <summary>A tile's button and the pictures drawn over it: the surface's motif, or the icon of what stands there.</summary>
    private sealed record Tile(HexCoord Coord, Image Image, Text Label, Image Motif, Image Icon, Image Plate, Button Button);

    /// <summary>Below this scale the map's tiles get too small to read, which is worth a warning to whoever lays out the screen.</summary>
    public const float SmallestReadableScale = 0.6f;

    private Tile? _pointedAt;

    /// <summary>The parent of the tiles, centred in the map area and scaled so that the whole map fits.</summary>
    public Node? MapRoot { get; private set; }

    public int Radius { get; private set; }

    public string? SelectedBuilding { get; private set; }

    /// <summary>Closes the overlay, as Escape does.</summary>
    public Button? BackButton { get; private set; }

    /// <summary>Declines without a catalogue or when kingdom.json has no map.</summary>
    protected override bool Build()
    {
        if (Assets is null || Content?.Kingdom.Map is not { } map)
        {
            return false;
        }

        Radius = map.Radius;
        Baue(HeaderHeight());
        return true;
    }

    public override bool MayOpen(World? world)
    {
        if (!IsPresent)
        {
            Log.Warning("Es gibt keine Karte des Koenigreichs - kingdom.json traegt keinen 'map'-Block. Es wird nichts geoeffnet.");
            return false;
        }

        if (world is { CanOpenKingdomMap: false })
        {
            Log.Warning("Die Karte des Koenigreichs ist noch verschlossen (feature.kingdom) - es wird nichts geoeffnet.");
            return false;
        }

        return true;
    }

    public override bool IsAvailable(World world) => IsPresent && world.CanOpenKingdomMap;

    public override void Refresh(World world) => RefreshMap(world);

    protected override void OnOpened()
    {
        SelectedBuilding = null;
        _dirty = true;
    }

    /// <summary>The tile at that coordinate (its image), or null off the map.</summary>
    public Image? TileAt(HexCoord coord)
    {
        var index = coord.SpiralIndex(Radius);
        return index >= 0 && index < _tiles.Count ? _tiles[index].Image : null;
    }

    public Text? LabelAt(HexCoord coord)
    {
        var index = coord.SpiralIndex(Radius);
        return index >= 0 && index < _tiles.Count ? _tiles[index].Label : null;
    }

    public void OnTileTapped(HexCoord tile)
    {
        var world = Game?.World;
        if (world is null)
        {
            return;
        }

        if (SelectedBuilding is { } selected)
        {
            SelectedBuilding = null;
            _dirty = true;
            if (world.KingdomPlaceOf(selected) != tile && world.Territory.CanPlace(selected, tile))
            {
                Game!.PlaceKingdomBuilding(selected, tile);
            }
        }
        else if (world.KingdomBuildingAt(tile) is { } standing)
        {
            SelectedBuilding = standing;
            _dirty = true;
        }
        else if (world.CanClaimKingdomTile(tile))
        {
            Game!.ClaimKingdomTile(tile);
        }
    }

    protected override void OnEnable() => _himmel?.SetActive(true);

    protected override void OnDisable() => _himmel?.SetActive(false);

    protected override void OnDestroy()
    {
        _hexSprite?.Texture.Release();
        _hexSprite = null;
    }

    private void RefreshMap(World world)
    {
        if (MapRoot is null || _tiles.Count == 0)
        {
            return;
        }

        FolgeKopfzeile();
        PruefeMassePasst();
        ZeigeGezeigtesFeld(world);
        if (!_dirty && !HatSichEtwasGeaendert(world))
        {
            return;
        }

        _dirty = false;
        Merken(world);
        foreach (var tile in _tiles)
        {
            ZeichneFeld(world, tile);
        }
    }

    /// <summary>The tile under the mouse shows its surface's name; the one it left loses it again.</summary>
    private void ZeigeGezeigtesFeld(World world)
    {
        Tile? pointed = null;
        foreach (var tile in _tiles)
        {
            if (tile.Button.IsHovered)
            {
                pointed = tile;
                break;
            }
        }

        if (pointed == _pointedAt)
        {
            return;
        }

        var left = _pointedAt;
        _pointedAt = pointed;
        if (left is not null)
        {
            ZeichneFeld(world, left);
        }

        if (pointed is not null)
        {
            ZeichneFeld(world, pointed);
        }
    }

    /// <summary>Fits the map to its area by scale; warns once per size of the area when that leaves the tiles too small to read.</summary>
    private void PruefeMassePasst()
    {
        var size = MapRoot!.Parent?.RectTransform?.Rect.Size ?? Vector2.Zero;
        if (size == _measured || size.X <= 0 || size.Y <= 0)
        {
            return;
        }

        _measured = size;
        var needed = HexLayout.Bounds(Radius, HexLayout.MapCircumradius);
        // the whole map stays in view: shrunk to the area, never blown up past its drawn size
        var scale = MathF.Min(1f, MathF.Min(size.X / needed.X, size.Y / needed.Y));
        if (scale < SmallestReadableScale)
        {
            Log.Warning("Die Koenigreichskarte ist " + Zahl(needed.X) + " x " + Zahl(needed.Y) + " gross, die Kartenflaeche nur "
                + Zahl(size.X) + " x " + Zahl(size.Y) + " - auf " + Zahl(scale * 100) + " % verkleinert sind ihre Felder kaum noch lesbar. "
                + "Entweder ist HexLayout.MapCircumradius zu gross, die Kopfzeile ist tiefer geworden, oder die Aussparung des Geraets nimmt mehr weg als gedacht.");
        }

        MapRoot.LocalScale = new Vector3(scale, scale, 1f);
        // the labels shrink with the map only down to the least readable size
        var labelSize = MathF.Max(TileFontSize, UiKit.LeastFontSize / scale);
        foreach (var tile in _tiles)
        {
            tile.Label.FontSize = labelSize;
            if (tile.Plate.Node.ActiveSelf)
            {
                FitPlate(tile);
            }
        }
    }

    private bool HatSichEtwasGeaendert(World world)
    {
        if (world.Territory.ClaimedTiles.Count != _drawnClaimed || world.BestWave != _drawnBestWave)
        {
            return true;
        }

        var buildings = world.Kingdom.Def.Buildings;
        for (var i = 0; i < buildings.Count && i < _drawnPlaces.Length; i++)
        {
            if (world.KingdomPlaceOf(buildings[i].Id) != _drawnPlaces[i])
            {
                return true;
            }
        }

        return false;
    }

    private void Merken(World world)
    {
        _drawnClaimed = world.Territory.ClaimedTiles.Count;
        _drawnBestWave = world.BestWave;
        var buildings = world.Kingdom.Def.Buildings;
        for (var i = 0; i < buildings.Count && i < _drawnPlaces.Length; i++)
        {
            _drawnPlaces[i] = world.KingdomPlaceOf(buildings[i].Id);
        }
    }

    private void ZeichneFeld(World world, Tile tile)
    {
        var look = KingdomTileLook.Of(world, tile.Coord, SelectedBuilding, asked: tile == _pointedAt);
        if (ColorDiffers(tile.Image.Color, look.Colour))
        {
            tile.Image.Color = look.Colour;
        }

        if (tile.Label.Value != look.Label)
        {
            tile.Label.Value = look.Label;
        }

        // a producer's name stands on a small plate, which it may overhang the tile on; the ink follows the plate
        var producer = world.KingdomBuildingAt(tile.Coord) is not null;
        var ink = producer ? InkContrast.InkFor(PlateColour * look.Tint) : look.Ink;
        if (ColorDiffers(tile.Label.Color, ink))
        {
            tile.Label.Color = ink;
            tile.Label.OutlineColor = producer ? Color.Clear : InkContrast.HaloFor(look.Colour);
            tile.Label.OutlineWidth = HaloWidth;
        }

        ZeichneSchmuck(world, tile, look.Tint, producer);
    }

    /// <summary>A producer or the castle shows its icon above its name; any other tile the motif of its surface.</summary>
    private void ZeichneSchmuck(World world, Tile tile, Color tint, bool producer)
    {
        var icon = producer ? _buildingIcon : tile.Coord == HexCoord.Zero ? _castleIcon : null;
        var motif = icon is null ? MotifOf(world.KingdomMap?.SurfaceAt(tile.Coord)?.Id) : null;
        Show(tile.Icon, icon, tint);
        Show(tile.Motif, motif, tint);
        Show(tile.Plate, producer ? _plateSprite : null, PlateColour * tint);
        var centre = HexLayout.ToPixel(tile.Coord, HexLayout.MapCircumradius);
        var at = icon is null ? centre : centre + new Vector2(0, LabelDrop);
        tile.Label.Node.Parent!.RectTransform!.AnchoredPosition = at;
        if (producer)
        {
            tile.Plate.RectTransform.AnchoredPosition = at;
            FitPlate(tile);
        }
    }

    /// <summary>
    /// The name plate holds its name: at the drawn size it keeps within the tile and a little over; where the
    /// labels are set larger than the shrunk map (their least size), it grows with them.
    /// </summary>
    private static void FitPlate(Tile tile)
    {
        var raised = tile.Label.FontSize > TileFontSize + 0.01f;
        var width = tile.Label.PreferredWidth + PlatePadding;
        if (!raised)
        {
            width = MathF.Min(width, HexLayout.TileWidth(HexLayout.MapCircumradius) + LabelOverhang);
        }

        tile.Plate.RectTransform.SizeDelta = new Vector2(width, MathF.Max(PlateHeight, tile.Label.FontSize + PlateHeight - TileFontSize));
    }

    private static void Show(Image image, Sprite? sprite, Color tint)
    {
        var shown = sprite is not null;
        if (image.Node.ActiveSelf != shown)
        {
            image.Node.SetActive(shown);
        }

        if (!shown)
        {
            return;
        }

        if (image.Sprite != sprite)
        {
            image.Sprite = sprite;
        }

        if (ColorDiffers(image.Color, tint))
        {
            image.Color = tint;
        }
    }

    private Sprite? MotifOf(string? surfaceId)
    {
        var index = SurfaceTable.Of(surfaceId);
        return index >= 0 ? _motifs[index] : null;
    }

    private static bool ColorDiffers(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da >= 1e-10f;
    }

    /// <summary>
    /// How deep the HUD's plates reach that show over the map, in units: the strip's depth also keeps room for
    /// the castle plate, which a narrow window moves under the row and which shows only during an assault.
    /// </summary>
    private float HeaderHeight()
    {
        _kopfzeile ??= Node.Engine.Scenes.FindFirst<HudController>(includeInactive: true)?.CastleGroup?.Parent?.RectTransform;
        if (_kopfzeile is not { } strip || strip.OffsetMin.Y >= 0f)
        {
            return KopfhoeheRueckfall;
        }

        var box = TopStack.ScreenBox(strip);
        var pixelsPerUnit = strip.Rect.Height > 0f ? box.Height / strip.Rect.Height : 0f;
        var lowest = box.YMax;
        var plates = strip.Node.Children;
        for (var i = 0; i < plates.Count; i++)
        {
            if (plates[i].ActiveSelf && plates[i].RectTransform is { } rect)
            {
                lowest = MathF.Min(lowest, TopStack.ScreenBox(rect).YMin);
            }
        }

        return pixelsPerUnit > 0f && lowest < box.YMax ? (box.YMax - lowest) / pixelsPerUnit + TopRow.Gap : -strip.OffsetMin.Y;
    }

    /// <summary>The map area starts under the HUD's strip, which deepens where the top row has no room.</summary>
    private void FolgeKopfzeile()
    {
        if (MapRoot?.Parent?.Parent?.RectTransform is { } area && area.OffsetMax.Y != -HeaderHeight())
        {
            area.OffsetMax = new Vector2(area.OffsetMax.X, -HeaderHeight());
        }
    }

    private static string Zahl(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);
}
