/*
 * Attacks the save reader with cut, deeply nested, random and mistyped input to show that it ends
 * in a usable save or a FormatException, and in no other failure. AssertReadOrReported holds that
 * rule for texts that may be unreadable. What was read must also be stable: writing it and reading
 * it again gives the same text.
 */
using FsCheck;
using FsCheck.Fluent;
using Orvalis.Core.Save;

namespace Orvalis.Core.Tests.Save;

/// <summary>Whatever lies on disk, the reader either repairs it or reports a format error.</summary>
public class SaveRobustnessTests
{
    /// <summary>
    /// Holds each member the tests below know by key, including an escaped quote and an exponent
    /// beyond double, so that cuts also land inside an escape and inside a number.
    /// </summary>
    private static readonly string Sample = """
        {
          "version": 9, "wave": 4, "best_wave": 9, "gold": 1.5e400, "play_time": 12.25, "saved_at": 5, "floors": 2,
          "floor_levels": [1, 2], "floor_leaders": [0, 1],
          "heroes": [ { "floor": 0, "slot": 0, "id": "ritter" }, { "floor": 1, "slot": 1, "id": "x\"y" } ],
          "deeds": ["a"], "skilltree": { "n": 1 }, "resources": { "holz": 2 }, "kingdom": { "saege": 2 },
          "kingdom_tiles": ["2,0"], "kingdom_places": { "saege": "1,0" }, "upgrades": { "schaden": 3 }
        }
        """;

    [Fact]
    public void EveryTruncationIsRepairedOrReported()
    {
        for (int length = 0; length < Sample.Length; length++)
        {
            AssertReadOrReported(Sample[..length]);
        }
    }

    [Fact]
    public void DeepNestingIsReportedNotOverflowed()
    {
        // A stack overflow cannot be caught in .NET and would end the whole test run, so the
        // reader has to stop at a depth of its own and report it.
        string deep = "{ \"version\": 9, \"heroes\": " + new string('[', 100_000);

        Assert.Throws<FormatException>(() => SaveData.FromJson(deep));
    }

    [Fact]
    public void ArbitraryTextIsRepairedOrReported()
    {
        Prop.ForAll<string>(text =>
        {
            AssertReadOrReported(text);
            // Random text rarely gets past the first character; the valid opening carries it on to
            // where members are parsed.
            AssertReadOrReported("{ \"version\": 9, " + text);
        }).QuickCheckThrowOnFailure();
    }

    [Fact]
    public void ArbitraryValuesUnderKnownKeysAreRepaired()
    {
        string[] keys = ["wave", "best_wave", "gold", "play_time", "saved_at", "floors", "floor_levels", "floor_leaders", "heroes", "deeds", "skilltree", "resources", "kingdom", "kingdom_tiles", "kingdom_places", "upgrades"];
        string[] values = ["null", "true", "-1", "1e400", "-1e999", "2.5", "\"\"", "\"1,0\"", "[]", "[null, 1, \"a\", {}]", "{}", "{ \"a\": [1] }", "[{ \"id\": 5, \"floor\": 1e99 }]", "[{ \"id\": \"a\", \"floor\": -1e99, \"slot\": 1e99 }]"];
        // Four versions, 16 keys and 14 values make 896 texts, each pairing a key with values of
        // fitting and unfitting kinds.
        foreach (int version in new[] { 1, 3, 4, 9 })
        {
            foreach (var key in keys)
            {
                foreach (var value in values)
                {
                    // These texts are well-formed JSON with a known version, so no exception is
                    // accepted here, not even a FormatException.
                    var save = SaveData.FromJson("{ \"version\": " + version + ", \"" + key + "\": " + value + " }");
                    var again = SaveData.FromJson(save.ToJson());
                    Assert.Equal(save.ToJson(), again.ToJson());
                }
            }
        }
    }

    private static void AssertReadOrReported(string? text)
    {
        try
        {
            // The generator can deliver null for a string, which is tested as empty text.
            var save = SaveData.FromJson(text ?? "");
            // A difference raises xunit's own exception, which the catch below does not take, so
            // it still fails the test.
            Assert.Equal(save.ToJson(), SaveData.FromJson(save.ToJson()).ToJson());
        }
        catch (FormatException)
        {
            // refused as unreadable: the caller sets the file aside
        }
    }
}
