using System.Globalization;
using System.Text;

namespace Orvalis.Core.Foundations;

/// <summary>
/// Recursive-descent reader behind <see cref="JsonValue.Parse"/>. Every failure is a
/// <see cref="FormatException"/> with a German message; positions are 0-based UTF-16 indices.
/// </summary>
internal sealed class JsonParser
{
    internal const NumberStyles NumberStyle =
        NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    /// <summary>
    /// Deeper documents are refused rather than risking the process on a stack overflow; content and
    /// save files nest a handful of levels.
    /// </summary>
    internal const int MaxDepth = 512;

    private readonly string _text;
    private int _pos;
    private int _depth;
    private StringBuilder? _scratch;

    private JsonParser(string text) => _text = text;

    internal static JsonValue Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parser = new JsonParser(text);
        JsonValue value = parser.ReadValue();
        parser.SkipWhitespace();
        if (parser._pos < text.Length)
            throw Fail("Ueberzaehlige Zeichen ab Position " + Position(parser._pos));
        return value;
    }

    private JsonValue ReadValue()
    {
        SkipWhitespace();
        if (_pos >= _text.Length)
            throw Fail("Unerwartetes Ende");
        switch (_text[_pos])
        {
            case '"':
                return JsonValue.FromString(ReadString());
            case '[':
                return ReadArray();
            case '{':
                return ReadObject();
            case 't':
                ReadLiteral("true");
                return JsonValue.True;
            case 'f':
                ReadLiteral("false");
                return JsonValue.False;
            case 'n':
                ReadLiteral("null");
                return JsonValue.Null;
            default:
                return ReadNumber();
        }
    }

    private void ReadLiteral(string literal)
    {
        if (!_text.AsSpan(_pos).StartsWith(literal, StringComparison.Ordinal))
            throw Fail("'" + literal + "' erwartet an Position " + Position(_pos));
        _pos += literal.Length;
    }

    private JsonValue ReadNumber()
    {
        int start = _pos;
        int i = _pos;
        string text = _text;
        if (i < text.Length && (text[i] == '-' || text[i] == '+'))
            i++;
        while (i < text.Length)
        {
            char c = text[i];
            bool taken = c is (>= '0' and <= '9') or '.' or 'e' or 'E'
                || (c is '-' or '+' && text[i - 1] is 'e' or 'E');
            if (!taken)
                break;
            i++;
        }
        _pos = i;
        ReadOnlySpan<char> literal = text.AsSpan(start, i - start);
        if (!double.TryParse(literal, NumberStyle, CultureInfo.InvariantCulture, out double number))
            throw Fail("Keine gueltige Zahl: '" + literal.ToString() + "'");
        return JsonValue.FromNumber(number, literal.ToString());
    }

    private string ReadString()
    {
        string text = _text;
        int start = _pos + 1;
        // Most strings hold no escape: cut them out in one piece.
        int end = text.AsSpan(start).IndexOfAny('"', '\\');
        if (end < 0)
            throw Fail("Nicht abgeschlossene Zeichenkette");
        end += start;
        if (text[end] == '"')
        {
            _pos = end + 1;
            return text.Substring(start, end - start);
        }

        StringBuilder sb = _scratch ??= new StringBuilder();
        sb.Clear();
        sb.Append(text, start, end - start);
        int i = end;
        while (true)
        {
            if (i >= text.Length)
                throw Fail("Nicht abgeschlossene Zeichenkette");
            char c = text[i];
            if (c == '"')
            {
                _pos = i + 1;
                return sb.ToString();
            }
            if (c != '\\')
            {
                sb.Append(c);
                i++;
                continue;
            }
            if (i + 1 >= text.Length)
                throw Fail("Nicht abgeschlossene Zeichenkette");
            char escape = text[i + 1];
            i += 2;
            switch (escape)
            {
                case '"': sb.Append('"'); break;
                case '/': sb.Append('/'); break;
                case '\\': sb.Append('\\'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (text.Length - i < 4)
                        throw Fail("Unvollstaendige \\u-Sequenz");
                    if (!ushort.TryParse(text.AsSpan(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort unit))
                        throw Fail("Ungueltige \\u-Sequenz an Position " + Position(i - 2));
                    sb.Append((char)unit);
                    i += 4;
                    break;
                default:
                    throw Fail("Unbekannte Escape-Sequenz \\" + escape);
            }
        }
    }

    private JsonValue ReadArray()
    {
        Enter();
        _pos++;
        var elements = new List<JsonValue>();
        SkipWhitespace();
        if (_pos < _text.Length && _text[_pos] == ']')
        {
            _pos++;
            return Leave(JsonValue.FromArray(elements));
        }
        while (true)
        {
            elements.Add(ReadValue());
            SkipWhitespace();
            if (_pos >= _text.Length)
                throw Fail("Unerwartetes Ende im Array");
            char c = _text[_pos];
            if (c == ',')
            {
                _pos++;
                continue;
            }
            if (c == ']')
            {
                _pos++;
                return Leave(JsonValue.FromArray(elements));
            }
            throw Fail("',' oder ']' erwartet an Position " + Position(_pos));
        }
    }

    private JsonValue ReadObject()
    {
        Enter();
        _pos++;
        var members = new JsonMembers();
        SkipWhitespace();
        if (_pos < _text.Length && _text[_pos] == '}')
        {
            _pos++;
            return Leave(JsonValue.FromObject(members));
        }
        while (true)
        {
            SkipWhitespace();
            if (_pos >= _text.Length || _text[_pos] != '"')
                throw Fail("Schluessel erwartet an Position " + Position(_pos));
            string key = ReadString();
            SkipWhitespace();
            if (_pos >= _text.Length || _text[_pos] != ':')
                throw Fail("':' erwartet an Position " + Position(_pos));
            _pos++;
            members.Set(key, ReadValue());
            SkipWhitespace();
            if (_pos >= _text.Length)
                throw Fail("Unerwartetes Ende im Objekt");
            char c = _text[_pos];
            if (c == ',')
            {
                _pos++;
                continue;
            }
            if (c == '}')
            {
                _pos++;
                return Leave(JsonValue.FromObject(members));
            }
            throw Fail("',' oder '}' erwartet an Position " + Position(_pos));
        }
    }

    private void Enter()
    {
        if (++_depth > MaxDepth)
        {
            throw Fail("Zu tief verschachtelt (mehr als " + Position(MaxDepth) + " Ebenen) an Position "
                + Position(_pos));
        }
    }

    private JsonValue Leave(JsonValue value)
    {
        _depth--;
        return value;
    }

    private void SkipWhitespace()
    {
        string text = _text;
        int i = _pos;
        while (i < text.Length && text[i] is ' ' or '\t' or '\n' or '\r')
            i++;
        _pos = i;
    }

    private static string Position(int position) => position.ToString(CultureInfo.InvariantCulture);

    private static FormatException Fail(string message) => new(message);
}
