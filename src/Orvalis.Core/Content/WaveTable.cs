/*
 * Answers the questions a wave raises: how many enemies, whether a boss leads, and which ids to
 * use. FromJson loads the settings, has ReadBosses check the boss list, and refuses an empty spawn
 * table. IsBossWave combines the boss rhythm with HasBossFor, and CountForWave builds on it to
 * shrink the escort. PickEnemy and PickBoss are weighted draws over the entries whose FromWave has
 * been reached; they take numbers from the caller's stream, so the order of calls affects the
 * results. PickBoss expects a wave for which HasBossFor is true.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>waves.json: how many enemies a wave brings, which ones, and which bosses lead boss waves.</summary>
public sealed class WaveTable
{
    private const char Q = '"';

    private readonly List<BossEntry> _bosses = new();
    private readonly List<SpawnEntry> _entries = new();

    public int BaseCount { get; private set; } = 4;
    public double CountPerWave { get; private set; } = 0.6;
    public int MaxCount { get; private set; } = 60;
    public float SpawnInterval { get; private set; } = 0.8f;
    public float PauseAfterWave { get; private set; } = 2f;
    public int BossEvery { get; private set; } = 10;
    public double BossEscortFactor { get; private set; } = 0.5;
    public IReadOnlyList<BossEntry> Bosses => _bosses;
    public IReadOnlyList<SpawnEntry> Entries => _entries;

    public bool HasBossFor(int wave)
    {
        foreach (var b in _bosses)
        {
            if (b.FromWave <= wave)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// BossEvery is tested first, so 0 switches bosses off and never reaches the modulo, which
    /// would throw. With 10 and a first boss from wave 15, wave 10 is ordinary and wave 20 is a
    /// boss wave.
    /// </summary>
    public bool IsBossWave(int wave) => BossEvery > 0 && wave % BossEvery == 0 && HasBossFor(wave);

    /// <summary>Ordinary enemies of a wave; a boss wave's boss comes on top.</summary>
    public int CountForWave(int wave)
    {
        // Wave 1 starts from BaseCount, and each later wave adds CountPerWave. With the defaults,
        // wave 10 gives 0.6 * 9 + 4 = 9.4, floored to 9; as a boss wave it keeps floor(0.5 * 9) =
        // 4.
        double x = CountPerWave * (wave - 1) + BaseCount;
        double a = IsBossWave(wave) ? Math.Floor(BossEscortFactor * Math.Floor(x)) : Math.Floor(x);
        // The cap is applied last: wave 101 with the defaults reaches 64 and is cut to 60. The
        // lower bound of 1 comes into play when a small escort factor rounds down to 0.
        return (int)Math.Min(Math.Max(a, 1), MaxCount);
    }

    public string PickEnemy(int wave, ref Rng stream)
    {
        if (_entries.Count == 0)
        {
            throw new InvalidOperationException("Spawn-Tabelle ist leer");
        }

        // Entries whose wave has not come are left out of the sum and of the walk below; both
        // loops must use the same test or the shares shift.
        double sum = 0;
        foreach (var e in _entries)
        {
            if (e.FromWave <= wave)
            {
                sum += e.Weight;
            }
        }

        if (sum <= 0)
        {
            // Nothing is eligible yet: fall back to the earliest entry without drawing.
            var earliest = _entries[0];
            foreach (var e in _entries)
            {
                // Strictly less, so the entry listed first wins a tie.
                if (e.FromWave < earliest.FromWave)
                {
                    earliest = e;
                }
            }

            return earliest.EnemyId;
        }
        // With weights 3 and 1, a draw of 0.5 gives r = 2 and the first entry takes it to -1; 0.9
        // gives 3.6, then 0.6, then -0.4, so the second wins.
        double r = sum * stream.NextDouble();
        foreach (var e in _entries)
        {
            if (e.FromWave > wave)
            {
                continue;
            }

            r -= e.Weight;
            if (r <= 0)
            {
                return e.EnemyId;
            }
        }
        return _entries[^1].EnemyId;
    }

    public string PickBoss(int wave, ref Rng stream)
    {
        BossEntry? only = null;
        int eligible = 0;
        double total = 0;
        foreach (var b in _bosses)
        {
            if (b.FromWave > wave)
            {
                continue;
            }

            eligible++;
            total += b.Weight;
            // Ends up as the last eligible boss, which serves the null check, the single answer
            // and the fallback at the end.
            only = b;
        }
        if (only == null)
        {
            throw new InvalidOperationException("Kein Boss fuer Welle " + wave + " - IsBossWave haette das abfangen muessen");
        }

        // A lone boss needs no draw, so the stream stays where it was.
        if (eligible == 1)
        {
            return only.EnemyId;
        }

        double r = total * stream.NextDouble();
        foreach (var b in _bosses)
        {
            if (b.FromWave > wave)
            {
                continue;
            }

            r -= b.Weight;
            if (r <= 0)
            {
                return b.EnemyId;
            }
        }
        // Reached if rounding leaves r just above 0 after the last subtraction.
        return only.EnemyId;
    }

    public static WaveTable FromJson(JsonValue json)
    {
        var t = new WaveTable
        {
            BaseCount = json.GetInt("base_count", 4),
            CountPerWave = json.GetNumber("count_per_wave", 0.6),
            MaxCount = json.GetInt("max_count", 60),
            SpawnInterval = (float)json.GetNumber("spawn_interval", 0.8),
            PauseAfterWave = (float)json.GetNumber("pause_after_wave", 2),
            BossEvery = json.GetInt("boss_every", 10),
            BossEscortFactor = json.GetNumber("boss_escort_factor", 0.5),
        };
        ReadBosses(json, t);
        foreach (var element in json.GetArray("spawn_table"))
        {
            t._entries.Add(SpawnEntry.FromJson(element));
        }

        if (t._entries.Count == 0)
        {
            throw new FormatException("waves.json braucht mindestens einen Eintrag in 'spawn_table'");
        }

        return t;
    }

    private static void ReadBosses(JsonValue json, WaveTable table)
    {
        var member = json["boss_enemy"];
        // Having no bosses is valid: the list stays empty and HasBossFor is false for every wave.
        if (member == null || member.Kind == JsonKind.Null)
        {
            return;
        }

        switch (member.Kind)
        {
            case JsonKind.Array:
                foreach (var element in member.Array)
                {
                    table._bosses.Add(BossEntry.FromJson(element));
                }

                if (table._bosses.Count == 0)
                {
                    throw new FormatException("waves.json: 'boss_enemy' ist eine leere Liste. Wer keine Bosswellen will, laesst den Schluessel weg oder setzt 'boss_every' auf 0 - eine leere Liste sieht aus wie ein vergessener Inhalt.");
                }

                for (int i = 0; i < table._bosses.Count; i++)
                {
                    for (int j = i + 1; j < table._bosses.Count; j++)
                    {
                        if (table._bosses[i].EnemyId == table._bosses[j].EnemyId)
                        {
                            throw new FormatException("waves.json: '" + table._bosses[i].EnemyId
                                + "' steht zweimal in 'boss_enemy'. Ein Boss gehoert einmal in die Liste, mit einem Gewicht.");
                        }
                    }
                }

                break;
            // A bare name gets its own message, which shows that name in the list form to write.
            case JsonKind.String:
                string name = member.String;
                throw new FormatException("waves.json: 'boss_enemy' ist seit Schritt 4b eine LISTE und kein einzelner Name mehr. Statt "
                    + Q + "boss_enemy" + Q + ": " + Q + name + Q + " schreibe "
                    + Q + "boss_enemy" + Q + ": [ { " + Q + "enemy" + Q + ": " + Q + name + Q + ", "
                    + Q + "from_wave" + Q + ": 1 } ]. Die Kurzform wird bewusst nicht mehr gelesen - eine Form, nicht zwei.");
            default:
                throw new FormatException("waves.json: 'boss_enemy' muss eine Liste von Eintraegen sein");
        }
    }
}
