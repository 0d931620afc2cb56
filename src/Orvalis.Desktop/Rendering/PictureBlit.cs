using Microsoft.Xna.Framework.Graphics;

namespace Orvalis.Desktop.Rendering;

/// <summary>
/// Copies opaque rectangles of a composed picture to the bound framebuffer with a framebuffer blit: no shader
/// runs per pixel, where a software rasteriser would run one for a quad. Leaves the context's bindings as it found them.
/// </summary>
internal sealed class PictureBlit : IDisposable
{
    private readonly RawGl? _gl = RawGl.Functions();
    private int _fbo;
    private int _attached;

    /// <summary>
    /// Copies the picture's pixels [x0, x1) x [y0, y1) (rows from the top) to the target's pixels at (toX, toY);
    /// false when it cannot, and the caller draws them.
    /// </summary>
    public bool Copy(Texture2D picture, int x0, int y0, int x1, int y1, int toX, int toY, int targetHeight)
    {
        var handle = BgraTargets.Handle(picture);
        if (_gl is not { } gl || handle == 0)
        {
            return false;
        }

        var read = gl.GetInteger(RawGl.ReadFramebufferBinding);
        if (_fbo == 0)
        {
            _fbo = gl.GenFramebuffer();
        }

        gl.BindFramebuffer(RawGl.ReadFramebuffer, _fbo);
        if (_attached != handle)
        {
            gl.FramebufferTexture2D(RawGl.ReadFramebuffer, handle);
            _attached = handle;
        }

        // MonoGame sets its scissor rectangle only before a draw: the one in the context may be any earlier item's
        var scissored = gl.IsEnabled(RawGl.ScissorTest);
        gl.Enable(RawGl.ScissorTest, false);

        // a render target holds its top row first; the window counts its rows from the bottom
        var window = gl.GetInteger(RawGl.DrawFramebufferBinding) == 0;
        var h = y1 - y0;
        var w = x1 - x0;
        if (window)
        {
            gl.BlitFramebuffer(x0, y0, x1, y1, toX, targetHeight - toY, toX + w, targetHeight - toY - h);
        }
        else
        {
            gl.BlitFramebuffer(x0, y0, x1, y1, toX, toY, toX + w, toY + h);
        }

        gl.Enable(RawGl.ScissorTest, scissored);
        gl.BindFramebuffer(RawGl.ReadFramebuffer, read);
        return true;
    }

    public void Dispose()
    {
        if (_fbo != 0)
        {
            _gl?.DeleteFramebuffer(_fbo);
            _fbo = 0;
        }
    }
}
