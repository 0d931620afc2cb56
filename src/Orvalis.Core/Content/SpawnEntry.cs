/*
 * Holds the two kinds of weighted entry from which WaveTable draws the enemies and bosses of a
 * wave. An entry becomes eligible once the wave reaches its FromWave, and its Weight counts
 * relative to the sum of the eligible weights, so weights need not add up to 1 or 100. Both
 * FromJson methods need an enemy id and fall back to wave 1 and weight 1.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>One line of waves.json's "spawn_table": an enemy, the wave it appears from, its weight.</summary>
public sealed class SpawnEntry
{
    public string EnemyId { get; private set; } = "";
    public int FromWave { get; private set; } = 1;
    public double Weight { get; private set; } = 1;

    public static SpawnEntry FromJson(JsonValue json) => new()
    {
        EnemyId = json.RequireString("enemy", "spawn_entry"),
        FromWave = json.GetInt("from_wave", 1),
        Weight = json.GetNumber("weight", 1),
    };
}

/// <summary>One boss of waves.json's "boss_enemy" list.</summary>
public sealed class BossEntry
{
    public string EnemyId { get; private set; } = "";
    public int FromWave { get; private set; } = 1;
    public double Weight { get; private set; } = 1;

    public static BossEntry FromJson(JsonValue json)
    {
        var b = new BossEntry
        {
            EnemyId = json.RequireString("enemy", "boss_enemy"),
            FromWave = json.GetInt("from_wave", 1),
            Weight = json.GetNumber("weight", 1),
        };
        if (b.FromWave <= 0)
        {
            throw new FormatException("boss_enemy: 'from_wave' muss mindestens 1 sein (" + b.EnemyId
                + " steht auf " + b.FromWave + ")");
        }

        // A positive weight gives each listed boss a share of the draw in PickBoss; 3 against 1
        // means three quarters.
        if (b.Weight <= 0)
        {
            throw new FormatException("boss_enemy: 'weight' muss groesser als 0 sein (" + b.EnemyId + ")");
        }

        return b;
    }
}
