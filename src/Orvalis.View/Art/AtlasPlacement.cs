namespace Orvalis.View.Art;

/// <summary>Where one picture went: its page and the top-left pixel of its own area (without the extruded rim).</summary>
public readonly record struct AtlasPlacement(int Page, int X, int Y, int Width, int Height);
