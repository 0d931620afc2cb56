/*
 * Caches the line breaks and widths of one text, so a caller can run Update repeatedly and pay for
 * measuring only when an input differs. Update splits the text at newlines, BreakParagraph wraps
 * each piece greedily, and Add stores each finished line with its width. The properties describe
 * the last Update, and the two lists are refilled in place.
 */
namespace Orvalis.Platform.Typesetting;

/// <summary>
/// A text broken into lines, recomputed only when the text, font or width changes. Lines break at '\n';
/// with a finite width, also between words, and inside a word that alone is too wide.
/// </summary>
internal sealed class TextLines
{
    /// <summary>
    /// Runs parallel to _widths: entry i of each describes the same line, so both are cleared and
    /// filled together.
    /// </summary>
    private readonly List<string> _lines = [];
    private readonly List<float> _widths = [];
    private string? _text;
    /// <summary>
    /// NaN equals nothing, so the first Update cannot match the cache.
    /// </summary>
    private float _size = float.NaN;
    private bool _bold;
    private float _width = float.NaN;
    private ITextMeasurer? _measurer;

    public IReadOnlyList<string> Lines => _lines;

    public IReadOnlyList<float> Widths => _widths;

    public float LineHeight { get; private set; }

    public float MaxWidth { get; private set; }

    public float Height => _lines.Count * LineHeight;

    public void Update(ITextMeasurer measurer, string text, float size, bool bold, float width)
    {
        if (ReferenceEquals(text, _text) || text == _text)
        {
            if (size == _size && bold == _bold && (width == _width || (float.IsInfinity(width) && float.IsInfinity(_width)))
                && measurer == _measurer)
            {
                return;
            }
        }
        _text = text;
        _size = size;
        _bold = bold;
        _width = width;
        _measurer = measurer;
        _lines.Clear();
        _widths.Clear();
        LineHeight = measurer.LineHeight(size, bold);
        // Empty text gives no lines and a Height of 0, though LineHeight is still set.
        if (text.Length > 0)
        {
            int start = 0;
            while (true)
            {
                int end = text.IndexOf('\n', start);
                var paragraph = end < 0 ? text.AsSpan(start) : text.AsSpan(start, end - start);
                BreakParagraph(measurer, paragraph, start, text, size, bold, width);
                if (end < 0)
                {
                    break;
                }

                // A newline at the very end leaves an empty last paragraph, so "a\n" gives two
                // lines, "a" and "".
                start = end + 1;
            }
        }
        MaxWidth = 0f;
        foreach (var w in _widths)
        {
            MaxWidth = MathF.Max(MaxWidth, w);
        }
    }

    /// <summary>
    /// The offset is where the paragraph starts in the text; trimming only its end keeps that valid
    /// for the Substring calls.
    /// </summary>
    private void BreakParagraph(ITextMeasurer m, ReadOnlySpan<char> paragraph, int offset, string text, float size, bool bold, float width)
    {
        if (paragraph.Length > 0 && paragraph[^1] == '\r')
        {
            paragraph = paragraph[..^1];
        }

        if (float.IsPositiveInfinity(width) || m.Width(paragraph, size, bold) <= width)
        {
            Add(m, text.Substring(offset, paragraph.Length), size, bold);
            return;
        }
        int lineStart = 0;
        while (lineStart < paragraph.Length)
        {
            // Once a paragraph wraps, spaces at the start of a line are dropped; one that fits
            // whole keeps them.
            while (lineStart < paragraph.Length && paragraph[lineStart] == ' ')
            {
                lineStart++;
            }

            if (lineStart >= paragraph.Length)
            {
                break;
            }

            int lineEnd = lineStart;
            int scan = lineStart;
            while (scan < paragraph.Length)
            {
                int wordEnd = paragraph[scan..].IndexOf(' ');
                wordEnd = wordEnd < 0 ? paragraph.Length : scan + wordEnd;
                // Measures the whole candidate line, inner spaces included. At 10 per character
                // and width 50, "aa bb cc" gives "aa bb" (50), then "cc".
                if (m.Width(paragraph[lineStart..wordEnd], size, bold) > width)
                {
                    break;
                }

                lineEnd = wordEnd;
                scan = wordEnd;
                while (scan < paragraph.Length && paragraph[scan] == ' ')
                {
                    scan++;
                }
            }
            if (lineEnd == lineStart)
            {
                // A single word wider than the box: cut it where it stops fitting (at least one character).
                lineEnd = lineStart + 1;
                // The first character is taken unmeasured, so the outer loop advances even at
                // width 0. At 10 per character and width 30, "abcdefg" becomes "abc", "def", "g".
                while (lineEnd < paragraph.Length && paragraph[lineEnd] != ' '
                    && m.Width(paragraph[lineStart..(lineEnd + 1)], size, bold) <= width)
                {
                    lineEnd++;
                }
            }
            Add(m, text.Substring(offset + lineStart, lineEnd - lineStart), size, bold);
            lineStart = lineEnd;
        }
    }

    private void Add(ITextMeasurer m, string line, float size, bool bold)
    {
        _lines.Add(line);
        _widths.Add(m.Width(line, size, bold));
    }
}
