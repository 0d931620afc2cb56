using Orvalis.Desktop.Rendering;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Typesetting;

namespace Orvalis.Desktop.Fonts;

/// <summary>The default font of the window: measures text for the layout and draws the text items of a frame.</summary>
internal interface IHostFont : ITextMeasurer, IDisposable
{
    /// <summary>A short description for the log: which face is in use.</summary>
    string Description { get; }

    void Draw(QuadBatch batch, in DrawItem item);

    /// <summary>What the item's glyphs are drawn from: items with the same key can share a batch.</summary>
    object TextureKey(in DrawItem item);
}
