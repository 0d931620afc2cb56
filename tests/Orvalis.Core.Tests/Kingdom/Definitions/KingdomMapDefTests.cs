/*
 * Checks how the 'map' block of kingdom.json is read: two tests and a theory load valid blocks,
 * and two theories feed blocks that must be refused. A test builds its JSON from text fragments,
 * where Map wraps the body and Surfaces and Waves supply valid parts. The result goes either
 * through Json into KingdomDef.FromJson, whose Map property is then inspected, or through
 * FailureOf, whose text is compared. Json and FailureOf come from KingdomDefTests by the static
 * using. The failure messages are compared as whole strings, so rewording one in the reader means
 * changing its row here too.
 */
using Orvalis.Core.Kingdom;
using static Orvalis.Core.Tests.Kingdom.Definitions.KingdomDefTests;

namespace Orvalis.Core.Tests.Kingdom.Definitions;

public class KingdomMapDefTests
{
    /// <summary>
    /// A list that passes the surface rules: ids differ, weights are above 0 and at least one entry
    /// is buildable. 'wiese' has no 'name' on purpose, so one fixture covers both the missing and
    /// the given display name.
    /// </summary>
    private const string Surfaces = "'surfaces': [ { 'id': 'wiese', 'weight': 3, 'buildable': true }, { 'id': 'see', 'name': 'See', 'weight': 1, 'buildable': false } ]";

    /// <summary>
    /// The position of each argument becomes its ring number, so Waves(0, 4) gives ring 0 with wave
    /// 0 and ring 1 with wave 4. The reader wants one entry for each ring from 0 to the radius, so
    /// pass radius + 1 values.
    /// </summary>
    private static string Waves(params int[] bestWaves) =>
        "'claim_waves': [" + string.Join(", ", bestWaves.Select((w, ring) => "{ 'ring': " + ring + ", 'best_wave': " + w + " }")) + "]";

    /// <summary>
    /// The root object holds nothing but 'map', so these tests also rely on the reader accepting a
    /// kingdom without resources or buildings. The body must bring its own commas between keys.
    /// </summary>
    private static string Map(string body) => "{ 'map': { " + body + " } }";

    [Fact]
    public void A_map_reads_its_rings_surfaces_and_claim_waves()
    {
        // Radius 3 means the four rings 0 to 3, hence four waves. The two start rings are 0 and 1
        // and must carry wave 0; 5 and 12 belong to the rings that open later.
        var map = KingdomDef.FromJson(Json(Map("'radius': 3, 'start_rings': 2, " + Surfaces + ", " + Waves(0, 0, 5, 12)))).Map!;
        Assert.Equal((3, 2), (map.Radius, map.StartRings));
        Assert.Equal(new[] { 0, 0, 5, 12 }, map.ClaimWaves);
        Assert.Equal(new[] { "wiese", "see" }, map.Surfaces.Select(s => s.Id));
        // 'wiese' was given no name, so its display name falls back to the id.
        Assert.Equal(("wiese", 3.0, true), (map.Surfaces[0].DisplayName, map.Surfaces[0].Weight, map.Surfaces[0].Buildable));
        Assert.Equal(("See", false), (map.Surfaces[1].DisplayName, map.Surfaces[1].Buildable));
        // Two start rings are the centre plus the six tiles around it, 7 in total. The castle
        // occupies the centre, which leaves 6 tiles to build on.
        Assert.Equal((7, 6), (map.StartTileCount, map.StartBuildSlots));
    }

    /// <summary>
    /// With n start rings the outermost one is ring n - 1, so the count is 3r^2 + 3r + 1 with r = n
    /// - 1; for n = 4 that is 27 + 9 + 1 = 37. Build slots are one fewer because of the castle. The
    /// last row is also the upper limit, since a radius of 3 has exactly four rings.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 7, 6)]
    [InlineData(3, 19, 18)]
    [InlineData(4, 37, 36)]
    public void Start_rings_hold_the_hex_tile_count(int startRings, int tiles, int slots)
    {
        // The waves have to follow the start rings or the reader refuses the block: 0 inside them,
        // above 0 outside and not falling. For two start rings this gives 0, 0, 20, 30.
        var waves = Enumerable.Range(0, 4).Select(ring => ring < startRings ? 0 : ring * 10).ToArray();
        var map = KingdomDef.FromJson(Json(Map("'radius': 3, 'start_rings': " + startRings + ", " + Surfaces + ", " + Waves(waves)))).Map!;
        Assert.Equal((tiles, slots), (map.StartTileCount, map.StartBuildSlots));
    }

