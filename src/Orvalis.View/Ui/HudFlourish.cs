using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>A short swell of one HUD element, with a golden glow on its text, that says "this just got better".</summary>
public sealed class HudFlourish
{
    public const float Seconds = 0.9f;
    public const float Swell = 0.22f;

    public static readonly Color Glow = new(1f, 0.86f, 0.4f, 1f);

    private readonly Node? _node;
    private readonly Text? _label;
    private Color _labelColor;
    private float _timer;

    public HudFlourish(Node? node, Text? label = null)
    {
        _node = node;
        _label = label;
    }

    public bool IsPlaying => _timer > 0f;

    public void Play()
    {
        if (_node is null)
        {
            return;
        }

        if (_timer <= 0f && _label is not null)
        {
            _labelColor = _label.Color;
        }

        _timer = Seconds;
    }

    public void Update(float deltaTime)
    {
        if (_timer <= 0f || _node is null)
        {
            return;
        }

        _timer = MathF.Max(_timer - deltaTime, 0f);
        var p = 1f - _timer / Seconds;
        // two beats, the second smaller: a swell that settles rather than a blink
        var s = 1f + Swell * MathF.Abs(MathF.Sin(2f * MathF.PI * p)) * (1f - p);
        _node.LocalScale = new Vector3(s, s, 1f);
        if (_label is not null)
        {
            _label.Color = Color.Lerp(_labelColor, Glow, 1f - p);
        }
    }
}
