/*
 * Resolves OpenGL entry points at run time and wraps them as methods taking plain integers.
 * Callers start at Functions(), whose first call loads the library and has Find fill the pointer
 * fields of a new instance; static fields keep the outcome, an object or null, for later calls.
 * The wrappers go straight to the driver and act on the context current on the calling thread, so
 * one must be current. Several also depend on what was bound before them.
 */
using System.Runtime.InteropServices;

namespace Orvalis.Desktop.Rendering;

/// <summary>
/// The few OpenGL functions MonoGame does not offer, looked up in the window's GL library. Every user
/// puts back the state it changed, so MonoGame's view of the context stays true. Null where they cannot be had.
/// </summary>
internal sealed unsafe class RawGl
{
    public const int Texture2D = 0x0DE1;
    public const int TextureBinding2D = 0x8069;
    public const int Rgba = 0x1908;
    public const int Bgra = 0x80E1;
    public const int UnsignedByte = 0x1401;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebufferBinding = 0x8CA6;
    public const int ReadFramebufferBinding = 0x8CAA;
    public const int ColorAttachment0 = 0x8CE0;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;
    public const int ScissorTest = 0x0C11;

    private static RawGl? _functions;
    /// <summary>
    /// Tells "not tried yet" from "tried and failed": both leave _functions null, and a failed
    /// search is not repeated.
    /// </summary>
    private static bool _looked;

    private delegate* unmanaged<int, int*, void> _getIntegerv;
    private delegate* unmanaged<int, int, void> _bindTexture;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> _texImage2D;
    private delegate* unmanaged<int, int*, void> _genFramebuffers;
    private delegate* unmanaged<int, int*, void> _deleteFramebuffers;
    private delegate* unmanaged<int, int, void> _bindFramebuffer;
    private delegate* unmanaged<int, int, int, int, int, void> _framebufferTexture2D;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> _blitFramebuffer;
    /// <summary>
    /// GLboolean is one byte wide, hence the byte result that IsEnabled compares with zero.
    /// </summary>
    private delegate* unmanaged<int, byte> _isEnabled;
    private delegate* unmanaged<int, void> _enable;
    private delegate* unmanaged<int, void> _disable;
    private delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, int, void*, void> _getTextureSubImage;

    public static RawGl? Functions()
    {
        if (_looked)
        {
            return _functions;
        }

        _looked = true;
        // the context's own library: SDL opened it for the window
        if (NativeLibrary.TryLoad("libGL.so.1", out var library)
            && NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out var lookUp))
        {
            var gl = new RawGl();
            if (gl.Find((delegate* unmanaged<byte*, nint>)lookUp))
            {
                // Published only once every name has an address, so a caller that passed the null
                // check may use any wrapper.
                _functions = gl;
            }
        }

        return _functions;
    }

    private bool Find(delegate* unmanaged<byte*, nint> lookUp)
    {
        nint F(string name)
        {
            // GetBytes adds no terminator and the lookup expects a C string, so the zero is
            // appended: "glEnable" is passed as nine bytes.
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            fixed (byte* p = bytes)
            {
                return lookUp(p);
            }
        }

        // The order is tied to the indexes below: glBlitFramebuffer is eighth, so all[7]. The
        // casts check nothing, so a name moved here alone would be called through another
        // function's signature.
        var all = new[]
        {
            F("glGetIntegerv"), F("glBindTexture"), F("glTexImage2D"), F("glGenFramebuffers"), F("glDeleteFramebuffers"),
            F("glBindFramebuffer"), F("glFramebufferTexture2D"), F("glBlitFramebuffer"), F("glIsEnabled"), F("glEnable"),
            F("glDisable"), F("glGetTextureSubImage"),
        };
        if (all.Any(a => a == 0))
        {
            return false;
        }

        _getIntegerv = (delegate* unmanaged<int, int*, void>)all[0];
        _bindTexture = (delegate* unmanaged<int, int, void>)all[1];
        _texImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)all[2];
        _genFramebuffers = (delegate* unmanaged<int, int*, void>)all[3];
        _deleteFramebuffers = (delegate* unmanaged<int, int*, void>)all[4];
        _bindFramebuffer = (delegate* unmanaged<int, int, void>)all[5];
        _framebufferTexture2D = (delegate* unmanaged<int, int, int, int, int, void>)all[6];
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)all[7];
        _isEnabled = (delegate* unmanaged<int, byte>)all[8];
        _enable = (delegate* unmanaged<int, void>)all[9];
        _disable = (delegate* unmanaged<int, void>)all[10];
        _getTextureSubImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, int, void*, void>)all[11];
        return true;
    }

    /// <summary>
    /// Only for names that answer with a single integer; one with several values would write past
    /// the local.
    /// </summary>
    public int GetInteger(int name)
    {
        int value;
        _getIntegerv(name, &value);
        return value;
    }

    public bool IsEnabled(int capability) => _isEnabled(capability) != 0;

    /// <summary>
    /// Takes a flag so that a state read with IsEnabled can be handed back unchanged, as
    /// PictureBlit does with the scissor test.
    /// </summary>
    public void Enable(int capability, bool on)
    {
        if (on)
        {
            _enable(capability);
        }
        else
        {
            _disable(capability);
        }
    }

    public void BindTexture(int target, int texture) => _bindTexture(target, texture);

    /// <summary>
    /// Acts on the texture bound to Texture2D, so BindTexture comes first. The null pointer
    /// reserves level 0 without uploading texels.
    /// </summary>
    public void TexImage2D(int width, int height, int format) =>
        _texImage2D(Texture2D, 0, Rgba, width, height, 0, format, UnsignedByte, null);

    /// <summary>Reads a rectangle of a texture's texels as RGBA bytes.</summary>
    public void GetTextureSubImage(int texture, int x, int y, int width, int height, Span<byte> pixels)
    {
        fixed (byte* p = pixels)
        {
            // Names the texture directly, so no binding changes. The span's length goes along as
            // the buffer size; a 16 x 16 rectangle needs 1024 bytes.
            _getTextureSubImage(texture, 0, x, y, 0, width, height, 1, Rgba, UnsignedByte, pixels.Length, p);
        }
    }

    public int GenFramebuffer()
    {
        int fbo;
        _genFramebuffers(1, &fbo);
        return fbo;
    }

    /// <summary>
    /// Takes the address of its own copy, so the caller's variable keeps the old name and must be
    /// cleared there.
    /// </summary>
    public void DeleteFramebuffer(int fbo) => _deleteFramebuffers(1, &fbo);

    public void BindFramebuffer(int target, int fbo) => _bindFramebuffer(target, fbo);

    /// <summary>
    /// Attaches level 0 to the framebuffer currently bound to the target, so BindFramebuffer must
    /// come first.
    /// </summary>
    public void FramebufferTexture2D(int target, int texture) => _framebufferTexture2D(target, ColorAttachment0, Texture2D, texture, 0);

    /// <summary>
    /// Takes corners, not sizes, so swapped destination rows flip the image: with dy0 = 600 and dy1
    /// = 500 the first source row lands in row 599.
    /// </summary>
    public void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1) =>
        _blitFramebuffer(sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, ColorBufferBit, Nearest);
}