    /// <summary>
    /// Several rows lack more than the key they are about, so they also pin the order of the
    /// checks. The first row has neither 'radius' nor 'surfaces' and must report the radius; the
    /// last has no 'surfaces' but must report the unknown key 'tiles'. A missing number is reported
    /// as 0 here. The ring count is radius + 1, which is why 'start_rings' 4 fails against 3 rings
    /// at radius 2.
    /// </summary>
    [Theory]
    [InlineData("'start_rings': 1",
        "'radius' fehlt, ist keine Zahl oder liegt unter 1 in kingdom.json Block 'map' (gelesen: 0) - eine Karte ohne Ring um die Burg hat nichts zu beanspruchen")]
    [InlineData("'radius': 13, 'start_rings': 1",
        "'radius' darf hoechstens 12 sein in kingdom.json Block 'map': 13 - die Feldzahl waechst mit 3r^2 + 3r + 1, bei 300 waeren es 270.901 Felder beim Start")]
    [InlineData("'radius': 2, 'start_rings': 0",
        "'start_rings' fehlt, ist keine Zahl oder liegt unter 1 in kingdom.json Block 'map' (gelesen: 0) - bei 0 gehoerte dem Spieler nicht einmal das Feld unter seiner Burg, und beanspruchbar ist nur, was an eigenes Land grenzt: es ginge nie etwas")]
    [InlineData("'radius': 2, 'start_rings': 4",
        "'start_rings' (4) liegt ueber der Ringzahl (3) in kingdom.json Block 'map' - die Datei verspraeche offene Ringe, die es auf der Karte nicht gibt")]
    [InlineData("'radius': 1, 'start_rings': 1, 'surfaces': {}",
        "Pflichtfeld 'surfaces' fehlt oder ist keine Liste in kingdom.json Block 'map' - ohne Untergruende haette jedes Feld dieselbe leere Flaeche")]
    [InlineData("'radius': 1, 'start_rings': 1, 'surfaces': []",
        "'surfaces' ist leer in kingdom.json Block 'map' - es gaebe nichts zu ziehen, und die Kartenerzeugung stuende vor einer Gewichtssumme von 0")]
    [InlineData("'radius': 1, 'start_rings': 1, 'surfaces': [ { 'id': 'a', 'weight': 1, 'buildable': true }, { 'id': 'a', 'weight': 2, 'buildable': false } ]",
        "Untergrund 'a' steht zweimal in kingdom.json")]
    [InlineData("'radius': 1, 'start_rings': 1, 'surfaces': [ { 'id': 'a', 'weight': 1, 'buildable': false } ]",
        "kein einziger Untergrund in kingdom.json Block 'map' traegt 'buildable': true - kein Erzeuger faende je einen Platz, und die Startringe haetten nichts zu ziehen")]
    [InlineData("'radius': 1, 'start_rings': 1, 'surfaces': [ { 'id': 'a', 'weight': 0, 'buildable': true } ]",
        "'weight' muss groesser als 0 sein in kingdom.json Untergrund a: 0 - ein Untergrund mit Gewicht 0 liegt auf keinem einzigen Feld")]
    [InlineData("'radius': 1, 'start_rings': 1, 'surfaces': [ { 'id': 'a', 'weight': 1, 'buildable': 'ja' } ]",
        "Pflichtfeld 'buildable' fehlt oder ist kein Wahrheitswert in kingdom.json Untergrund a - ein Vorgabewert machte aus einem Tippfehler entweder eine ueberall oder eine nirgends bebaubare Karte, und beides saehe aus wie Absicht")]
    [InlineData("'radius': 1, 'start_rings': 1, 'surfaces': [ { 'id': 'a', 'weight': 1, 'buildable': true, 'farbe': 'gruen' } ]",
        "Unbekannter Schluessel 'farbe' in kingdom.json Untergrund a. Erlaubt sind: id, name, weight, buildable.")]
    [InlineData("'radius': 1, 'start_rings': 1, 'surfaces': [ { 'weight': 1, 'buildable': true } ]",
        "Pflichtfeld 'id' fehlt in kingdom.json Untergrund")]
    [InlineData("'radius': 1, 'start_rings': 1, 'tiles': 7",
        "Unbekannter Schluessel 'tiles' in kingdom.json Block 'map'. Erlaubt sind: radius, start_rings, surfaces, claim_waves.")]
    public void Broken_maps_fail_with_their_message(string body, string message) => Assert.Equal(message, FailureOf(Map(body)));

    [Fact]
    public void A_comment_key_in_a_surface_passes()
    {
        // The key '_comment_farbe' is let through where a plain 'farbe' is refused as unknown.
        // With one start ring, ring 1 already lies outside it and needs a wave above 0, hence the
        // 4.
        var map = KingdomDef.FromJson(Json(Map("'radius': 1, 'start_rings': 1, 'surfaces': [ { 'id': 'a', '_comment_farbe': 'gruen', 'weight': 1, 'buildable': true } ], " + Waves(0, 4)))).Map!;
        Assert.Single(map.Surfaces);
    }

    /// <summary>
    /// Has to be a const, because attribute arguments must be constant expressions and the messages
    /// below are joined from it.
    /// </summary>
    private const string Where = "kingdom.json Block 'map'";

