using Orvalis.Platform.Maths;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>The surfaces the map paints in colours of their own; every other surface is parchment.</summary>
public static class SurfaceTable
{
    private static readonly string[] SurfaceIds = ["surface.meadow", "surface.forest", "surface.rock", "surface.water"];

    public static IReadOnlyList<string> Ids => SurfaceIds;

    public static int Count => SurfaceIds.Length;

    /// <summary>The theme colours, in the order of <see cref="Ids"/>.</summary>
    public static IReadOnlyList<Color> Colors { get; } =
        [UiTheme.SurfaceMeadow, UiTheme.SurfaceForest, UiTheme.SurfaceRock, UiTheme.SurfaceWater];

    /// <summary>The index of a known surface; -1 for an unknown or empty id.</summary>
    public static int Of(string? id) => string.IsNullOrEmpty(id) ? -1 : Array.IndexOf(SurfaceIds, id);

    public static Color ColorOf(string? id)
    {
        var index = Of(id);
        return index >= 0 && index < Colors.Count ? Colors[index] : UiTheme.Parchment;
    }
}
