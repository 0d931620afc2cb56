/*
 * Checks the rules that tie content files together, such as a hero naming a skill or the number of
 * producers against the build places. Each case replaces whole files of the minimal content and
 * keeps the rest, so a replacement must still provide what the untouched files refer to. Missing
 * references are expected as KeyNotFoundException with the text of the lookup, while broken rules
 * are compared through LoadError. The helpers build kingdom and hero JSON from usable defaults, so
 * that a case adds little more than the part under test.
 */
using static Orvalis.Core.Tests.Content.MinimalContent;

namespace Orvalis.Core.Tests.Content;

public class CrossFileValidationTests
{
    private const string Enemies = "enemies.json";
    private const string Heroes = "heroes.json";
    private const string Game = "game.json";
    private const string Castle = "castle_levels.json";
    private const string Upgrades = "upgrades.json";
    private const string Kingdom = "kingdom.json";

    /// <summary>
    /// The extra text is pasted directly before the closing brace, so it has to bring its own
    /// leading comma, as in ", 'cost_resource': 'gold'". The default output 'wood' must be
    /// registered under 'resources' by the caller.
    /// </summary>
    private static string Building(string id, string output = "wood", string extra = "") =>
        "{'id': '" + id + "', 'output': '" + output + "', 'yield_per_level': 1, 'cost_base': 10, 'cost_growth': 1.2, 'inputs': []" + extra + "}";

    /// <summary>
    /// All buildings produce 'wood', the only registered resource, so what varies is their number
    /// against the build places. The radius is startRings - 1 and the claims run from ring 0 up to
    /// it: two start rings give radius 1 and claims for rings 0 and 1. Those rings hold 1 + 6 = 7
    /// fields, and as the castle takes the centre, 6 remain for buildings.
    /// </summary>
    private static string KingdomWith(int buildings, int startRings)
    {
        var list = string.Join(", ", Enumerable.Range(1, buildings).Select(i => Building("b" + i)));
        var claims = string.Join(", ", Enumerable.Range(0, startRings).Select(r => "{'ring': " + r + ", 'best_wave': 0}"));
        return "{'resources': [{'id': 'wood'}], 'buildings': [" + list + "], 'map': {'radius': " + (startRings - 1)
            + ", 'start_rings': " + startRings + ", 'surfaces': [{'id': 'grass', 'weight': 1, 'buildable': true}], 'claim_waves': [" + claims + "]}}";
    }

    /// <summary>
    /// Replaces the complete hero list, so it must contain 'archer' as long as the rules still
    /// start with that hero.
    /// </summary>
    private static string HeroesWith(params string[] heroes) => "{'heroes': [" + string.Join(", ", heroes) + "]}";

    /// <summary>
    /// The curves 'hp' and 'cost' come from the minimal content, and extra needs a leading comma
    /// here too. Without a 'range' in it the hero reaches 8, a default that the siege and range cap
    /// cases count on.
    /// </summary>
    private static string Hero(string id, string extra = "") =>
        "{'id': '" + id + "', 'damage_curve': 'hp', 'cost_curve': 'cost'" + extra + "}";

    /// <summary>
    /// Every case leaves exactly one id unresolved and keeps the others valid, so the message can
    /// only come from that id. The boss case, for instance, still spawns 'grunt' and misses just
    /// 'ogre'. A new kind of reference between files belongs here with the message of its lookup.
    /// </summary>
    public static TheoryData<string, string, string> MissingReferences => new()
    {
        { Enemies, "{'enemies': [{'id': 'grunt', 'hp_curve': 'nope', 'gold_curve': 'gold'}]}", "Unbekannte Kurve: nope" },
        { Enemies, "{'enemies': [{'id': 'grunt', 'hp_curve': 'hp', 'gold_curve': 'gold', 'castle_damage_curve': 'dmg'}]}", "Unbekannte Kurve: dmg" },
        { Enemies, "{'enemies': [{'id': 'grunt', 'hp_curve': 'hp', 'gold_curve': 'gold', 'damage_reduction_curve': 'armor'}]}", "Unbekannte Kurve: armor" },
        { Upgrades, "{'upgrades': [{'id': 'upgrade.castle', 'stat': 'castle_max_hp', 'cost_curve': 'price', 'max_level': 9}]}", "Unbekannte Kurve: price" },
        { "waves.json", "{'spawn_table': [{'enemy': 'grunt'}], 'boss_enemy': [{'enemy': 'ogre'}]}", "Unbekannter Gegner: ogre" },
        { Heroes, HeroesWith(Hero("archer", ", 'training_curve': 'train'")), "Unbekannte Kurve: train" },
        { Heroes, HeroesWith(Hero("archer", ", 'skill': 'fireball'")), "Unbekannte Faehigkeit: fireball" },
        { Game, "{'rules': {'hero_range_max': 10, 'start_hero': 'knight'}}", "Unbekannter Held: knight" },
    };