    /// <summary>
    /// The map around the list stays valid with radius 3 and start rings 0 and 1, so the failure
    /// comes from 'claim_waves'. A missing 'ring' or 'best_wave' is reported as -1, which keeps it
    /// apart from a legal 0. Positions in the messages count from 1 while rings count from 0, so
    /// ring 2 stands at 'Stelle 3'. A sound list has one entry per ring, starts at ring 0, rises
    /// strictly by ring, stays within the radius, and has waves that do not fall, being 0 exactly
    /// in the start rings.
    /// </summary>
    [Theory]
    [InlineData("'claim_waves': 5",
        "Pflichtfeld 'claim_waves' fehlt oder ist keine Liste in " + Where + " - ohne Schwellen waere kein Ring je beanspruchbar, und das saehe aus wie Balancing")]
    [InlineData("'claim_waves': [ { 'ring': 0, 'best_wave': 0 } ]",
        "'claim_waves' hat 1 Eintraege in " + Where + ", erwartet sind 4 (je Ring von 0 bis 3 genau einer) - ein fehlender Ring waere ein Ring, den niemand je bekommt")]
    [InlineData("'claim_waves': [ { 'best_wave': 0 }, { 'ring': 1, 'best_wave': 0 }, { 'ring': 2, 'best_wave': 5 }, { 'ring': 3, 'best_wave': 9 } ]",
        "'ring' fehlt, ist keine Zahl oder ist negativ in " + Where + " claim_waves Stelle 1 (gelesen: -1) - jeder Eintrag nennt seinen Ring, damit eine verrutschte Zeile nicht wie Balancing aussieht")]
    [InlineData("'claim_waves': [ { 'ring': 1, 'best_wave': 0 }, { 'ring': 1, 'best_wave': 0 }, { 'ring': 2, 'best_wave': 5 }, { 'ring': 3, 'best_wave': 9 } ]",
        "'claim_waves' beginnt in " + Where + " mit Ring 1 statt mit Ring 0 - der Mittelpunkt traegt die Burg und braucht seine Zeile")]
    [InlineData("'claim_waves': [ { 'ring': 0, 'best_wave': 0 }, { 'ring': 1, 'best_wave': 0 }, { 'ring': 1, 'best_wave': 5 }, { 'ring': 3, 'best_wave': 9 } ]",
        "'ring' muss streng steigen in " + Where + ": 1 folgt auf 1 - ein doppelter Ring liesse einen anderen ohne Schwelle")]
    [InlineData("'claim_waves': [ { 'ring': 0, 'best_wave': 0 }, { 'ring': 1, 'best_wave': 0 }, { 'ring': 2, 'best_wave': 5 }, { 'ring': 4, 'best_wave': 9 } ]",
        "'ring' (4) liegt ausserhalb des Radius (3) in " + Where + " claim_waves Stelle 4 - eine Schwelle fuer einen Ring, den es nicht gibt")]
    [InlineData("'claim_waves': [ { 'ring': 0, 'best_wave': 0 }, { 'ring': 1, 'best_wave': 0 }, { 'ring': 2, 'best_wave': 5 }, { 'ring': 3 } ]",
        "'best_wave' fehlt, ist keine Zahl oder ist negativ in " + Where + " claim_waves Stelle 4 (gelesen: -1) - eine fehlende Schwelle waere eine 0 und machte den Ring von Anfang an offen")]
    [InlineData("'claim_waves': [ { 'ring': 0, 'best_wave': 0 }, { 'ring': 1, 'best_wave': 0 }, { 'ring': 2, 'best_wave': 9 }, { 'ring': 3, 'best_wave': 5 } ]",
        "'best_wave' faellt in " + Where + " claim_waves Stelle 4: 5 nach 9 - ein aeusserer Ring ginge vor einem inneren auf und waere trotzdem nicht zu erreichen")]
    [InlineData("'claim_waves': [ { 'ring': 0, 'best_wave': 0 }, { 'ring': 1, 'best_wave': 0 }, { 'ring': 2, 'best_wave': 0 }, { 'ring': 3, 'best_wave': 5 } ]",
        "Ring 2 liegt ausserhalb der Startringe ('start_rings': 2), traegt aber 'best_wave': 0 in " + Where + " claim_waves Stelle 3 - mit 0 waere er von Anfang an offen und 'start_rings' zaehlte falsch")]
    [InlineData("'claim_waves': [ { 'ring': 0, 'best_wave': 0 }, { 'ring': 1, 'best_wave': 2 }, { 'ring': 2, 'best_wave': 4 }, { 'ring': 3, 'best_wave': 5 } ]",
        "Ring 1 liegt in den Startringen ('start_rings': 2), traegt aber 'best_wave': 2 in " + Where + " claim_waves Stelle 2 - ein Startring ist von Anfang an offen und braucht die 0")]
    [InlineData("'claim_waves': [ { 'ring': 0, 'best_wave': 0, 'tiles': 1 }, { 'ring': 1, 'best_wave': 0 }, { 'ring': 2, 'best_wave': 4 }, { 'ring': 3, 'best_wave': 5 } ]",
        "Unbekannter Schluessel 'tiles' in " + Where + " claim_waves Stelle 1. Erlaubt sind: ring, best_wave.")]
    public void Broken_claim_waves_fail_with_their_message(string claimWaves, string message) =>
        Assert.Equal(message, FailureOf(Map("'radius': 3, 'start_rings': 2, " + Surfaces + ", " + claimWaves)));
}
