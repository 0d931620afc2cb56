/*
 * Checks how MilestoneTable turns a best wave into a token count and a list of grants, and how it
 * refuses bad JSON. Input passes through Json, which swaps single quotes for double ones and
 * parses, and then through MilestoneTable.FromJson. The tests share nothing but the constant
 * InitialTokens. Failure cases compare the full German text, so rewording a message in the table
 * breaks them.
 */
using Orvalis.Core.Progression;
using static Orvalis.Core.Tests.Progression.Tables.Fixture;
using static Orvalis.Core.Tests.Failures;

namespace Orvalis.Core.Tests.Progression.Tables;

public class MilestoneTableTests
{
    /// <summary>
    /// A legal 'tokens' member without the outer braces, so a test can wrap it alone or append
    /// 'milestones' to it. Its numbers must agree with those of new MilestoneTable(), or the second
    /// assert of the formula test fails.
    /// </summary>
    private const string InitialTokens = "'tokens': { 'from_wave': 10, 'base': 1, 'linear': 0.15, 'log_factor': 3, 'log_divisor': 12 }";

    /// <summary>
    /// The rows fit base + floor(linear * d) + floor(log_factor * ln(1 + d / log_divisor)) with d =
    /// bestWave - from_wave. Wave 20 has d = 10: 1 + floor(1.5) + floor(1.82) = 3, while a single
    /// floor over the sum would give 4. Wave 9 lies below from_wave and earns 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(20, 3)]
    [InlineData(30, 6)]
    [InlineData(50, 11)]
    [InlineData(100, 20)]
    public void Tokens_follow_the_formula(int bestWave, int tokens)
    {
        Assert.Equal(tokens, MilestoneTable.FromJson(Json("{ " + InitialTokens + " }")).TokensEarned(bestWave));
        Assert.Equal(tokens, new MilestoneTable().TokensEarned(bestWave));
    }

    [Fact]
    public void Tokens_saturate_at_the_int_range()
    {
        // At wave 100 the linear part is near 1e12 * 99, far past int, so the count has to clamp
        // instead of wrapping. A log_factor of 0 is accepted because linear is positive.
        var table = MilestoneTable.FromJson(Json("{ 'tokens': { 'from_wave': 1, 'base': 1, 'linear': 1e12, 'log_factor': 0, 'log_divisor': 1 } }"));
        Assert.Equal(int.MaxValue, table.TokensEarned(100));
    }

    [Fact]
    public void Grants_are_collected_for_every_milestone_reached()
    {
        var table = MilestoneTable.FromJson(Json("{ " + InitialTokens
            + ", 'milestones': [ { 'at_wave': 3, 'grants': ['a'] }, { 'at_wave': 8, 'grants': ['b', 'c'] } ] }"));
        var into = new List<string>();
        // 7 lies between the two milestones; the second call uses 8 itself and so shows that
        // at_wave is inclusive.
        table.CollectGrants(7, into);
        Assert.Equal(new[] { "a" }, into);
        into.Clear();
        table.CollectGrants(8, into);
        Assert.Equal(new[] { "a", "b", "c" }, into);
    }

    /// <summary>
    /// An absent number gets the same message as one out of range: without 'from_wave' the text
    /// asks for at least 1, without 'linear' it complains of a negative value. Positions in
    /// 'grants' count from 1, so the empty entry in ['a', ''] is number 2.
    /// </summary>
    [Theory]
    [InlineData("{ 'tokens': [] }",
        "milestones.json: der Block 'tokens' fehlt. Die Token-Leiter ist seit Schritt 4.1g eine Formel; ohne diesen Block gaebe es sie nirgends")]
    [InlineData("{ 'tokens': { 'base': 1, 'linear': 1, 'log_factor': 1, 'log_divisor': 1 } }",
        "milestones.json: 'tokens.from_wave' muss mindestens 1 sein")]
    [InlineData("{ 'tokens': { 'from_wave': 5, 'linear': 1, 'log_factor': 1, 'log_divisor': 1 } }",
        "milestones.json: 'tokens.base' muss mindestens 1 sein - sonst oeffnet sich der Baum bei from_wave mit null Token")]
    [InlineData("{ 'tokens': { 'from_wave': 5, 'base': 1, 'log_factor': 1, 'log_divisor': 1 } }",
        "milestones.json: 'tokens.linear' und 'tokens.log_factor' duerfen nicht negativ sein - die Leiter liefe sonst rueckwaerts, und verdiente Token sind nicht gespeichert, sondern werden bei jedem Laden neu gerechnet")]
    [InlineData("{ 'tokens': { 'from_wave': 5, 'base': 1, 'linear': 1, 'log_factor': 1 } }",
        "milestones.json: 'tokens.log_divisor' muss groesser als 0 sein")]
    [InlineData("{ 'tokens': { 'from_wave': 5, 'base': 1, 'linear': 0, 'log_factor': 0, 'log_divisor': 1 } }",
        "milestones.json: 'tokens.linear' und 'tokens.log_factor' sind beide null - nach dem ersten Token gaebe es nie wieder einen")]
    [InlineData("{ 'tokens': { 'from_wave': 5, 'base': 1, 'linear': 1, 'log_factor': 1, 'log_divisor': 1 }, 'milestones': [ { 'grants': ['a'] } ] }",
        "milestones.json: 'at_wave' muss mindestens 1 sein")]
    [InlineData("{ 'tokens': { 'from_wave': 5, 'base': 1, 'linear': 1, 'log_factor': 1, 'log_divisor': 1 }, 'milestones': [ { 'at_wave': 4 } ] }",
        "milestones.json: Welle 4 vergibt nichts. Token kommen seit Schritt 4.1g aus dem Block 'tokens'; ein Eintrag hier ist nur fuer benannte Freischaltungen da und darf nicht leer sein")]
    [InlineData("{ 'tokens': { 'from_wave': 5, 'base': 1, 'linear': 1, 'log_factor': 1, 'log_divisor': 1 }, 'milestones': [ { 'at_wave': 4, 'grants': ['a'] }, { 'at_wave': 2, 'grants': ['b'] } ] }",
        "milestones.json: 'at_wave' muss streng steigen (gefunden: 2 nach 4)")]
    [InlineData("{ 'tokens': { 'from_wave': 5, 'base': 1, 'linear': 1, 'log_factor': 1, 'log_divisor': 1 }, 'milestones': [ { 'at_wave': 4, 'grants': ['a', ''] } ] }",
        "'grants' enthaelt an Stelle 2 keine nichtleere Zeichenkette in milestones.json Welle 4")]
    public void Broken_files_fail_with_their_message(string json, string message) =>
        Assert.Equal(message, FailureOf(() => MilestoneTable.FromJson(Json(json))));
}
