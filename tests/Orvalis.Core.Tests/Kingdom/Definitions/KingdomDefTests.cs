/*
 * Pins how KingdomDef.FromJson turns kingdom JSON into buildings and resources, how a building's
 * rate, cost and effect follow from its level, and which failure text a broken definition gives.
 * Test texts start from one valid building; a test appends the keys it wants to change, and the
 * result goes through Json into the reader. Valid input is then checked on the objects, broken
 * input through FailureOf on the whole message. The tests share no mutable state, since each one
 * parses its own text.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;

namespace Orvalis.Core.Tests.Kingdom.Definitions;

public class KingdomDefTests
{
    /// <summary>
    /// Swaps each single quote for a double quote before parsing, so test JSON stays readable
    /// inside C# strings. A text passed here therefore cannot contain an apostrophe as data.
    /// </summary>
    internal static JsonValue Json(string singleQuoted) => JsonValue.Parse(singleQuoted.Replace('\'', '"'));

    /// <summary>
    /// Returns the failure's text rather than the exception, so the callers compare the full
    /// message and any rewording in the reader breaks them.
    /// </summary>
    internal static string FailureOf(string kingdom) => Failures.FailureOf(() => KingdomDef.FromJson(Json(kingdom)));

    private const string Wood = "{ 'id': 'holz', 'name': 'Holz' }";

    /// <summary>
    /// Puts extra behind the complete set of valid keys, so it must be empty or begin with a comma.
    /// A key repeated there overrides the earlier one because the last duplicate wins: with ",
    /// 'yield_per_level': 0" the reader sees 0, not 0.5. The broken cases depend on that.
    /// </summary>
    internal static string Building(string extra = "", string id = "saege") =>
        "{ 'id': '" + id + "', 'output': 'holz', 'yield_per_level': 0.5, 'cost_base': 10, 'cost_growth': 2, 'inputs': []" + extra + " }";

    /// <summary>
    /// Wraps the building in a kingdom that declares only 'holz' and returns it after the full
    /// read, so the root checks run as well.
    /// </summary>
    private static KingdomBuildingDef ReadBuilding(string extra = "") =>
        KingdomDef.FromJson(Json("{ 'resources': [" + Wood + "], 'buildings': [" + Building(extra) + "] }")).Buildings[0];

    /// <summary>
    /// The '_comment' key passes although unknown root keys are otherwise refused. The last
    /// assertion shows that a null map counts as no map, and that both lists may be absent
    /// altogether.
    /// </summary>
    [Fact]
    public void Empty_lists_make_an_empty_kingdom_without_a_map()
    {
        var kingdom = KingdomDef.FromJson(Json("{ '_comment': 'leer', 'resources': [], 'buildings': [] }"));
        Assert.True(kingdom.IsEmpty);
        Assert.False(kingdom.HasEffects);
        Assert.Null(kingdom.Map);
        Assert.Null(kingdom.Requires);
        Assert.Null(KingdomDef.FromJson(Json("{ 'map': null }")).Map);
    }

    /// <summary>
    /// Without 'name' the display name falls back to the id, and without 'cost_resource' a building
    /// is paid in its own output. Lookups treat a null id as a miss instead of throwing. Reading
    /// 'stein' as cost resource succeeds although ReadBuilding declares only 'holz', so FromJson
    /// does not check that reference against the resource list.
    /// </summary>
    [Fact]
    public void A_building_gets_its_defaults_and_lookups_find_it()
    {
        var kingdom = KingdomDef.FromJson(Json("{ 'requires': 'feature.kingdom', 'resources': [" + Wood + ", { 'id': 'stein' }], 'buildings': [" + Building() + "] }"));
        var building = kingdom.Find("saege")!;
        Assert.Equal(("saege", "holz", 1, int.MaxValue), (building.DisplayName, building.CostResource, building.StartLevel, building.MaxLevel));
        Assert.Null(building.Effect);
        Assert.Equal("feature.kingdom", kingdom.Requires);
        Assert.Equal("stein", kingdom.FindResource("stein")!.DisplayName);
        Assert.Equal("Holz", kingdom.FindResource("holz")!.DisplayName);
        Assert.True(kingdom.HasResource("holz"));
        Assert.False(kingdom.HasResource(null));
        Assert.Null(kingdom.FindResource(null));
        Assert.Null(kingdom.Find(null));
        Assert.Equal("stein", ReadBuilding(", 'cost_resource': 'stein', 'start_level': 0").CostResource);
        Assert.Equal(0, ReadBuilding(", 'start_level': 0").StartLevel);
    }

    /// <summary>
    /// Rate is 0.5 times the level and cost is 10 times 2 to the power of the level: level 3 gives
    /// 1.5 and 10 * 8 = 80. Level -1 gives the same values as level 0, so negative levels are
    /// clamped rather than producing a negative rate or a cost of 5. A building without an effect
    /// block yields zero.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 10)]
    [InlineData(0, 0, 10)]
    [InlineData(1, 0.5, 20)]
    [InlineData(3, 1.5, 80)]
    public void Rate_is_linear_and_cost_grows_by_the_level(int level, double rate, double cost)
    {
        var building = ReadBuilding();
        Assert.Equal(new Num(rate), building.RateAtLevel(level));
        Assert.Equal(new Num(cost), building.CostAtLevel(level));
        Assert.Equal(Num.Zero, building.EffectAtLevel(level));
    }

    /// <summary>
    /// 10 * 2^2000 is roughly 1e603, while a double ends near 1.8e308. Comparing with level 1999
    /// proves that the values stay ordered up there, which a cost saturated at infinity would not.
    /// </summary>
    [Fact]
    public void Costs_grow_beyond_the_double_range()
    {
        var cost = ReadBuilding().CostAtLevel(2000);
        Assert.True(cost.IsBeyondDouble);
        Assert.True(cost > ReadBuilding().CostAtLevel(1999));
    }

    /// <summary>
    /// The cap limits the size of the effect and the sign is kept: at -2 per level, level 2 gives
    /// -4, and level 3 would give -6 but stops at -5. The block omits 'kind', so the last assertion
    /// also fixes additive as the default.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, -2)]
    [InlineData(2, -4)]
    [InlineData(3, -5)]
    [InlineData(4, -5)]
    public void A_capped_negative_effect_stops_at_minus_its_cap(int level, double value)
    {
        var building = ReadBuilding(", 'effect': { 'stat': 'skill_cooldown', 'amount_per_level': -2, 'max_total': 5 }");
        Assert.Equal(new Num(value), building.EffectAtLevel(level));
        Assert.Equal((StatId.SkillCooldown, ModifierKind.Additive), (building.Effect!.Stat, building.Effect.Kind));
    }

    /// <summary>
    /// One building with an effect is enough to set HasEffects, as the first one here has none.
    /// Without 'max_total' level 300 gives the full 0.02 * 300 = 6.
    /// </summary>
    [Fact]
    public void An_uncapped_effect_grows_without_end_and_marks_the_kingdom()
    {
        var kingdom = KingdomDef.FromJson(Json("{ 'resources': [" + Wood + "], 'buildings': [" + Building()
            + ", " + Building(", 'effect': { 'stat': 'castle_max_hp', 'kind': 'multiplicative', 'amount_per_level': 0.02 }", "muehle") + "] }"));
        Assert.True(kingdom.HasEffects);
        Assert.Equal(new Num(0.02 * 300), kingdom.Buildings[1].EffectAtLevel(300));
    }

    /// <summary>
    /// Each case breaks one rule on top of the valid building. Growth must exceed 1 because the
    /// rate rises with the level: at a flat cost of 10 the wait would fall from 10 / 0.5 = 20 at
    /// level 1 to 10 / 1 = 10 at level 2. A negative 'max_total' is reported as negative, not as
    /// lying below one level's amount, so that check comes first. The amount is compared without
    /// its sign, which is why -2 appears as 2 in the message.
    /// </summary>
    [Theory]
    [InlineData(", 'yield_per_level': 0", "'yield_per_level' muss groesser als 0 sein in kingdom.json Gebaeude saege")]
    [InlineData(", 'cost_base': -1", "'cost_base' muss groesser als 0 sein in kingdom.json Gebaeude saege")]
    [InlineData(", 'cost_growth': 1", "'cost_growth' muss groesser als 1 sein in kingdom.json Gebaeude saege: 1 - bei 1 oder weniger faellt die Wartezeit mit jeder Stufe und der Erzeuger laeuft weg")]
    [InlineData(", 'start_level': -1", "'start_level' darf nicht negativ sein in kingdom.json Gebaeude saege")]
    [InlineData(", 'start_level': 3, 'max_level': 2", "'max_level' (2) liegt unter 'start_level' (3) in kingdom.json Gebaeude saege")]
    [InlineData(", 'inputs': ['holz']", "'inputs' ist in kingdom.json Gebaeude saege nicht leer. Produktionsketten kommen in Schritt K5 - heute liest keine Zeile diese Liste, der Eintrag haette also keine Wirkung.")]
    [InlineData(", 'inputs': null", "Pflichtfeld 'inputs' fehlt oder ist keine Liste in kingdom.json Gebaeude saege - bei den Erzeugern ist es leer, aber es steht da")]
    [InlineData(", 'farbe': 'rot'", "Unbekannter Schluessel 'farbe' in kingdom.json Gebaeude saege. Erlaubt sind: id, name, output, cost_resource, yield_per_level, cost_base, cost_growth, start_level, max_level, inputs, effect.")]
    [InlineData(", 'effect': 3", "'effect' muss ein Block sein in kingdom.json Gebaeude saege - dort stehen 'stat', 'kind', 'amount_per_level' und wahlweise 'max_total'")]
    [InlineData(", 'effect': { 'stat': 'hero_damage', 'kind': 'multiplicative', 'amount_per_level': 1 }", "Koenigreichs-Wirkung auf 'HeroDamage' kann nicht 'multiplicative' sein in kingdom.json Gebaeude saege - der Stat ist eine Zulage mit Grundwert 0, ein Prozentsatz traefe nur die Summe der gekauften Upgrades. Fuer einen echten Prozentsatz auf den Heldenschaden gibt es 'hero_damage_factor'")]
    [InlineData(", 'effect': { 'stat': 'castle_regen', 'kind': 'final', 'amount_per_level': 1 }", "Koenigreichs-Wirkung darf nicht 'final' sein in kingdom.json Gebaeude saege - finale Modifier multiplizieren sich, und ein Erzeuger hat keine Hoechststufe")]
    [InlineData(", 'effect': { 'stat': 'gold_gain', 'amount_per_level': 1 }", "Koenigreichs-Wirkung auf 'gold_gain' ist gesperrt in kingdom.json Gebaeude saege - ob das Koenigreich Gold erzeugen darf, ist eine offene Entscheidung (Fahrplan 4b, Koenigreich-Notiz Abschnitt 3b, Warnung zum Markt)")]
    [InlineData(", 'effect': { 'stat': 'click_damage', 'amount_per_level': 0 }", "'amount_per_level' darf nicht 0 sein in kingdom.json Gebaeude saege - ein Block 'effect' ohne Betrag sieht aus wie eine Wirkung und ist keine")]
    [InlineData(", 'effect': { 'stat': 'click_damage', 'amount_per_level': 1, 'max_total': -1 }", "'max_total' darf nicht negativ sein in kingdom.json Gebaeude saege - gedeckelt wird der BETRAG, ein negativer Betrag je Stufe endet also bei minus 'max_total'")]
    [InlineData(", 'effect': { 'stat': 'click_damage', 'amount_per_level': -2, 'max_total': 1.5 }", "'max_total' (1.5) liegt unter dem Betrag einer einzigen Stufe (2) in kingdom.json Gebaeude saege - die Wirkung stuende ab Stufe 1 fest und kein Ausbau wuerde sie je aendern")]
    [InlineData(", 'effect': { 'stat': 'click_damage' }", "Pflichtfeld 'amount_per_level' fehlt in kingdom.json Gebaeude saege")]
    [InlineData(", 'effect': { 'stat': 'click_damage', 'amount_per_level': 1, 'cap': 3 }", "Unbekannter Schluessel 'cap' in kingdom.json Gebaeude saege 'effect'. Erlaubt sind: stat, kind, amount_per_level, max_total.")]
    public void Broken_buildings_fail_with_their_message(string extra, string message) =>
        Assert.Equal(message, FailureOf("{ 'resources': [" + Wood + "], 'buildings': [" + Building(extra) + "] }"));

    /// <summary>
    /// These texts leave out the lists they do not need, which works because absent lists are
    /// accepted. An empty list as 'map' fails, whereas null is allowed. An entry without an id is
    /// named only by its kind, since there is no id to report.
    /// </summary>
    [Theory]
    [InlineData("{ 'resources': [ { 'id': 'holz' }, { 'id': 'holz' } ] }", "Rohstoff 'holz' steht zweimal in kingdom.json")]
    [InlineData("{ 'resources': [ { 'id': 'holz', 'farbe': 1 } ] }", "Unbekannter Schluessel 'farbe' in kingdom.json Rohstoff. Erlaubt sind: id, name.")]
    [InlineData("{ 'resources': [ { 'name': 'Holz' } ] }", "Pflichtfeld 'id' fehlt in kingdom.json Rohstoff")]
    [InlineData("{ 'gold': 1 }", "Unbekannter Schluessel 'gold' in kingdom.json. Erlaubt sind: requires, resources, buildings, map.")]
    [InlineData("{ 'map': [] }", "'map' muss ein Block sein in kingdom.json - dort stehen 'radius', 'start_rings', 'surfaces' und 'claim_waves'")]
    [InlineData("{ 'buildings': [ { 'output': 'holz' } ] }", "Pflichtfeld 'id' fehlt in kingdom.json Gebaeude")]
    public void Broken_roots_fail_with_their_message(string kingdom, string message) => Assert.Equal(message, FailureOf(kingdom));

    /// <summary>
    /// Both entries are identical and valid on their own, so only the repeated id can cause the
    /// failure.
    /// </summary>
    [Fact]
    public void A_repeated_building_fails()
    {
        Assert.Equal("Gebaeude 'saege' steht zweimal in kingdom.json",
            FailureOf("{ 'resources': [" + Wood + "], 'buildings': [" + Building() + ", " + Building() + "] }"));
    }
}
