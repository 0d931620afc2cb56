/*
 * Times JsonValue.Parse over one generated text. Setup builds the document once through
 * BuildDocument and keeps it in a field, so the benchmark measures parsing and its allocations but
 * not the generation. The generator is seeded, so repeated runs parse the same text.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Orvalis.Core.Foundations;

namespace Orvalis.Benchmarks.Foundations;

/// <summary>Parsing a content-like document of about 100 KB; throughput = document size / mean time.</summary>
[MemoryDiagnoser]
public class JsonBenchmarks
{
    private string _document = "";

    [GlobalSetup]
    public void Setup()
    {
        _document = BuildDocument(100 * 1024);
        // The generated text is pure ASCII, umlauts being written as escapes, so this character
        // count is also its size in UTF-8 bytes.
        Console.WriteLine($"// JSON document: {_document.Length} characters");
    }

    [Benchmark]
    public JsonValue Parse() => JsonValue.Parse(_document);

    /// <summary>Entries like the content files': ids, names with umlaut escapes, numbers, flags, lists, nested blocks.</summary>
    internal static string BuildDocument(int targetLength)
    {
        var random = new Random(3);
        var sb = new StringBuilder("{\n  \"_comment\": \"generated\",\n  \"entries\": [\n");
        // Length is checked before each entry, so the result runs past the target by up to one
        // entry plus the closing brackets.
        for (int i = 0; sb.Length < targetLength; i++)
        {
            if (i > 0)
            {
                sb.Append(",\n");
            }

            // In this raw string the backslashes stay literal, so the parser has to decode them.
            // The exponents 400 to 449 of "big" lie beyond double.
            sb.Append(CultureInfo.InvariantCulture,
                $$"""
                    {
                      "id": "entry_{{i}}",
                      "name": "Eintrag {{i}} \u00e4\u00f6\u00fc \"zitiert\"",
                      "hp": {{random.Next(1, 100000)}},
                      "speed": {{(random.NextDouble() * 3).ToString("R", CultureInfo.InvariantCulture)}},
                      "reward": {{(random.NextDouble() * 1e20).ToString("R", CultureInfo.InvariantCulture)}},
                      "big": 1.5e{{400 + i % 50}},
                      "boss": {{(i % 7 == 0 ? "true" : "false")}},
                      "tags": ["a{{i % 5}}", "b{{i % 3}}", "schnell"],
                      "curve": { "base": {{random.Next(1, 50)}}, "growth": 1.{{random.Next(10, 99)}}, "steps": [1, 2, 3, 5, 8] },
                      "note": null
                    }
                """);
        }
        sb.Append("\n  ]\n}\n");
        return sb.ToString();
    }
}
