/*
 * Pins down what JsonValue accepts, how it reports errors and how its accessors behave, using
 * small literal documents. Syntax errors are compared by their full message through the Error
 * helper, so changing a message or the way positions are counted breaks these tests. Later tests
 * parse an object and read it through the lenient getters, which fall back, or through the Require
 * methods and list and key checks, which throw with the caller's context in the message. ToNum and
 * GetNum link the parser to Num for literals a double cannot hold.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Tests.Foundations;

public class JsonValueTests
{
    /// <summary>
    /// Assert.Throws demands exactly FormatException, so a call to this helper is an assertion in
    /// itself even where the message is ignored.
    /// </summary>
    private static string Error(string text) => Assert.Throws<FormatException>(() => JsonValue.Parse(text)).Message;

    /// <summary>
    /// Positions count UTF-16 code units from zero: the emoji takes two, so the stray x after its
    /// closing quote and a space stands at 5. Text that starts no other kind of value is read as a
    /// number, which is why "True", "}" and a byte order mark report an empty literal. The message
    /// quotes just what was scanned, so "--1" shows a single minus.
    /// </summary>
    [Theory]
    [InlineData("", "Unerwartetes Ende")]
    [InlineData(" \t\r\n", "Unerwartetes Ende")]
    [InlineData("[1] x", "Ueberzaehlige Zeichen ab Position 4")]
    [InlineData("1 // note", "Ueberzaehlige Zeichen ab Position 2")]
    [InlineData("{1}", "Schluessel erwartet an Position 1")]
    [InlineData("{", "Schluessel erwartet an Position 1")]
    [InlineData("{\"a\":1,}", "Schluessel erwartet an Position 7")]
    [InlineData("{\"a\" 1}", "':' erwartet an Position 5")]
    [InlineData("{\"a\"", "':' erwartet an Position 4")]
    [InlineData("{\"a\":1 \"b\":2}", "',' oder '}' erwartet an Position 7")]
    [InlineData("[1 2]", "',' oder ']' erwartet an Position 3")]
    [InlineData("[1,", "Unerwartetes Ende")]
    [InlineData("[1", "Unerwartetes Ende im Array")]
    [InlineData("{\"a\":1", "Unerwartetes Ende im Objekt")]
    [InlineData("[1,]", "Keine gueltige Zahl: ''")]
    [InlineData("{\"a\":}", "Keine gueltige Zahl: ''")]
    [InlineData("}", "Keine gueltige Zahl: ''")]
    [InlineData("True", "Keine gueltige Zahl: ''")]
    [InlineData("\uFEFF1", "Keine gueltige Zahl: ''")]
    [InlineData("--1", "Keine gueltige Zahl: '-'")]
    [InlineData("1.2.3", "Keine gueltige Zahl: '1.2.3'")]
    [InlineData("1e5e5", "Keine gueltige Zahl: '1e5e5'")]
    [InlineData("tru", "'true' erwartet an Position 0")]
    [InlineData("[fals]", "'false' erwartet an Position 1")]
    [InlineData("[1, nul]", "'null' erwartet an Position 4")]
    [InlineData("\"abc", "Nicht abgeschlossene Zeichenkette")]
    [InlineData("\"abc\\", "Nicht abgeschlossene Zeichenkette")]
    [InlineData("\"a\\nb", "Nicht abgeschlossene Zeichenkette")]
    [InlineData("\"a\\x\"", "Unbekannte Escape-Sequenz \\x")]
    [InlineData("\"\\u12\"", "Unvollstaendige \\u-Sequenz")]
    [InlineData("[\"\\u1", "Unvollstaendige \\u-Sequenz")]
    [InlineData("\"\ud83d\ude00\" x", "Ueberzaehlige Zeichen ab Position 5")]
    public void Syntax_errors_name_the_fault_and_position(string text, string message) =>
        Assert.Equal(message, Error(text));

    /// <summary>
    /// A letter beyond f, a sign and a space must all be refused as hex digits. The sign and the
    /// space matter because general number parsing may tolerate them.
    /// </summary>
    [Theory]
    [InlineData("\"\\u12g4\"")]
    [InlineData("\"\\u-123\"")]
    [InlineData("\"\\u 123\"")]
    public void Malformed_unicode_escape_is_a_format_error(string text) => Error(text);

    [Fact]
    public void Parses_values_with_surrounding_whitespace()
    {
        JsonValue v = JsonValue.Parse("  [1, 2.5e3, -0.5, true, null, false, \"x\"]  ");
        Assert.Equal(JsonKind.Array, v.Kind);
        // True and false share the kind Bool, so the value itself has to be checked further down.
        Assert.Equal(
            [JsonKind.Number, JsonKind.Number, JsonKind.Number, JsonKind.Bool, JsonKind.Null, JsonKind.Bool, JsonKind.String],
            v.Array.Select(e => e.Kind));
        // Number holds the converted value, while Text keeps the spelling: 2.5e3 reads as 2500 but
        // stays "2.5e3".
        Assert.Equal([1, 2500, -0.5], v.Array.Take(3).Select(e => e.Number));
        Assert.Equal("2.5e3", v.Array[1].Text);
        Assert.True(v.Array[3].Bool);
        Assert.False(v.Array[5].Bool);
        Assert.Equal("x", v.Array[6].String);
    }

    /// <summary>
    /// Standard JSON forbids a leading plus, leading zeros and a dot without digits on both sides,
    /// yet the reader takes them. A literal too large for a double becomes infinity and one too
    /// small becomes zero, without an error. Since -0 equals 0 in this comparison, the sign of zero
    /// is not checked.
    /// </summary>
    [Theory]
    [InlineData("+5", 5)]
    [InlineData("007", 7)]
    [InlineData(".5", 0.5)]
    [InlineData("5.", 5)]
    [InlineData("-0", 0)]
    [InlineData("1E+2", 100)]
    [InlineData("1e-2", 0.01)]
    [InlineData("1e400", double.PositiveInfinity)]
    [InlineData("-1e400", double.NegativeInfinity)]
    [InlineData("1e-400", 0)]
    public void Lenient_number_literals(string text, double expected)
    {
        JsonValue v = JsonValue.Parse(text);
        Assert.Equal(JsonKind.Number, v.Kind);
        Assert.Equal(expected, v.Number);
        Assert.Equal(text, v.Text);
    }

    /// <summary>
    /// A doubled backslash in these C# literals reaches the parser as one, so the first case holds
    /// a six-character escape. The line break, tab and U+0001 in the fifth case arrive raw; strict
    /// JSON would refuse them, but here they are kept.
    /// </summary>
    [Theory]
    [InlineData("\"\\u00e4\"", "ä")]
    [InlineData("\"\\u00C4\\u00dF\"", "Äß")]
    [InlineData("\"\\ud83d\\ude00\"", "\ud83d\ude00")]
    [InlineData("\"\\\"\\/\\\\\\b\\f\\n\\r\\t\"", "\"/\\\b\f\n\r\t")]
    [InlineData("\"line\nbreak\ttab\u0001\"", "line\nbreak\ttab\u0001")]
    [InlineData("\"plain\"", "plain")]
    [InlineData("\"\"", "")]
    [InlineData("\"a\\u0041b\\nc\"", "aAb\nc")]
    public void Strings_resolve_escapes_and_keep_raw_characters(string text, string expected)
    {
        JsonValue v = JsonValue.Parse(text);
        Assert.Equal(JsonKind.String, v.Kind);
        Assert.Equal(expected, v.String);
    }

    [Fact]
    public void Unicode_escapes_are_single_code_units()
    {
        // Each escape turns into one char without a check for its partner, so a lone high
        // surrogate survives. A full pair comes out right because its two halves are simply placed
        // side by side.
        Assert.Equal([(char)0xD83D], JsonValue.Parse("\"\\ud83d\"").String);
        Assert.Equal([(char)0xD83D, 'x'], JsonValue.Parse("\"\\uD83Dx\"").String);
    }

    /// <summary>
    /// The second "a" overwrites the value but adds no entry, so the keys stay a, b and the count
    /// stays 2.
    /// </summary>
    [Fact]
    public void Repeated_key_keeps_its_first_position_and_takes_the_last_value()
    {
        JsonValue v = JsonValue.Parse("{\"a\":1,\"b\":2,\"a\":3}");
        Assert.Equal(["a", "b"], v.Object.Keys);
        Assert.Equal(3, v.GetNumber("a"));
        Assert.Equal(2, v.Object.Count);
    }

    [Fact]
    public void Large_objects_keep_document_order_and_find_every_key()
    {
        // The keys run down from k39 to k0, so document order differs from any ascending sort. k5
        // first gets its index 34 and is then overwritten by the repeated key at the end with -1.
        var keys = Enumerable.Range(0, 40).Select(i => "k" + (39 - i)).ToList();
        string text = "{" + string.Join(",", keys.Select((k, i) => $"\"{k}\":{i}")) + ",\"k5\":-1}";
        JsonValue v = JsonValue.Parse(text);
        Assert.Equal(keys, v.Object.Keys);
        Assert.Equal(keys.Select((k, i) => k == "k5" ? -1.0 : i), keys.Select(k => v.GetNumber(k)));
        // Lookup is case-sensitive, so K5 does not find k5.
        Assert.False(v.Has("K5"));
    }

    [Fact]
    public void Member_access_on_objects_and_other_kinds()
    {
        JsonValue v = JsonValue.Parse("{\"s\":\"x\",\"n\":2,\"b\":true,\"z\":null,\"a\":[1,2],\"o\":{}}");
        // A member holding null is still present: the indexer returns a JsonValue of kind Null for
        // it, and a C# null for a key that does not exist.
        Assert.True(v.Has("z"));
        Assert.Equal(JsonKind.Null, v["z"]!.Kind);
        Assert.Null(v["missing"]);
        Assert.False(v.Has("S"));
        Assert.Equal("x", v.GetString("s"));
        // A member of the wrong kind is treated like a missing one. The getter returns its
        // fallback, which is null for GetString when none is passed, and does not throw or
        // convert.
        Assert.Null(v.GetString("n"));
        Assert.Equal("fb", v.GetString("missing", "fb"));
        Assert.Equal(2, v.GetNumber("n"));
        Assert.Equal(-1, v.GetNumber("s", -1));
        Assert.True(v.GetBool("b"));
        Assert.True(v.GetBool("n", fallback: true));
        Assert.False(v.GetBool("s"));
        Assert.Equal([1.0, 2.0], v.GetArray("a").Select(e => e.Number));
        Assert.Empty(v.GetArray("o"));
        Assert.Empty(v.GetArray("missing"));

        JsonValue array = JsonValue.Parse("[1]");
        // String keys are not taken as array indexes, so "0" finds nothing and GetInt returns the
        // fallback 7.
        Assert.Null(array["0"]);
        Assert.False(array.Has("0"));
        Assert.Equal(7, array.GetInt("0", 7));
        // Object and Array give an empty collection on a value of another kind, so a caller can
        // loop over them without testing the kind first.
        Assert.Empty(array.Object);
        Assert.Empty(v.Array);
    }

    /// <summary>
    /// Ties go to the even neighbour, so 2.5 gives 2 and 3.5 gives 4. Values outside the int range,
    /// infinity included, stop at its nearest bound. Text that looks like a number is not
    /// converted, so "3" gives the fallback 99.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("-0.5", 0)]
    [InlineData("-2.5", -2)]
    [InlineData("2.4999", 2)]
    [InlineData("1e10", int.MaxValue)]
    [InlineData("-1e10", int.MinValue)]
    [InlineData("1e400", int.MaxValue)]
    [InlineData("\"3\"", 99)]
    [InlineData("true", 99)]
    public void GetInt_rounds_half_to_even_and_saturates(string member, int expected) =>
        Assert.Equal(expected, JsonValue.Parse("{\"v\":" + member + "}").GetInt("v", 99));

    /// <summary>
    /// Number is already infinite for the large literals, so mantissa and exponent have to come
    /// from the text. They are normalised: 10e308 becomes 1 and 309. An exponent above int.MaxValue
    /// cannot be stored and leaves a plain infinity, and 1e-400 becomes zero.
    /// </summary>
    [Theory]
    [InlineData("1.5e400", 1.5, 400)]
    [InlineData("-2E310", -2, 310)]
    [InlineData("10e308", 1, 309)]
    [InlineData("+1.25e+1000", 1.25, 1000)]
    [InlineData("5", 5, 0)]
    [InlineData("1e2147483648", double.PositiveInfinity, 0)]
    [InlineData("1e2147483647", 1, 2147483647)]
    [InlineData("1e-400", 0, 0)]
    public void ToNum_reads_exponents_beyond_double(string literal, double mantissa, int exponent)
    {
        Num n = JsonValue.ToNum(JsonValue.Parse(literal));
        n.Split(out double m, out int e);
        Assert.Equal(mantissa, m);
        Assert.Equal(exponent, e);
        Assert.Equal(exponent > 308, n.IsBeyondDouble);
    }

    [Fact]
    public void ToNum_of_a_long_literal_without_exponent_stays_infinite()
    {
        // The digits are not counted to work out an exponent. Without an exponent part the literal
        // keeps the infinity that conversion to double gave it.
        Num n = JsonValue.ToNum(JsonValue.Parse("1" + new string('0', 400)));
        Assert.False(n.IsBeyondDouble);
        Assert.Equal(double.PositiveInfinity, n.Raw);
    }

    [Theory]
    [InlineData("\"1e400\"")]
    [InlineData("null")]
    [InlineData("[1]")]
    public void ToNum_of_anything_but_a_number_is_zero(string text) =>
        Assert.True(JsonValue.ToNum(JsonValue.Parse(text)).IsZero);

    [Fact]
    public void GetNum_converts_numbers_and_falls_back_otherwise()
    {
        JsonValue v = JsonValue.Parse("{\"big\":1.5e400,\"small\":12,\"s\":\"1\"}");
        Assert.Equal(Num.FromMantissa(1.5, 400), v.GetNum("big", Num.One));
        Assert.Equal(new Num(12), v.GetNum("small", Num.One));
        Assert.Equal(Num.One, v.GetNum("s", Num.One));
        Assert.Equal(Num.One, v.GetNum("missing", Num.One));
        // Null is accepted and gives zero, so the indexer's result for a missing key can be passed
        // on directly.
        Assert.True(JsonValue.ToNum(null).IsZero);
    }

    /// <summary>
    /// An empty string counts as missing, and so does any lookup on an array. The second argument
    /// ends the message to tell the reader which entry is at fault.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"id\":3}")]
    [InlineData("{\"id\":\"\"}")]
    [InlineData("{\"id\":null}")]
    [InlineData("[\"id\"]")]
    public void RequireString_fails_for_missing_wrong_or_empty(string text) =>
        Assert.Equal("Pflichtfeld 'id' fehlt in enemy goblin",
            Assert.Throws<FormatException>(() => JsonValue.Parse(text).RequireString("id", "enemy goblin")).Message);

    /// <summary>
    /// A number written as a string does not count, so "3" fails just like a missing member.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{\"hp\":\"3\"}")]
    [InlineData("{\"hp\":null}")]
    public void RequireNumber_fails_for_missing_or_wrong(string text) =>
        Assert.Equal("Pflichtfeld 'hp' fehlt in goblin",
            Assert.Throws<FormatException>(() => JsonValue.Parse(text).RequireNumber("hp", "goblin")).Message);

    [Fact]
    public void Required_members_that_are_present_are_returned()
    {
        JsonValue v = JsonValue.Parse("{\"id\":\"goblin\",\"hp\":-0.5}");
        Assert.Equal("goblin", v.RequireString("id", "enemy"));
        Assert.Equal(-0.5, v.RequireNumber("hp", "enemy"));
    }

    /// <summary>
    /// The place in the message counts from 1, unlike the zero-based positions of syntax errors, so
    /// an empty second entry is reported at 2. A member that is present but not a list gets a
    /// message of its own.
    /// </summary>
    [Theory]
    [InlineData("{\"tags\":[\"a\",\"\"]}", "'tags' enthaelt an Stelle 2 keine nichtleere Zeichenkette in x.json")]
    [InlineData("{\"tags\":[\"a\",\"b\",1]}", "'tags' enthaelt an Stelle 3 keine nichtleere Zeichenkette in x.json")]
    [InlineData("{\"tags\":[null]}", "'tags' enthaelt an Stelle 1 keine nichtleere Zeichenkette in x.json")]
    [InlineData("{\"tags\":\"a\"}", "'tags' muss eine Liste sein in x.json")]
    [InlineData("{\"tags\":{}}", "'tags' muss eine Liste sein in x.json")]
    public void GetStringArray_rejects_bad_lists(string text, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => JsonValue.Parse(text).GetStringArray("tags", "x.json")).Message);

    /// <summary>
    /// A missing member and an explicit null both read as an empty list, whereas a string or an
    /// object in that place throws.
    /// </summary>
    [Theory]
    [InlineData("{\"tags\":[\"a\",\"b\"]}", new[] { "a", "b" })]
    [InlineData("{\"tags\":[]}", new string[0])]
    [InlineData("{\"tags\":null}", new string[0])]
    [InlineData("{}", new string[0])]
    public void GetStringArray_reads_lists(string text, string[] expected) =>
        Assert.Equal(expected, JsonValue.Parse(text).GetStringArray("tags", "x.json"));

    [Fact]
    public void RejectUnknownKeys_reports_the_first_unknown_key_in_document_order()
    {
        // Both _comment keys are skipped, and zz comes before aa in the text, so a check in sorted
        // order would name the wrong key. The allowed names are listed in the order they were
        // passed.
        JsonValue v = JsonValue.Parse("{\"_comment_balance\":1,\"_comment\":2,\"id\":3,\"zz\":4,\"aa\":5}");
        string message = Assert.Throws<FormatException>(() => v.RejectUnknownKeys("deeds.json Tat 'x'", "id", "name")).Message;
        Assert.Equal("Unbekannter Schluessel 'zz' in deeds.json Tat 'x'. Erlaubt sind: id, name.", message);
    }

    [Fact]
    public void RejectUnknownKeys_passes_known_and_comment_keys_and_ignores_other_kinds()
    {
        JsonValue.Parse("{\"_comment_balance\":1,\"_comment\":2,\"id\":3}").RejectUnknownKeys("ctx", "id");
        // An array has no keys, so the call returns without looking at its elements.
        JsonValue.Parse("[\"zz\"]").RejectUnknownKeys("ctx", "id");
        // The comment prefix and the allowed names are matched by case: neither _Comment nor ID
        // gets through.
        string message = Assert.Throws<FormatException>(
            () => JsonValue.Parse("{\"_Comment\":1}").RejectUnknownKeys("ctx", ["id"])).Message;
        Assert.Equal("Unbekannter Schluessel '_Comment' in ctx. Erlaubt sind: id.", message);
        Assert.Throws<FormatException>(() => JsonValue.Parse("{\"ID\":1}").RejectUnknownKeys("ctx", "id"));
    }

    [Fact]
    public void Nesting_at_the_limit_parses_and_beyond_it_fails_cleanly()
    {
        // Exactly 512 levels are allowed, for arrays and for objects. The number inside the
        // innermost object does not count as a level.
        string ok = new string('[', 512) + new string(']', 512);
        Assert.Equal(JsonKind.Array, JsonValue.Parse(ok).Kind);
        string objects = string.Concat(Enumerable.Repeat("{\"a\":", 512)) + "1" + new string('}', 512);
        Assert.Equal(JsonKind.Object, JsonValue.Parse(objects).Kind);
        // The bracket that opens level 513 stands at index 512, since positions start at zero.
        Assert.Equal("Zu tief verschachtelt (mehr als 512 Ebenen) an Position 512",
            Error(new string('[', 513) + new string(']', 513)));
        // These texts are never closed, yet the depth error must win because the limit is reached
        // long before the end of the text.
        Assert.StartsWith("Zu tief verschachtelt", Error(new string('[', 100_000)));
        Assert.StartsWith("Zu tief verschachtelt", Error(string.Concat(Enumerable.Repeat("{\"a\":[", 50_000))));
    }
}
