using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>
/// A purchase's answer on the row or card that made it: a warm glow in the card's shape, under its texts, that
/// fades out while the card swells a little and settles. Timed in unscaled seconds, so a purchase while paused shows too.
/// </summary>
public sealed class RowFlash : Component
{
    public const float Seconds = 0.5f;
    private const float GlowAlpha = 0.85f;
    private const float Swell = 0.035f;

    /// <summary>Gold light, strong enough to read on parchment and on the darker wood alike.</summary>
    private static readonly Color Glow = new(1f, 0.86f, 0.42f, 1f);

    private Image? _glow;
    private float _age = -1f;
    private bool _swells;

    public bool IsPlaying => _age >= 0f;

    /// <summary>The flash on a card whose picture is <paramref name="background"/>, placed under the card's texts.</summary>
    public static RowFlash On(Node card, Image background, bool swells = true)
    {
        var node = UiKit.Fill(card, "Glanz");
        node.SiblingIndex = 0;
        node.AddComponent<LayoutElement>().IgnoreLayout = true;
        var glow = UiKit.Picture(node, background.Sprite, Glow.WithAlpha(0f));
        glow.PixelsPerUnitMultiplier = background.PixelsPerUnitMultiplier;
        node.SetActive(false);
        var flash = card.AddComponent<RowFlash>();
        flash._glow = glow;
        flash._swells = swells;
        return flash;
    }

    public void Play()
    {
        _age = 0f;
        _glow?.Node.SetActive(true);
        Step(0f);
    }

    protected override void LateUpdate()
    {
        if (_age >= 0f)
        {
            Step(Time.UnscaledDeltaTime);
        }
    }

    private void Step(float dt)
    {
        _age += dt;
        var t = _age / Seconds;
        if (t >= 1f)
        {
            _age = -1f;
            _glow?.Node.SetActive(false);
            if (_swells)
            {
                Node.LocalScale = Vector3.One;
            }

            return;
        }

        var fade = 1f - t;
        _glow?.Color = Glow.WithAlpha(GlowAlpha * fade * fade);
        if (_swells)
        {
            var s = 1f + Swell * MathF.Sin(MathF.PI * MathF.Min(1f, t * 2f));
            Node.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
