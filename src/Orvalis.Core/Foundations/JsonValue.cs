using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Orvalis.Core.Foundations;

/// <summary>
/// One parsed JSON value, read-only after parsing. Only the field that <see cref="Kind"/> names holds
/// the value; the others are empty (false, 0, "", no elements, no members), never null.
/// </summary>
public sealed class JsonValue
{
    private static readonly JsonValue[] NoElements = [];

    public readonly JsonKind Kind;
    public readonly bool Bool;

    /// <summary>±infinity when the literal lies beyond the double range; see <see cref="ToNum"/>.</summary>
    public readonly double Number;

    // The text of a number or string, and the elements or members of an array or object: one slot
    // each keeps the many small values of a document small.
    private readonly string _text;
    private readonly object? _children;

    internal static readonly JsonValue Null = new(JsonKind.Null, false, 0, "", null);
    internal static readonly JsonValue True = new(JsonKind.Bool, true, 0, "", null);
    internal static readonly JsonValue False = new(JsonKind.Bool, false, 0, "", null);

    private JsonValue(JsonKind kind, bool boolValue, double number, string text, object? children)
    {
        Kind = kind;
        Bool = boolValue;
        Number = number;
        _text = text;
        _children = children;
    }

    /// <summary>For a number: the literal exactly as written in the source.</summary>
    public string Text => Kind == JsonKind.Number ? _text : "";

    public string String => Kind == JsonKind.String ? _text : "";

    public IReadOnlyList<JsonValue> Array => _children as JsonValue[] ?? NoElements;

    public JsonMembers Object => _children as JsonMembers ?? JsonMembers.Empty;

    internal static JsonValue FromNumber(double number, string text) => new(JsonKind.Number, false, number, text, null);

    internal static JsonValue FromString(string value) => new(JsonKind.String, false, 0, value, null);

    internal static JsonValue FromArray(JsonValue[] elements) => new(JsonKind.Array, false, 0, "", elements);

    internal static JsonValue FromObject(JsonMembers members) => new(JsonKind.Object, false, 0, "", members);

    /// <summary>Parses one JSON value; any syntax error throws a <see cref="FormatException"/>.</summary>
    public static JsonValue Parse(string text) => JsonParser.Parse(text);

    /// <summary>The member by key, or null when it is missing or this is not an object.</summary>
    public JsonValue? this[string key] => Object.TryGetValue(key, out JsonValue? value) ? value : null;

    /// <summary>True when the member exists, also when its value is null.</summary>
    public bool Has(string key) => Object.ContainsKey(key);

    [return: NotNullIfNotNull(nameof(fallback))]
    public string? GetString(string key, string? fallback = null) =>
        this[key] is { Kind: JsonKind.String } v ? v.String : fallback;

    public double GetNumber(string key, double fallback = 0) =>
        this[key] is { Kind: JsonKind.Number } v ? v.Number : fallback;

    /// <summary>The number rounded half to even and saturated to the int range; NaN gives 0.</summary>
    public int GetInt(string key, int fallback = 0) =>
        this[key] is { Kind: JsonKind.Number } v ? ToInt(v.Number) : fallback;

    public bool GetBool(string key, bool fallback = false) =>
        this[key] is { Kind: JsonKind.Bool } v ? v.Bool : fallback;

    /// <summary>The member's elements, or an empty list when it is missing or not an array.</summary>
    public IReadOnlyList<JsonValue> GetArray(string key) =>
        this[key] is { Kind: JsonKind.Array } v ? v.Array : NoElements;

    public Num GetNum(string key, Num fallback = default) =>
        this[key] is { Kind: JsonKind.Number } v ? ToNum(v) : fallback;

    /// <summary>
    /// The number as a <see cref="Num"/>; a literal whose exponent lies beyond the double range, such as
    /// 1.5e400, becomes a beyond-double value. Anything that is not a number gives zero.
    /// </summary>
    public static Num ToNum(JsonValue? v)
    {
        if (v is null || v.Kind != JsonKind.Number)
        {
            return Num.Zero;
        }

        if (double.IsInfinity(v.Number) && v.Text.Length > 0)
        {
            string text = v.Text;
            int e = text.IndexOf('e', StringComparison.Ordinal);
            if (e < 0)
            {
                e = text.IndexOf('E', StringComparison.Ordinal);
            }

            if (e > 0
                && double.TryParse(text.AsSpan(0, e), JsonParser.NumberStyle, CultureInfo.InvariantCulture, out double mantissa)
                && int.TryParse(text.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int exponent))
            {
                return Num.FromMantissa(mantissa, exponent);
            }
        }
        return new Num(v.Number);
    }

    /// <summary>The member's text; fails when it is missing, not a string, or empty.</summary>
    public string RequireString(string key, string context)
    {
        if (this[key] is { Kind: JsonKind.String } v && v.String.Length > 0)
        {
            return v.String;
        }

        throw MissingField(key, context);
    }

    /// <summary>The member's number; fails when it is missing or not a number.</summary>
    public double RequireNumber(string key, string context)
    {
        if (this[key] is { Kind: JsonKind.Number } v)
        {
            return v.Number;
        }

        throw MissingField(key, context);
    }

    /// <summary>A list of non-empty strings; a missing or null member is an empty list.</summary>
    public List<string> GetStringArray(string key, string context)
    {
        JsonValue? member = this[key];
        var result = new List<string>();
        if (member is null || member.Kind == JsonKind.Null)
        {
            return result;
        }

        if (member.Kind != JsonKind.Array)
        {
            throw new FormatException("'" + key + "' muss eine Liste sein in " + context);
        }

        for (int i = 0; i < member.Array.Count; i++)
        {
            JsonValue element = member.Array[i];
            if (element.Kind != JsonKind.String || element.String.Length == 0)
            {
                throw new FormatException(
                    "'" + key + "' enthaelt an Stelle " + (i + 1).ToString(CultureInfo.InvariantCulture)
                    + " keine nichtleere Zeichenkette in " + context);
            }
            result.Add(element.String);
        }
        return result;
    }

    /// <summary>
    /// Fails on the first member, in document order, whose key is not allowed. Keys starting with
    /// "_comment" always pass: content files carry their explanations in them.
    /// </summary>
    public void RejectUnknownKeys(string context, params IReadOnlyList<string> allowedKeys)
    {
        foreach (KeyValuePair<string, JsonValue> member in Object)
        {
            string key = member.Key;
            if (key.StartsWith("_comment", StringComparison.Ordinal) || Contains(allowedKeys, key))
            {
                continue;
            }

            throw new FormatException(
                "Unbekannter Schluessel '" + key + "' in " + context + ". Erlaubt sind: "
                + string.Join(", ", allowedKeys) + ".");
        }
    }

    private static bool Contains(IReadOnlyList<string> keys, string key)
    {
        for (int i = 0; i < keys.Count; i++)
        {
            if (string.Equals(keys[i], key, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    private static FormatException MissingField(string key, string context) =>
        new("Pflichtfeld '" + key + "' fehlt in " + context);

    private static int ToInt(double d)
    {
        if (double.IsNaN(d))
        {
            return 0;
        }

        double r = Math.Round(d, MidpointRounding.ToEven);
        if (r >= int.MaxValue)
        {
            return int.MaxValue;
        }

        if (r <= int.MinValue)
        {
            return int.MinValue;
        }

        return (int)r;
    }
}
