/*
 * Turns a JSON text into a tree of JsonValue objects in one forward pass. Parse creates a parser
 * for a single text and calls ReadValue, which picks a reader by the first character; ReadArray
 * and ReadObject call ReadValue again for their contents. The readers share the cursor _pos: each
 * starts on the first character of its token and leaves the cursor just past the last. Open arrays
 * and objects also share two stacks and a depth counter, which a failure leaves as they are, since
 * the parser is dropped with the exception.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Orvalis.Core.Foundations;

/// <summary>
/// Recursive-descent reader behind <see cref="JsonValue.Parse"/>. Every failure is a
/// <see cref="FormatException"/> with a German message; positions are 0-based UTF-16 indices.
/// </summary>
internal sealed class JsonParser
{
    /// <summary>
    /// Also used by JsonValue.ToNum to read a mantissa again, so both places must accept the same
    /// spellings.
    /// </summary>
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
    /// <summary>
    /// Shared by all strings with escapes; this works because a string is finished before the next
    /// one starts.
    /// </summary>
    private StringBuilder? _scratch;

    // Elements and members of the open arrays and objects, stacked; a closing bracket moves its own
    // into an array of exact size.
    private readonly List<JsonValue> _elements = [];
    private readonly List<KeyValuePair<string, JsonValue>> _members = [];

    // Documents repeat the same few keys in every entry; one string per distinct key is enough.
    private readonly Dictionary<string, string> _keys = new(StringComparer.Ordinal);

    private static readonly string[] SmallIntegerTexts = CreateSmallIntegerTexts();

    private JsonParser(string text) => _text = text;

    /// <summary>
    /// Only whitespace may follow the value: "1 2" fails at position 2.
    /// </summary>
    internal static JsonValue Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parser = new JsonParser(text);
        JsonValue value = parser.ReadValue();
        parser.SkipWhitespace();
        if (parser._pos < text.Length)
        {
            throw Fail("Ueberzaehlige Zeichen ab Position " + Position(parser._pos));
        }

        return value;
    }

    private JsonValue ReadValue()
    {
        SkipWhitespace();
        if (_pos >= _text.Length)
        {
            throw Fail("Unerwartetes Ende");
        }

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
            // Any other character lands here too: for 'x' ReadNumber collects an empty literal and
            // reports that as an invalid number.
            default:
                return ReadNumber();
        }
    }

    /// <summary>
    /// Looks no further than the literal itself: in "trueX" the X is left for the caller, which
    /// rejects it as a missing separator or surplus text.
    /// </summary>
    private void ReadLiteral(string literal)
    {
        if (!_text.AsSpan(_pos).StartsWith(literal, StringComparison.Ordinal))
        {
            throw Fail("'" + literal + "' erwartet an Position " + Position(_pos));
        }

        _pos += literal.Length;
    }

    /// <summary>
    /// Collects the longest run that could be a number and leaves its validation to the conversion:
    /// "1.2.3" is taken whole and then refused.
    /// </summary>
    private JsonValue ReadNumber()
    {
        int start = _pos;
        int i = _pos;
        string text = _text;
        if (i < text.Length && (text[i] == '-' || text[i] == '+'))
        {
            i++;
        }

        bool digitsOnly = true;
        while (i < text.Length)
        {
            char c = text[i];
            if (char.IsAsciiDigit(c))
            {
                i++;
                continue;
            }
            // A sign belongs to the number only right after the exponent letter, so "1-2" ends
            // after the 1. Looking back one character stays inside the text, because a sign in
            // first place was consumed above.
            bool taken = c is '.' or 'e' or 'E' || (c is '-' or '+' && text[i - 1] is 'e' or 'E');
            if (!taken)
            {
                break;
            }

            digitsOnly = false;
            i++;
        }
        _pos = i;
        ReadOnlySpan<char> literal = text.AsSpan(start, i - start);
        if (digitsOnly && TryReadSmallInteger(literal, out double integer))
        {
            // Short unsigned literals without leading zeros read back as their own text: share it.
            bool canonical = literal.Length <= 3 && literal[0] != '-' && (literal.Length == 1 || literal[0] != '0');
            // JsonValue.Text promises the source spelling, so "007" has the value 7 but keeps its
            // own text.
            return JsonValue.FromNumber(integer, canonical ? SmallIntegerTexts[(int)integer] : literal.ToString());
        }
        // A literal beyond the double range, such as 1.5e400, converts to infinity without
        // failing; its text is kept so that ToNum can rebuild the value.
        if (!double.TryParse(literal, NumberStyle, CultureInfo.InvariantCulture, out double number))
        {
            throw Fail("Keine gueltige Zahl: '" + literal.ToString() + "'");
        }

        return JsonValue.FromNumber(number, literal.ToString());
    }

    /// <summary>
    /// Most literals are short integers; up to 15 digits they are exact in a double, so they skip the
    /// general parser. Anything else (a leading '+', longer runs) goes the general way.
    /// </summary>
    private static bool TryReadSmallInteger(ReadOnlySpan<char> literal, out double value)
    {
        bool negative = literal.Length > 0 && literal[0] == '-';
        ReadOnlySpan<char> digits = negative ? literal[1..] : literal;
        value = 0;
        // Testing the first character is enough: the caller passes only digits after an optional
        // sign, so a '+' is all that can stand here instead.
        if (digits.Length is 0 or > 15 || !char.IsAsciiDigit(digits[0]))
        {
            return false;
        }

        long n = 0;
        foreach (char c in digits)
        {
            n = n * 10 + (c - '0');
        }

        // The conversion comes before the negation so that "-0" becomes negative zero, which a
        // long cannot hold.
        value = negative ? -(double)n : n;
        return true;
    }

    /// <summary>
    /// Reads a member name, with the cursor on its opening quote. A key with an escape, or without
    /// an end, goes to ReadString with the cursor unmoved; that result bypasses the pool.
    /// </summary>
    private string ReadKey()
    {
        int start = _pos + 1;
        int end = _text.AsSpan(start).IndexOfAny('"', '\\');
        if (end < 0 || _text[start + end] != '"')
        {
            return ReadString();
        }

        _pos = start + end + 1;
        ReadOnlySpan<char> span = _text.AsSpan(start, end);
        // Looking up by span means a string is allocated only the first time a key appears.
        var lookup = _keys.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!lookup.TryGetValue(span, out string? key))
        {
            key = span.ToString();
            _keys.Add(key, key);
        }
        return key;
    }

    private string ReadString()
    {
        string text = _text;
        int start = _pos + 1;
        // Most strings hold no escape: cut them out in one piece.
        int end = text.AsSpan(start).IndexOfAny('"', '\\');
        if (end < 0)
        {
            throw Fail("Nicht abgeschlossene Zeichenkette");
        }

        end += start;
        if (text[end] == '"')
        {
            _pos = end + 1;
            return text.Substring(start, end - start);
        }

        StringBuilder sb = _scratch ??= new StringBuilder();
        sb.Clear();
        int i = start;
        while (true)
        {
            // The index found is relative to i, so it is also the length of the escape-free run to
            // append.
            int next = text.AsSpan(i).IndexOfAny('"', '\\');
            if (next < 0)
            {
                throw Fail("Nicht abgeschlossene Zeichenkette");
            }

            sb.Append(text, i, next);
            i += next;
            if (text[i] == '"')
            {
                _pos = i + 1;
                return sb.ToString();
            }
            // The backslash is the last character of the text, so there is no escape letter to
            // read.
            if (i + 1 >= text.Length)
            {
                throw Fail("Nicht abgeschlossene Zeichenkette");
            }

            char escape = text[i + 1];
            i += 2;
            switch (escape)
            {
                case '"':
                    sb.Append('"');
                    break;
                case '/':
                    sb.Append('/');
                    break;
                case '\\':
                    sb.Append('\\');
                    break;
                case 'b':
                    sb.Append('\b');
                    break;
                case 'f':
                    sb.Append('\f');
                    break;
                case 'n':
                    sb.Append('\n');
                    break;
                case 'r':
                    sb.Append('\r');
                    break;
                case 't':
                    sb.Append('\t');
                    break;
                case 'u':
                    if (text.Length - i < 4)
                    {
                        throw Fail("Unvollstaendige \\u-Sequenz");
                    }

                    if (!ushort.TryParse(text.AsSpan(i, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ushort unit))
                    {
                        throw Fail("Ungueltige \\u-Sequenz an Position " + Position(i - 2));
                    }

                    // Each escape gives one UTF-16 unit. A character outside the basic plane
                    // arrives as two escapes, whose surrogates form the pair by being appended in
                    // turn.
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
        // Everything from mark upwards belongs to this array. In [1,[2,3]] the inner array starts
        // at mark 1, pushes 2 and 3, and removes them before the outer one pushes the inner array
        // as its second element.
        int mark = _elements.Count;
        SkipWhitespace();
        // The empty array is settled before the loop, where a value is mandatory; hence "[1,]"
        // fails when ReadValue meets the bracket.
        if (_pos < _text.Length && _text[_pos] == ']')
        {
            _pos++;
            return Leave(JsonValue.FromArray([]));
        }
        while (true)
        {
            _elements.Add(ReadValue());
            SkipWhitespace();
            if (_pos >= _text.Length)
            {
                throw Fail("Unerwartetes Ende im Array");
            }

            char c = _text[_pos];
            if (c == ',')
            {
                _pos++;
                continue;
            }
            if (c == ']')
            {
                _pos++;
                // The span views the list's own storage, so the copy must be made before the range
                // is removed.
                JsonValue[] elements = CollectionsMarshal.AsSpan(_elements)[mark..].ToArray();
                _elements.RemoveRange(mark, elements.Length);
                return Leave(JsonValue.FromArray(elements));
            }
            throw Fail("',' oder ']' erwartet an Position " + Position(_pos));
        }
    }

    private JsonValue ReadObject()
    {
        Enter();
        _pos++;
        int mark = _members.Count;
        // Stays null until AddMember sees more than JsonMembers.IndexThreshold distinct keys.
        Dictionary<string, int>? index = null;
        SkipWhitespace();
        if (_pos < _text.Length && _text[_pos] == '}')
        {
            _pos++;
            return Leave(JsonValue.FromObject(JsonMembers.Empty));
        }
        while (true)
        {
            SkipWhitespace();
            if (_pos >= _text.Length || _text[_pos] != '"')
            {
                throw Fail("Schluessel erwartet an Position " + Position(_pos));
            }

            string key = ReadKey();
            SkipWhitespace();
            if (_pos >= _text.Length || _text[_pos] != ':')
            {
                throw Fail("':' erwartet an Position " + Position(_pos));
            }

            _pos++;
            JsonValue value = ReadValue();
            // The member is pushed only after its value is complete. Nested objects have removed
            // their members by then, so this object's members lie side by side from mark on.
            AddMember(mark, ref index, key, value);
            SkipWhitespace();
            if (_pos >= _text.Length)
            {
                throw Fail("Unerwartetes Ende im Objekt");
            }

            char c = _text[_pos];
            if (c == ',')
            {
                _pos++;
                continue;
            }
            if (c == '}')
            {
                _pos++;
                KeyValuePair<string, JsonValue>[] members = CollectionsMarshal.AsSpan(_members)[mark..].ToArray();
                _members.RemoveRange(mark, members.Length);
                return Leave(JsonValue.FromObject(new JsonMembers(members, index)));
            }
            throw Fail("',' oder '}' erwartet an Position " + Position(_pos));
        }
    }

    /// <summary>Appends a member of the open object; a repeated key keeps its place and takes the new value.</summary>
    private void AddMember(int mark, ref Dictionary<string, int>? index, string key, JsonValue value)
    {
        // Positions count from mark, not from the bottom of the stack, so they still fit once the
        // members are copied into their own array.
        int existing = index is not null
            ? (index.TryGetValue(key, out int at) ? at : -1)
            : JsonMembers.IndexOf(CollectionsMarshal.AsSpan(_members)[mark..], key);
        if (existing >= 0)
        {
            // {"a":1,"b":2,"a":3} ends as a = 3, b = 2, and the count stays 2.
            _members[mark + existing] = new KeyValuePair<string, JsonValue>(_members[mark + existing].Key, value);
            return;
        }
        _members.Add(new KeyValuePair<string, JsonValue>(key, value));
        int count = _members.Count - mark;
        if (index is not null)
        {
            index.Add(key, count - 1);
        }
        else if (count > JsonMembers.IndexThreshold)
        {
            // Built once, when the 17th distinct key has been pushed, so the loop covers that key
            // too; later keys are added singly above.
            index = new Dictionary<string, int>(count * 2, StringComparer.Ordinal);
            for (int k = 0; k < count; k++)
            {
                index.Add(_members[mark + k].Key, k);
            }
        }
    }

    /// <summary>
    /// Runs before the bracket is consumed, so the reported position is that of the bracket. Level
    /// 512 is still accepted, level 513 fails.
    /// </summary>
    private void Enter()
    {
        if (++_depth > MaxDepth)
        {
            throw Fail("Zu tief verschachtelt (mehr als " + Position(MaxDepth) + " Ebenen) an Position "
                + Position(_pos));
        }
    }

    /// <summary>
    /// Must run once for each Enter that succeeded, or sibling containers would add up as if
    /// nested. It hands the value through so that a return can close the level.
    /// </summary>
    private JsonValue Leave(JsonValue value)
    {
        _depth--;
        return value;
    }

    /// <summary>
    /// Stops at the end of the text without failing, so callers must check the bounds before
    /// reading a character. Other Unicode spaces are not skipped.
    /// </summary>
    private void SkipWhitespace()
    {
        string text = _text;
        int i = _pos;
        while (i < text.Length && text[i] is ' ' or '\t' or '\n' or '\r')
        {
            i++;
        }

        _pos = i;
    }

    private static string[] CreateSmallIntegerTexts()
    {
        // The size must cover every literal ReadNumber treats as canonical: up to three digits, 0
        // to 999.
        var texts = new string[1000];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }

    private static string Position(int position) => position.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the exception instead of throwing it, so the throw at the call site lets the
    /// compiler see that the path ends there.
    /// </summary>
    private static FormatException Fail(string message) => new(message);
}
