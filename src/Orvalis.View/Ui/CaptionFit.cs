using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>
/// Shrinks a one-line caption whose text outgrows its box (a very high wave on the assault button) so that
/// it stays inside its button; it is measured only when the text changes.
/// </summary>
public sealed class CaptionFit : Component
{
    public const float SmallestShare = 0.6f;

    private Text? _label;
    private float _largest;
    private string? _fitted;

    protected override void Awake()
    {
        _label = GetComponent<Text>();
        _largest = _label?.FontSize ?? 0f;
    }

    protected override void LateUpdate()
    {
        if (_label is null || ReferenceEquals(_label.Value, _fitted))
        {
            return;
        }

        _fitted = _label.Value;
        float width = _label.RectTransform.Rect.Width;
        _label.FontSize = _largest;
        _label.ShrinkToWidth(width, _largest * SmallestShare, 0.5f);
    }
}
