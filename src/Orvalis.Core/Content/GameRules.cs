/*
 * Holds the balance numbers that apply to the whole game and reads them from JSON. FromJson fills
 * in fallbacks for missing keys, refuses two retired keys and ends with Check, which corrects some
 * values and throws a FormatException for others. The order matters: the floor limit takes its
 * fallback from the start floors before Check raises them, and Check compares the two after that.
 * EnemyRankAt then works on the checked step width.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>Which places the silencing limit counts.</summary>
public enum SilenceUnit
{
    Floor = 0,
    Slot = 1,
}

/// <summary>The global balance numbers of game.json's "rules" object.</summary>
public sealed class GameRules
{
    /// <summary>
    /// These initial values apply to a GameRules made with new. FromJson overwrites them and brings
    /// its own fallbacks, so a default for loaded rules has to be changed there.
    /// </summary>
    public float LaneLength { get; private set; } = 20f;
    public float CastleReachX { get; private set; } = 0.6f;
    public float HeroRangeMax { get; private set; } = float.MaxValue;
    public double CastleBaseHp { get; private set; } = 600;
    public double ClickBaseDamage { get; private set; } = 3;
    public double StartGold { get; private set; }
    public double CastleRegenPerWave { get; private set; }
    public int StartFloors { get; private set; } = 1;
    public int CastleFloorEvery { get; private set; }
    public int CastleSlotEvery { get; private set; }
    public int CastleMaxFloors { get; private set; } = 8;
    public string? StartHeroId { get; private set; }
    public int HeroTierEvery { get; private set; } = 150;
    /// <summary>
    /// EnemyRankAt divides whole numbers: with 250, waves 0 to 249 have rank 0, wave 250 has rank 1
    /// and wave 500 rank 2. A step of 0 switches ranks off, so the rank stays 0.
    /// </summary>
    public int EnemyRankEvery { get; private set; } = 250;
    public double EnemyRankHpGrowth { get; private set; } = 1;
    public double EnemyRankGoldGrowth { get; private set; } = 1;
    public double BossHpPerSlot { get; private set; }
    public double DamageReductionMinShare { get; private set; } = 0.15;
    public double HeroSilenceMaxShare { get; private set; } = 0.5;
    public SilenceUnit HeroSilenceUnit { get; private set; } = SilenceUnit.Floor;

    /// <summary>The enemy rank of a wave: one rank per <see cref="EnemyRankEvery"/> waves.</summary>
    public int EnemyRankAt(int wave) => EnemyRankEvery > 0 ? wave / EnemyRankEvery : 0;

    public static GameRules FromJson(JsonValue json)
    {
        var r = new GameRules
        {
            LaneLength = (float)json.GetNumber("lane_length", 20),
            CastleReachX = (float)json.GetNumber("castle_reach_x", 0.6),
            HeroRangeMax = (float)json.GetNumber("hero_range_max", 0),
            CastleBaseHp = json.GetNumber("castle_base_hp", 600),
            ClickBaseDamage = json.GetNumber("click_base_damage", 3),
            StartGold = json.GetNumber("start_gold", 0),
            CastleRegenPerWave = json.GetNumber("castle_regen_per_wave", 0),
            StartFloors = json.GetInt("start_floors", 1),
            StartHeroId = json.GetString("start_hero"),
            CastleFloorEvery = json.GetInt("castle_floor_every", 0),
            CastleSlotEvery = json.GetInt("castle_slot_every", 0),
        };
        // The floor limit defaults to the start floors as written, before their correction.
        r.CastleMaxFloors = json.GetInt("castle_max_floors", r.StartFloors);

        // A retired key stops the load instead of being ignored, because its number would look
        // effective and change nothing.
        RejectOldKey(json, "wall_upgrade",
            "Die Heldenplaetze kommen seit Schritt 2h aus der Burg-Stufe ('castle_slot_every')");
        RejectOldKey(json, "floor_cost_curve",
            "Etagen werden seit Schritt 2h nicht mehr gekauft, sondern fallen aus der Burg-Stufe ab ('castle_floor_every')");

        r.HeroTierEvery = json.GetInt("hero_tier_every", 150);
        r.EnemyRankEvery = json.GetInt("enemy_rank_every", 250);
        r.EnemyRankHpGrowth = json.GetNumber("enemy_rank_hp_growth", 1);
        r.EnemyRankGoldGrowth = json.GetNumber("enemy_rank_gold_growth", 1);
        r.BossHpPerSlot = json.GetNumber("boss_hp_per_slot", 0);
        r.DamageReductionMinShare = json.GetNumber("damage_reduction_min_share", 0.15);
        r.HeroSilenceMaxShare = json.GetNumber("hero_silence_max_share", 0.5);
        // A missing unit means "floor"; a word other than the two known ones throws.
        r.HeroSilenceUnit = ParseSilenceUnit(json.GetString("hero_silence_unit") ?? "floor");

        // Runs once the values are filled in, because it also compares them with each other, and
        // before the object is handed out.
        r.Check();
        return r;
    }

    private void Check()
    {
        // Both ends are excluded here and in the next check, so 0.5 passes while 0 and 1 throw.
        if (HeroSilenceMaxShare <= 0 || HeroSilenceMaxShare >= 1)
        {
            throw new FormatException("game.json: 'hero_silence_max_share' muss echt zwischen 0 und 1 liegen (steht auf "
                + ContentText.Number(HeroSilenceMaxShare)
                + "). Bei 0 kann keine Etage je verstummen, ab 1 kann der ganze Turm gleichzeitig schweigen.");
        }

        if (DamageReductionMinShare <= 0 || DamageReductionMinShare >= 1)
        {
            throw new FormatException("game.json: 'damage_reduction_min_share' muss echt zwischen 0 und 1 liegen (steht auf "
                + ContentText.Number(DamageReductionMinShare)
                + "). Bei 0 kann eine Minderung einen Helden aussperren, ab 1 zieht sie nichts mehr ab.");
        }

        // Corrected rather than refused. This has to come before the comparison with
        // CastleMaxFloors below, which needs the final number.
        if (StartFloors <= 0)
        {
            StartFloors = 1;
        }

        // Here both ends are allowed, and 0 is the fallback.
        if (CastleRegenPerWave < 0 || CastleRegenPerWave > 1)
        {
            throw new FormatException("game.json: 'castle_regen_per_wave' muss zwischen 0 und 1 liegen");
        }

        // Negative steps become 0 without an error. For EnemyRankEvery that is the value at which
        // EnemyRankAt returns 0 instead of dividing.
        HeroTierEvery = Math.Max(HeroTierEvery, 0);
        EnemyRankEvery = Math.Max(EnemyRankEvery, 0);
        CastleFloorEvery = Math.Max(CastleFloorEvery, 0);
        CastleSlotEvery = Math.Max(CastleSlotEvery, 0);
        // With 'start_floors' 3 and no 'castle_max_floors' both are 3 and pass. With
        // 'start_floors' 0 and no limit, the limit stays 0 while the start was raised to 1, so
        // this throws.
        if (CastleMaxFloors < StartFloors)
        {
            throw new FormatException("game.json: 'castle_max_floors' (" + CastleMaxFloors
                + ") ist kleiner als 'start_floors' (" + StartFloors + ")");
        }

        // Exactly 1 is allowed and is the fallback; it keeps HP and gold the same from rank to
        // rank.
        if (EnemyRankHpGrowth < 1 || EnemyRankGoldGrowth < 1)
        {
            throw new FormatException("game.json: 'enemy_rank_hp_growth' und 'enemy_rank_gold_growth' duerfen nicht unter 1.0 liegen - die Gegner wuerden mit jedem Rang schwaecher");
        }

        if (BossHpPerSlot < 0)
        {
            throw new FormatException("game.json: 'boss_hp_per_slot' darf nicht unter 0 liegen - der Boss wuerde mit jedem Heldenplatz schwaecher");
        }
    }

    private static void RejectOldKey(JsonValue json, string key, string why)
    {
        // Presence alone decides; the value is not read.
        if (json.Has(key))
        {
            throw new FormatException("game.json traegt noch '" + key + "'. " + why
                + " - der Schluessel hat keine Wirkung mehr und gehoert entfernt.");
        }
    }

    private static SilenceUnit ParseSilenceUnit(string value) => value switch
    {
        "floor" => SilenceUnit.Floor,
        "slot" => SilenceUnit.Slot,
        _ => throw new FormatException("game.json: 'hero_silence_unit' is 'floor' or 'slot' (found '" + value + "')."),
    };
}