    [Theory]
    [MemberData(nameof(MissingReferences))]
    public void A_missing_reference_fails_with_the_lookup_message(string file, string text, string message)
    {
        // Assert.Throws demands this exact type, so an error wrapped in another exception or
        // turned into a FormatException would fail the test.
        var error = Assert.Throws<KeyNotFoundException>(() => Load((file, text)));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Three files are broken at once: an unknown spawn enemy, two castle views without an
    /// 'upgrade_id', and seven producers for six build places. Only the first is reported, which
    /// pins that references are resolved before the castle and kingdom rules run.
    /// </summary>
    [Fact]
    public void A_missing_spawn_enemy_is_reported_before_the_castle_and_kingdom_rules()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => Load(
            ("waves.json", "{'spawn_table': [{'enemy': 'ghost'}]}"),
            (Castle, "{'views': [{'from_level': 1}, {'from_level': 2}]}"),
            (Kingdom, KingdomWith(7, 2))));
        Assert.Equal("Unbekannter Gegner: ghost", error.Message);
    }

    /// <summary>
    /// Each case breaks one rule and lists the full message. An absent and an empty start hero
    /// count as the same mistake. In the slot case four floors with two places each make 8 places,
    /// and one place every 2 levels puts the last on level 8 * 2 = 16, beyond the ladder's end at
    /// 10. In the siege case the archer's default range of 8 reaches distance 6 but the mage's 5
    /// does not, so one answer is left where two are required.
    /// </summary>
    public static TheoryData<(string, string)[], string> Failures => new()
    {
        {
            new[] { (Game, "{'rules': {'hero_range_max': 10}}") },
            "game.json braucht 'start_hero' - sonst startet das Spiel ohne Verteidigung"
        },
        {
            new[] { (Game, "{'rules': {'hero_range_max': 10, 'start_hero': ''}}") },
            "game.json braucht 'start_hero' - sonst startet das Spiel ohne Verteidigung"
        },
        {
            new[] { (Castle, "{'views': [{'from_level': 1}, {'from_level': 3}]}") },
            "castle_levels.json hat 2 Ansichten, aber kein 'upgrade_id' - alles ab der zweiten Schwelle waere unerreichbar"
        },
        {
            new[] { (Castle, "{'views': [{'from_level': 1}]}"), (Game, "{'rules': {'hero_range_max': 10, 'start_hero': 'archer', 'start_floors': 2, 'castle_slot_every': 3}}") },
            "game.json verspricht Kapazitaet je Burg-Stufe ('castle_floor_every' / 'castle_slot_every'), aber castle_levels.json hat kein 'upgrade_id' - die Stufe liesse sich nie kaufen und die Burg bliebe fuer immer bei 2 Etagen"
        },
        {
            new[] { (Castle, "{'upgrade_id': 'upgrade.wall', 'views': [{'from_level': 1}]}") },
            "castle_levels.json verweist auf das Upgrade 'upgrade.wall', das es in upgrades.json nicht gibt"
        },
        {
            new[] { (Upgrades, "{'upgrades': [{'id': 'upgrade.castle', 'stat': 'castle_max_hp', 'cost_curve': 'cost'}]}") },
            "Das Ausbau-Upgrade 'upgrade.castle' hat kein 'max_level' - die Burg-Leiter waere unendlich, und ab der letzten Kapazitaets-Sprosse verkaufte sie nur noch Burg-HP."
        },
        {
            new[] { (Castle, "{'upgrade_id': 'upgrade.castle', 'views': [{'from_level': 1}, {'from_level': 11}]}") },
            "castle_levels.json hat eine Ansicht ab Burg-Stufe 11, 'upgrade.castle' laesst aber hoechstens Stufe 10 zu - die Ansicht waere unerreichbar"
        },
        {
            new[] { (Game, "{'rules': {'hero_range_max': 10, 'start_hero': 'archer', 'castle_floor_every': 2, 'castle_slot_every': 2, 'castle_max_floors': 4}}") },
            "game.json: der letzte Heldenplatz faellt auf Burg-Stufe 16, die Leiter endet aber bei 10 - 'castle_slot_every' laesst die obersten Plaetze unerreichbar"
        },
        {
            new[] { (Game, "{'rules': {'hero_range_max': 10, 'start_hero': 'archer', 'castle_slot_every': 1, 'castle_max_floors': 3}}") },
            "game.json: 'castle_max_floors' ist 3, aber 'castle_floor_every' ist 0 - der Turm bleibt bei 1 Etagen, und die Kappe verspricht Plaetze, die es nie gibt"
        },
        {
            new[] { (Kingdom, "{'resources': [{'id': 'wood'}], 'buildings': [" + Building("mill", "grain") + "]}") },
            "kingdom.json: 'mill' erzeugt den Rohstoff 'grain', den es im Register der Datei nicht gibt"
        },
        {
            new[] { (Kingdom, "{'resources': [{'id': 'wood'}], 'buildings': [" + Building("mill", "wood", ", 'cost_resource': 'gold'") + "]}") },
            "kingdom.json: 'mill' wird mit 'gold' bezahlt, den es im Register der Datei nicht gibt. Ein Gebaeude bezahlt mit einem Rohstoff des Koenigreichs - niemals mit Gold, siehe _comment_kein_gold"
        },
        {
            new[] { (Kingdom, "{'resources': [{'id': 'wood'}, {'id': 'stone'}], 'buildings': [" + Building("mill") + "]}") },
            "kingdom.json: den Rohstoff 'stone' erzeugt kein Gebaeude - seine Anzeige stuende fuer immer auf 0"
        },
        {
            new[] { (Kingdom, KingdomWith(7, 2)) },
            "kingdom.json: 7 Erzeuger, aber nur 6 Bauplaetze in den Startringen ('start_rings': 2 sind 7 Felder, der Mittelpunkt traegt die Burg) - fuer den letzten Erzeuger gaebe es beim Start keinen Ort. Mehr 'start_rings' oder weniger Erzeuger."
        },
        {
            new[] { (Enemies, "{'enemies': [{'id': 'grunt', 'hp_curve': 'hp', 'gold_curve': 'gold', 'speed': 0}]}"), (Heroes, HeroesWith(Hero("archer", ", 'on_hit': [{'kind': 'knockback', 'amount': 1, 'cooldown': 2}]"))) },
            "'archer' stoesst am Grundangriff zurueck, aber enemies.json kennt keinen laufenden Gegner - die Schranke gegen die Aussperrung waere nicht pruefbar"
        },
        {
            new[]
            {
                (Enemies, "{'enemies': [{'id': 'grunt', 'hp_curve': 'hp', 'gold_curve': 'gold', 'speed': 2}, {'id': 'rock', 'hp_curve': 'hp', 'gold_curve': 'gold', 'speed': 0, 'castle_damage': 0}, {'id': 'slug', 'hp_curve': 'hp', 'gold_curve': 'gold', 'speed': 0.4}, {'id': 'snail', 'hp_curve': 'hp', 'gold_curve': 'gold', 'speed': 0.4}]}"),
                (Heroes, HeroesWith(
                    Hero("archer", ", 'on_hit': [{'kind': 'knockback', 'amount': 0.3, 'cooldown': 1}]"),
                    Hero("brute", ", 'on_hit': [{'kind': 'knockback', 'amount': 1, 'cooldown': 2}]"),
                    Hero("ogre", ", 'on_hit': [{'kind': 'knockback', 'amount': 3, 'cooldown': 1}]"))),
            },
            "'brute' schiebt 0.5 Lane-Einheiten je Sekunde zurueck (amount 1 / cooldown 2), der langsamste Gegner 'slug' laeuft aber nur 0.4 - er erreichte die Mauer nie. Strecke kleiner oder Abklingzeit groesser."
        },
        {
            new[] { (Heroes, HeroesWith(Hero("archer", ", 'on_hit': [{'kind': 'knockback', 'amount': 1, 'cooldown': 1}]"))) },
            "'archer' schiebt 1 Lane-Einheiten je Sekunde zurueck (amount 1 / cooldown 1), der langsamste Gegner 'grunt' laeuft aber nur 1 - er erreichte die Mauer nie. Strecke kleiner oder Abklingzeit groesser."
        },
        {
            new[] { (Enemies, "{'enemies': [{'id': 'grunt', 'hp_curve': 'hp', 'gold_curve': 'gold', 'siege_range': 6}]}"), (Heroes, HeroesWith(Hero("archer"), Hero("mage", ", 'range': 5"))) },
            "enemies.json: 'grunt' belagert ab Entfernung 6, aber nur 1 Held(en) reichen so weit. Regel R3 verlangt mindestens zwei Antworten - bei einer waere dieser Held eine Pflichtwahl und keine Wahl"
        },
        {
            new[] { (Game, "{'rules': {'start_hero': 'archer'}}") },
            "game.json braucht 'hero_range_max' - die Obergrenze der wirksamen Heldenreichweite. Ohne sie kauft der Spieler ueber upgrade.tower_range mehr Reichweite, als die Lane lang ist, und es gibt keinen Anmarsch mehr, auf dem ein Gegner etwas tun koennte (gemessen am 21.08.2026, Schritt W7)"
        },
        {
            new[] { (Game, "{'rules': {'hero_range_max': 7.5, 'start_hero': 'archer'}}"), (Heroes, HeroesWith(Hero("archer", ", 'range': 6"), Hero("mage", ", 'range': 9"), Hero("monk", ", 'range': 9"))) },
            "game.json: 'hero_range_max' steht auf 7.5, aber 'mage' bringt schon 9 als Grundreichweite mit. Ein Deckel unter der groessten Grundreichweite schwaecht einen Helden, ohne dass in heroes.json etwas davon steht - wer das will, aendert dort seine 'range'"
        },
    };

    /// <summary>
    /// Several cases also settle which offender is named. Knockback speed is amount / cooldown:
    /// 'archer' with 0.3 / 1 = 0.3 stays below the slowest walker at 0.4, 'brute' with 1 / 2 = 0.5
    /// does not, and 'ogre' with 3 would be worse but comes later in the file. 'slug' and 'snail'
    /// tie at 0.4 and the first is named, as is 'mage' before 'monk' at range 9. 'rock' with speed
    /// 0 is passed over. A push of 1 against a walking speed of 1 fails too, so the push has to be
    /// strictly slower.
    /// </summary>
    [Theory]
    [MemberData(nameof(Failures))]
    public void A_broken_rule_across_files_stops_the_load(ValueTuple<string, string>[] files, string message)
    {
        // The whole text is compared, including the numbers in it, so rewording a message or
        // formatting 0.5 and 7.5 differently breaks these cases.
        Assert.Equal(message, LoadError(files));
    }

    /// <summary>
    /// The counterpart of Failures, with values on or just inside the limits: six producers where
    /// seven fail, a push of 0.9 where 1 fails, a last slot on level 8 where 16 fails. A range
    /// equal to the siege distance counts as reaching it, and a cap equal to the widest base range
    /// is allowed. If a rule becomes stricter by accident, these cases notice it.
    /// </summary>
    public static TheoryData<(string, string)[]> Passing => new()
    {
        // One view without a castle upgrade and no capacity growth.
        new[] { (Castle, "{'views': [{'from_level': 1}]}") },
        // Ten castle levels reach the last of four extra slots (two floors) at level 8.
        new[] { (Game, "{'rules': {'hero_range_max': 10, 'start_hero': 'archer', 'castle_floor_every': 3, 'castle_slot_every': 2, 'castle_max_floors': 2, 'start_floors': 2}}") },
        // Six producers fit the six build places of two start rings.
        new[] { (Kingdom, KingdomWith(6, 2)) },
        // A siege from 6 is answered by ranges 8 and 6; the cap equals the widest base range.
        new[] { (Enemies, "{'enemies': [{'id': 'grunt', 'hp_curve': 'hp', 'gold_curve': 'gold', 'siege_range': 6}]}"), (Heroes, HeroesWith(Hero("archer"), Hero("mage", ", 'range': 6"), Hero("monk", ", 'range': 5"))), (Game, "{'rules': {'hero_range_max': 8, 'start_hero': 'archer'}}") },
        // Float ranges reach a siege written with the same decimals.
        new[] { (Enemies, "{'enemies': [{'id': 'grunt', 'hp_curve': 'hp', 'gold_curve': 'gold', 'siege_range': 6.1}]}"), (Heroes, HeroesWith(Hero("archer", ", 'range': 6.1"), Hero("mage", ", 'range': 6.1"))) },
        // A knockback slower than the slowest walker; stationary enemies never count as the slowest.
        new[] { (Enemies, "{'enemies': [{'id': 'grunt', 'hp_curve': 'hp', 'gold_curve': 'gold'}, {'id': 'rock', 'hp_curve': 'hp', 'gold_curve': 'gold', 'speed': 0, 'castle_damage': 0}]}"), (Heroes, HeroesWith(Hero("archer", ", 'on_hit': [{'kind': 'knockback', 'amount': 0.9, 'cooldown': 1}]"))) },
    };

    [Theory]
    [MemberData(nameof(Passing))]
    public void Content_that_keeps_the_rules_loads(ValueTuple<string, string>[] files)
    {
        // The real check is that Load returns without throwing; the assertion merely consumes its
        // result.
        Assert.NotNull(Load(files));
    }
}
