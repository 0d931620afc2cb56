/*
 * Reads and checks the map block of kingdom.json, from which KingdomMap draws a surface for each
 * tile and decides which rings are open. FromJson settles the radius and the start rings first;
 * ReadSurfaces and ReadClaimWaves then append to the same instance. The order matters because
 * ReadClaimWaves checks its entries against both numbers. Once loaded, ClaimWaves holds one
 * threshold per ring from 0 to Radius, with zeros for the start rings and values that do not fall
 * further out.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Kingdom;

/// <summary>The hex map around the castle: its radius, the rings owned from the start, its surfaces and the best wave per ring.</summary>
public sealed class KingdomMapDef
{
    /// <summary>
    /// By the tile formula 3r^2 + 3r + 1 the largest allowed map has 432 + 36 + 1 = 469 tiles.
    /// </summary>
    public const int MaxRadius = 12;
    private const string Where = "kingdom.json Block 'map'";

    private readonly List<KingdomSurfaceDef> _surfaces = new();
    private readonly List<int> _claimWaves = new();

    public int Radius { get; private set; }
    /// <summary>
    /// Counts rings including the centre, so it is one more than the index of the outermost start
    /// ring. A value of 1 covers only the castle tile and leaves no build slot; 2 covers 7 tiles
    /// and leaves 6 slots.
    /// </summary>
    public int StartRings { get; private set; }
    public IReadOnlyList<KingdomSurfaceDef> Surfaces => _surfaces;
    /// <summary>Indexed by ring: the best wave needed before tiles of that ring can be claimed.</summary>
    public IReadOnlyList<int> ClaimWaves => _claimWaves;

    /// <summary>Tiles within the start rings, the castle's centre tile included.</summary>
    public int StartTileCount => HexCoord.TileCount(StartRings - 1);

    /// <summary>The centre tile carries the castle.</summary>
    public int StartBuildSlots => StartTileCount - 1;

    public static KingdomMapDef FromJson(JsonValue json)
    {
        json.RejectUnknownKeys(Where, "radius", "start_rings", "surfaces", "claim_waves");
        var def = new KingdomMapDef();

        // The default of 0 lies below the minimum, so a missing radius fails the same check as one
        // that is too small.
        int radius = json.GetInt("radius", 0);
        if (radius < 1)
        {
            throw new FormatException("'radius' fehlt, ist keine Zahl oder liegt unter 1 in kingdom.json Block 'map' (gelesen: "
                + radius + ") - eine Karte ohne Ring um die Burg hat nichts zu beanspruchen");
        }

        if (radius > MaxRadius)
        {
            throw new FormatException("'radius' darf hoechstens " + MaxRadius + " sein in kingdom.json Block 'map': " + radius
                + " - die Feldzahl waechst mit 3r^2 + 3r + 1, bei 300 waeren es 270.901 Felder beim Start");
        }

        def.Radius = radius;

        int startRings = json.GetInt("start_rings", 0);
        if (startRings < 1)
        {
            throw new FormatException("'start_rings' fehlt, ist keine Zahl oder liegt unter 1 in kingdom.json Block 'map' (gelesen: "
                + startRings + ") - bei 0 gehoerte dem Spieler nicht einmal das Feld unter seiner Burg, "
                + "und beanspruchbar ist nur, was an eigenes Land grenzt: es ginge nie etwas");
        }

        // The limit is radius + 1 because ring 0 counts too: radius 3 has the rings 0 to 3, so 4
        // start rings open the whole map and 5 are rejected.
        if (startRings > radius + 1)
        {
            throw new FormatException("'start_rings' (" + startRings + ") liegt ueber der Ringzahl (" + (radius + 1)
                + ") in kingdom.json Block 'map' - die Datei verspraeche offene Ringe, die es auf der Karte nicht gibt");
        }

        def.StartRings = startRings;

        ReadSurfaces(json, def, Where);
        ReadClaimWaves(json, def, Where);
        return def;
    }

    /// <summary>
    /// Appends to the surfaces already in def, so it expects an instance that has none yet; a
    /// second run over the same list would end in the duplicate error.
    /// </summary>
    public static void ReadSurfaces(JsonValue json, KingdomMapDef def, string where)
    {
        var surfaces = json["surfaces"];
        if (surfaces is null || surfaces.Kind != JsonKind.Array)
        {
            throw new FormatException("Pflichtfeld 'surfaces' fehlt oder ist keine Liste in " + where
                + " - ohne Untergruende haette jedes Feld dieselbe leere Flaeche");
        }

        if (surfaces.Array.Count == 0)
        {
            throw new FormatException("'surfaces' ist leer in " + where
                + " - es gaebe nichts zu ziehen, und die Kartenerzeugung stuende vor einer Gewichtssumme von 0");
        }

        foreach (var element in surfaces.Array)
        {
            var surface = KingdomSurfaceDef.FromJson(element);
            if (def._surfaces.Exists(s => s.Id == surface.Id))
            {
                throw new FormatException("Untergrund '" + surface.Id + "' steht zweimal in kingdom.json");
            }

            // File order is part of the result: KingdomMap walks this list and subtracts weights
            // until the draw is used up, so reordering entries can change the map that a given
            // seed produces.
            def._surfaces.Add(surface);
        }
        // Tiles in the start rings draw only from buildable surfaces, and there is at least one
        // such ring. Without a buildable surface KingdomMap would find a total weight of 0 and
        // throw while generating.
        if (!def._surfaces.Exists(s => s.Buildable))
        {
            throw new FormatException("kein einziger Untergrund in " + where
                + " traegt 'buildable': true - kein Erzeuger faende je einen Platz, und die Startringe haetten nichts zu ziehen");
        }
    }

    /// <summary>
    /// Needs Radius and StartRings to be set on def beforehand, since the expected count and the
    /// rules for start rings come from them.
    /// </summary>
    public static void ReadClaimWaves(JsonValue json, KingdomMapDef def, string where)
    {
        var claimWaves = json["claim_waves"];
        if (claimWaves is null || claimWaves.Kind != JsonKind.Array)
        {
            throw new FormatException("Pflichtfeld 'claim_waves' fehlt oder ist keine Liste in " + where
                + " - ohne Schwellen waere kein Ring je beanspruchbar, und das saehe aus wie Balancing");
        }

        var entries = claimWaves.Array;
        int radius = def.Radius;
        if (entries.Count != radius + 1)
        {
            throw new FormatException("'claim_waves' hat " + entries.Count + " Eintraege in " + where + ", erwartet sind "
                + (radius + 1) + " (je Ring von 0 bis " + radius + " genau einer) - ein fehlender Ring waere ein Ring, den niemand je bekommt");
        }

        int previousRing = -1;
        int previousWave = -1;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            string e = where + " claim_waves Stelle " + (i + 1);
            entry.RejectUnknownKeys(e, "ring", "best_wave");

            // The default is -1 rather than 0 because ring 0 is valid and a missing field must not
            // pass for it. The same holds for 'best_wave' below, where 0 means open from the
            // start.
            int ring = entry.GetInt("ring", -1);
            if (ring < 0)
            {
                throw new FormatException("'ring' fehlt, ist keine Zahl oder ist negativ in " + e + " (gelesen: " + ring
                    + ") - jeder Eintrag nennt seinen Ring, damit eine verrutschte Zeile nicht wie Balancing aussieht");
            }

            if (i == 0 && ring != 0)
            {
                throw new FormatException("'claim_waves' beginnt in " + where + " mit Ring " + ring
                    + " statt mit Ring 0 - der Mittelpunkt traegt die Burg und braucht seine Zeile");
            }

            if (i > 0 && ring <= previousRing)
            {
                throw new FormatException("'ring' muss streng steigen in " + where + ": " + ring + " folgt auf " + previousRing
                    + " - ein doppelter Ring liesse einen anderen ohne Schwelle");
            }

            if (ring > radius)
            {
                throw new FormatException("'ring' (" + ring + ") liegt ausserhalb des Radius (" + radius + ") in " + e
                    + " - eine Schwelle fuer einen Ring, den es nicht gibt");
            }

            int bestWave = entry.GetInt("best_wave", -1);
            if (bestWave < 0)
            {
                throw new FormatException("'best_wave' fehlt, ist keine Zahl oder ist negativ in " + e + " (gelesen: " + bestWave
                    + ") - eine fehlende Schwelle waere eine 0 und machte den Ring von Anfang an offen");
            }

            // Equal thresholds are allowed, so neighbouring rings may open together: 0, 5, 5, 9
            // passes, while 0, 5, 4 fails at the third entry.
            if (i > 0 && bestWave < previousWave)
            {
                throw new FormatException("'best_wave' faellt in " + e + ": " + bestWave + " nach " + previousWave
                    + " - ein aeusserer Ring ginge vor einem inneren auf und waere trotzdem nicht zu erreichen");
            }

            // Together with the next check this ties threshold 0 to the start rings exactly. With
            // 'start_rings' 2, rings 0 and 1 must carry 0 and ring 2 onwards at least 1, so a best
            // wave of 0 opens just the start rings.
            if (ring < def.StartRings && bestWave != 0)
            {
                throw new FormatException("Ring " + ring + " liegt in den Startringen ('start_rings': " + def.StartRings
                    + "), traegt aber 'best_wave': " + bestWave + " in " + e + " - ein Startring ist von Anfang an offen und braucht die 0");
            }

            if (ring >= def.StartRings && bestWave == 0)
            {
                throw new FormatException("Ring " + ring + " liegt ausserhalb der Startringe ('start_rings': " + def.StartRings
                    + "), traegt aber 'best_wave': " + bestWave + " in " + e
                    + " - mit 0 waere er von Anfang an offen und 'start_rings' zaehlte falsch");
            }

            // The ring number can be dropped because the list index equals it: there are radius +
            // 1 entries that start at 0, rise strictly and end no higher than radius. For radius 2
            // only 0, 1, 2 fits. KingdomMap.IsRingOpen relies on this when it indexes by ring.
            def._claimWaves.Add(bestWave);
            previousRing = ring;
            previousWave = bestWave;
        }
    }
}
