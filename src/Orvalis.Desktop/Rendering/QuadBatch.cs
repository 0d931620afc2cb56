using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Orvalis.Desktop.Rendering;

/// <summary>
/// Collects textured quads in drawing order and sends them to the GPU in as few draws as the order allows:
/// a new batch starts only when the texture, its filter or the scissor rectangle changes. FontStashSharp
/// draws its glyphs through the same batch.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 8192;

    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly int[] _indices = new int[MaxQuads * 6];
    private readonly BasicEffect _effect;
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private Texture2D? _texture;
    private SamplerState _sampler = SamplerState.LinearClamp;
    private BlendState _blend = BlendState.AlphaBlend;
    private Rectangle _scissor;
    private Rectangle _full;
    private int _quads;

    public QuadBatch(GraphicsDevice device)
    {
        GraphicsDevice = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0, v = 0; q < MaxQuads; q++, v += 4)
        {
            var i = q * 6;
            _indices[i] = v;
            _indices[i + 1] = v + 1;
            _indices[i + 2] = v + 2;
            _indices[i + 3] = v + 1;
            _indices[i + 4] = v + 3;
            _indices[i + 5] = v + 2;
        }
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Draws sent this frame.</summary>
    public int Batches { get; private set; }

    /// <summary>Quads (sprites, shapes and glyphs) that went into the batches this frame.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Draws that carried a single quad: items the order could not batch with any other.</summary>
    public int SingleQuadDraws { get; private set; }

    /// <summary>Changes of texture, filter or scissor that ended a batch.</summary>
    public int StateChanges { get; private set; }

    public void Begin(int width, int height)
    {
        Batches = QuadCount = StateChanges = SingleQuadDraws = 0;
        _full = new Rectangle(0, 0, width, height);
        _scissor = _full;
        _texture = null;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        var device = GraphicsDevice;
        _blend = BlendState.AlphaBlend;
        device.BlendState = _blend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = _scissored;
        device.ScissorRectangle = _full;
    }

    /// <summary>Draws what follows with blending, or without it (opaque) for quads that hide what lies under them.</summary>
    public void SetBlending(bool blend)
    {
        var next = blend ? BlendState.AlphaBlend : BlendState.Opaque;
        if (ReferenceEquals(next, _blend))
        {
            return;
        }

        Flush(stateChange: true);
        _blend = next;
        GraphicsDevice.BlendState = next;
    }

    /// <summary>Clips what follows to the rectangle (render-target pixels), or lifts the clip with null.</summary>
    public void SetClip(Rectangle? clip)
    {
        var next = clip.HasValue ? Rectangle.Intersect(clip.Value, _full) : _full;
        if (next == _scissor)
        {
            return;
        }

        Flush(stateChange: true);
        _scissor = next;
        GraphicsDevice.ScissorRectangle = next;
    }

    public void Add(Texture2D texture, SamplerState sampler, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight)
    {
        if (!ReferenceEquals(texture, _texture) || !ReferenceEquals(sampler, _sampler))
        {
            Flush(stateChange: _quads > 0);
            _texture = texture;
            _sampler = sampler;
        }
        else if (_quads == MaxQuads)
        {
            Flush(stateChange: false);
        }

        var v = _quads * 4;
        _vertices[v] = topLeft;
        _vertices[v + 1] = topRight;
        _vertices[v + 2] = bottomLeft;
        _vertices[v + 3] = bottomRight;
        _quads++;
        QuadCount++;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) =>
        Add(texture, SamplerState.LinearClamp, topLeft, topRight, bottomLeft, bottomRight);

    public void End() => Flush(stateChange: false);

    private void Flush(bool stateChange)
    {
        if (_quads == 0 || _texture is null)
        {
            return;
        }

        if (stateChange)
        {
            StateChanges++;
        }

        var device = GraphicsDevice;
        _effect.Texture = _texture;
        device.SamplerStates[0] = _sampler;
        _effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        Batches++;
        if (_quads == 1)
        {
            SingleQuadDraws++;
        }

        _quads = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _scissored.Dispose();
    }
}
