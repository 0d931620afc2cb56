/*
 * Checks JsonValue.Parse from two sides: on valid documents it must yield the same tree as
 * System.Text.Json, and on damaged or arbitrary text it may fail with nothing but a
 * FormatException. DocumentWriter turns a seed into a document by mutual recursion between Value,
 * Array and Object, which append to one shared StringBuilder. AssertSame then walks both parsed
 * trees in step, while the failure properties pass their text to OnlyFormatErrors. FsCheck
 * supplies the seeds, so a reported seed is enough to rebuild the failing document.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using FsCheck;
using FsCheck.Xunit;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Tests.Foundations;

/// <summary>The reader against System.Text.Json on valid documents, and against garbage.</summary>
public class JsonPropertyTests
{
    /// <summary>Writes random valid JSON: varied whitespace, escapes, number forms and nesting.</summary>
    internal sealed class DocumentWriter(int seed)
    {
        /// <summary>
        /// Each choice is drawn from this one seeded sequence, so adding, removing or reordering a
        /// Next call changes the document that a given seed stands for.
        /// </summary>
        private readonly Random _random = new(seed);
        private readonly StringBuilder _sb = new();

        /// <summary>
        /// The depth is the number of container levels still allowed, so Write(0) gives a bare
        /// scalar. Clearing the buffer lets a writer be reused, but the random sequence runs on and
        /// a second call gives another document.
        /// </summary>
        public string Write(int depth)
        {
            _sb.Clear();
            Space();
            Value(depth);
            Space();
            return _sb.ToString();
        }

        /// <summary>
        /// Each round goes on with a chance of one in four, so the run is often empty. The four
        /// characters are the whole set JSON allows as whitespace.
        /// </summary>
        private void Space()
        {
            while (_random.Next(4) == 0)
            {
                _sb.Append(" \t\r\n"[_random.Next(4)]);
            }
        }

        private void Value(int depth)
        {
            // At depth 0 the bound drops to 6, which rules out the two container cases and ends
            // the recursion. Numbers and strings hold two slots each and so turn up twice as often
            // as null.
            switch (_random.Next(depth > 0 ? 8 : 6))
            {
                case 0:
                    _sb.Append("null");
                    break;
                case 1:
                    _sb.Append(_random.Next(2) == 0 ? "true" : "false");
                    break;
                case 2 or 3:
                    Number();
                    break;
                case 4 or 5:
                    String();
                    break;
                case 6:
                    Array(depth - 1);
                    break;
                default:
                    Object(depth - 1);
                    break;
            }
        }

        private void Number()
        {
            if (_random.Next(2) == 0)
            {
                _sb.Append('-');
            }

            // Starting at 1 keeps the first digit from being zero, because JSON forbids leading
            // zeros; a lone "0" is chosen separately. The slice keeps 1 to 18 digits.
            string digits = _random.NextInt64(1, long.MaxValue).ToString(CultureInfo.InvariantCulture);
            _sb.Append(_random.Next(3) == 0 ? "0" : digits[..Math.Min(digits.Length, 1 + _random.Next(18))]);
            if (_random.Next(2) == 0)
            {
                _sb.Append('.').Append(_random.Next(0, 1_000_000).ToString(CultureInfo.InvariantCulture));
            }

            if (_random.Next(3) == 0)
            {
                _sb.Append(_random.Next(2) == 0 ? 'e' : 'E');
                _sb.Append(new[] { "", "+", "-" }[_random.Next(3)]);
                // Exponents reach 329, so literals such as 9e329 overflow a double and others with
                // a minus sign underflow to zero.
                _sb.Append(_random.Next(0, 330).ToString(CultureInfo.InvariantCulture));
            }
        }

        private void String()
        {
            _sb.Append('"');
            int length = _random.Next(12);
            for (int i = 0; i < length; i++)
            {
                switch (_random.Next(6))
                {
                    case 0:
                        _sb.Append('\\').Append("\"\\/bfnrt"[_random.Next(8)]);
                        break;
                    case 1:
                        // The exclusive bound 0xD800 keeps a single escape out of the surrogate
                        // range, since GetString on the framework side cannot turn a lone half
                        // into text.
                        _sb.Append("\\u").Append(_random.Next(0x20, 0xD800).ToString(_random.Next(2) == 0 ? "x4" : "X4", CultureInfo.InvariantCulture));
                        break;
                    case 2:
                        // The 20-bit offset is split into two halves of ten bits. Code point
                        // 0x1F600 gives 0xF600, whose upper bits 0x3D make d83d and whose lower
                        // bits 0x200 make de00.
                        int pair = _random.Next(0x10000, 0x110000) - 0x10000;
                        _sb.Append(CultureInfo.InvariantCulture, $"\\u{0xD800 + (pair >> 10):x4}\\u{0xDC00 + (pair & 0x3FF):x4}");
                        break;
                    case 3:
                        int codePoint = _random.Next(0xA0, 0x30000);
                        // ConvertFromUtf32 throws for surrogate code points, so those become "x";
                        // the rest go into the text unescaped.
                        _sb.Append(codePoint is >= 0xD800 and < 0xE000 ? "x" : char.ConvertFromUtf32(codePoint));
                        break;
                    default:
                        char plain = (char)_random.Next(0x20, 0x7F);
                        // A raw quote would end the string early and a raw backslash would start
                        // an escape, so both are replaced.
                        _sb.Append(plain is '"' or '\\' ? 'q' : plain);
                        break;
                }
            }
            _sb.Append('"');
        }

        private void Array(int depth)
        {
            _sb.Append('[');
            Space();
            int count = _random.Next(5);
            for (int i = 0; i < count; i++)
            {
                if (i > 0)
                {
                    _sb.Append(',');
                }

                Space();
                Value(depth);
                Space();
            }
            _sb.Append(']');
        }

        private void Object(int depth)
        {
            _sb.Append('{');
            Space();
            int count = _random.Next(5);
            for (int i = 0; i < count; i++)
            {
                if (i > 0)
                {
                    _sb.Append(',');
                }

                Space();
                // The index makes the keys of one object unique, so lookup by name is unambiguous.
                // Half of them carry an escaped letter, which makes the reader decode keys as well
                // as values.
                _sb.Append("\"k").Append(i.ToString(CultureInfo.InvariantCulture)).Append(_random.Next(2) == 0 ? "\\u00e4" : "").Append('"');
                Space();
                _sb.Append(':');
                Value(depth);
                Space();
            }
            _sb.Append('}');
        }
    }

    /// <summary>
    /// Recurses through both trees and stops at the first difference. The kind is asserted before
    /// the payload in each case.
    /// </summary>
    private static void AssertSame(JsonElement expected, JsonValue actual)
    {
        switch (expected.ValueKind)
        {
            case JsonValueKind.Null:
                Assert.Equal(JsonKind.Null, actual.Kind);
                break;
            case JsonValueKind.True or JsonValueKind.False:
                Assert.Equal(JsonKind.Bool, actual.Kind);
                Assert.Equal(expected.GetBoolean(), actual.Bool);
                break;
            case JsonValueKind.Number:
                Assert.Equal(JsonKind.Number, actual.Kind);
                // Text must be the literal exactly as written, so 1.50 may not come back as 1.5.
                // The value is checked separately against double.Parse without any tolerance.
                Assert.Equal(expected.GetRawText(), actual.Text);
                Assert.Equal(double.Parse(expected.GetRawText(), CultureInfo.InvariantCulture), actual.Number);
                break;
            case JsonValueKind.String:
                Assert.Equal(JsonKind.String, actual.Kind);
                Assert.Equal(expected.GetString(), actual.String);
                break;
            case JsonValueKind.Array:
                Assert.Equal(JsonKind.Array, actual.Kind);
                Assert.Equal(expected.GetArrayLength(), actual.Array.Count);
                int i = 0;
                foreach (JsonElement element in expected.EnumerateArray())
                {
                    AssertSame(element, actual.Array[i++]);
                }

                break;
            case JsonValueKind.Object:
                Assert.Equal(JsonKind.Object, actual.Kind);
                var members = expected.EnumerateObject().ToList();
                // Compares the names as sequences, so the order of the members counts too.
                Assert.Equal(members.Select(m => m.Name), actual.Object.Keys);
                foreach (JsonProperty member in members)
                {
                    AssertSame(member.Value, actual[member.Name]!);
                }

                break;
            default:
                Assert.Fail("unexpected kind " + expected.ValueKind);
                break;
        }
    }

    [Property(MaxTest = 300)]
    public void Valid_documents_read_like_the_framework_json_reader(DoNotSize<int> seed)
    {
        // JsonDocument.Parse throws on invalid input, so a mistake in the generator shows up there
        // and not as a fault of the reader.
        string text = new DocumentWriter(seed.Item).Write(depth: 5);
        using JsonDocument expected = JsonDocument.Parse(text);
        AssertSame(expected.RootElement, JsonValue.Parse(text));
    }

    /// <summary>
    /// A successful parse passes as well, because an edited document can still be valid. IsType
    /// demands the exact type, so a subclass of FormatException would fail.
    /// </summary>
    private static void OnlyFormatErrors(string text)
    {
        Exception? error = Record.Exception(() => JsonValue.Parse(text));
        if (error is not null)
        {
            Assert.IsType<FormatException>(error);
        }
    }

    [Property(MaxTest = 1000)]
    public void Arbitrary_text_fails_only_with_a_format_error(NonNull<string> text) => OnlyFormatErrors(text.Get);

    [Property(MaxTest = 1000)]
    public void Mutated_documents_fail_only_with_a_format_error(DoNotSize<int> seed, DoNotSize<int> mutation)
    {
        string text = new DocumentWriter(seed.Item).Write(depth: 4);
        var random = new Random(mutation.Item);
        var chars = new StringBuilder(text);
        int edits = 1 + random.Next(4);
        for (int i = 0; i < edits; i++)
        {
            // The position may equal the length, which suits inserting and cutting but not
            // removing or replacing. The guards send those two to the default branch, so at
            // position 5 of 5 characters the drawn one is appended.
            int at = random.Next(chars.Length + 1);
            const string pool = "[]{}\",:\\u0e.-+ tfn1x";
            char c = pool[random.Next(pool.Length)];
            switch (random.Next(4))
            {
                case 0 when at < chars.Length:
                    chars.Remove(at, 1);
                    break;
                case 1 when at < chars.Length:
                    chars[at] = c;
                    break;
                case 2:
                    // Shortening the builder drops the tail and leaves an unfinished document,
                    // possibly an empty one.
                    chars.Length = at;
                    break;
                default:
                    chars.Insert(at, c);
                    break;
            }
        }
        OnlyFormatErrors(chars.ToString());
    }

    /// <summary>
    /// Unlimited recursion on 100,000 openings would overflow the stack, which .NET cannot catch
    /// and which would end the whole test run. The last case instead stops right after a backslash
    /// inside a string.
    /// </summary>
    [Theory]
    [InlineData("[", 100_000)]
    [InlineData("{\"a\":", 100_000)]
    [InlineData("[{\"\":", 60_000)]
    [InlineData("[\"\\", 1)]
    public void Deep_or_broken_openings_fail_only_with_a_format_error(string unit, int repeat) =>
        Assert.Throws<FormatException>(() => JsonValue.Parse(string.Concat(Enumerable.Repeat(unit, repeat))));
}
