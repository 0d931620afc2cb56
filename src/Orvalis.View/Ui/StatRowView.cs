using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

public enum StatRowKind
{
    None = 0,
    Header = 1,
    Line = 2,
    Bar = 3,
}

/// <summary>One row of the statistics list: a header, a line with a value, or a bar with a value and a filled share.</summary>
public sealed class StatRowView : Component
{
    public const float BarHeight = 46f;
    public const float LineHeight = 30f;
    public const float HeaderHeight = 32f;

    private StatRowKind _kind;
    private string? _shownName;
    private string? _shownValue;
    private float _shownShare = -1f;
    private Color _shownFill;

    public Image? Background { get; set; }

    public Text? NameLabel { get; set; }

    public Text? ValueLabel { get; set; }

    public RectTransform? BarTrack { get; set; }

    public Image? BarFill { get; set; }

    public StatRowKind Kind => _kind;

    public string Name => _shownName ?? "";

    public string Value => _shownValue ?? "";

    public float Share => _shownShare;

    public void ShowHeader(string caption)
    {
        SetKind(StatRowKind.Header);
        SetName(caption);
    }

    public void ShowLine(string caption, string value)
    {
        SetKind(StatRowKind.Line);
        SetName(caption);
        SetValue(value);
    }

    public void ShowBar(string caption, string value, float share, Color fill)
    {
        SetKind(StatRowKind.Bar);
        SetName(caption);
        SetValue(value);
        SetShare(share, fill);
    }

    public void SetKind(StatRowKind kind)
    {
        if (kind == _kind)
        {
            return;
        }

        _kind = kind;
        SetShown(BarTrack?.Node, kind == StatRowKind.Bar);
        SetShown(ValueLabel?.Node, kind != StatRowKind.Header);
        if (Background is not null)
        {
            Background.Color = kind == StatRowKind.Header ? UiTheme.RowMaxed : UiTheme.RowNeutral;
        }

        var height = kind switch
        {
            StatRowKind.Bar => BarHeight,
            StatRowKind.Header => HeaderHeight,
            _ => LineHeight,
        };
        if (Node.GetComponent<LayoutElement>() is { } element)
        {
            element.MinHeight = height;
            element.PreferredHeight = height;
        }

        if (Node.RectTransform is { } rect)
        {
            rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
        }
    }

    private void SetName(string name)
    {
        if (name == _shownName)
        {
            return;
        }

        _shownName = name;
        NameLabel?.Value = name;
    }

    private void SetValue(string value)
    {
        if (value == _shownValue)
        {
            return;
        }

        _shownValue = value;
        ValueLabel?.Value = value;
    }

    private void SetShare(float share, Color fill)
    {
        if (BarFill is not null && Distance(fill, _shownFill) >= 1e-10f)
        {
            _shownFill = fill;
            BarFill.Color = fill;
        }

        if (share == _shownShare)
        {
            return;
        }

        _shownShare = share;
        if (BarFill?.Node.RectTransform is { } rect)
        {
            rect.AnchorMax = new Vector2(Math.Clamp(share, 0f, 1f), rect.AnchorMax.Y);
        }
    }

    private static float Distance(Color a, Color b)
    {
        float r = a.R - b.R, g = a.G - b.G, bl = a.B - b.B, al = a.A - b.A;
        return r * r + g * g + bl * bl + al * al;
    }

    private static void SetShown(Node? node, bool shown)
    {
        if (node is not null && node.ActiveSelf != shown)
        {
            node.SetActive(shown);
        }
    }
}
