/*
 * Loads a kind of enemy from JSON and refuses values that contradict each other or would leave it
 * harmless by mistake. FromJson copies the plain fields and checks single ranges, then ReadScreech
 * and ReadCastleDamage handle groups of values that must fit together. ReadCastleDamage relies on
 * IsBoss, Speed and the castle damage fields, so it has to run after they are set. A broken rule
 * throws a FormatException, so the caller gets either a checked enemy or none.
 */
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Content;

/// <summary>One kind of attacker from enemies.json.</summary>
public sealed class EnemyDef
{
    public string Id { get; private set; } = "";
    /// <summary>Position in enemies.json; per-enemy arrays of the simulation are indexed with it.</summary>
    public int Index { get; internal set; }
    public string DisplayName { get; private set; } = "";
    public string HpCurveId { get; private set; } = "";
    public double HpMultiplier { get; private set; } = 1;
    public string GoldCurveId { get; private set; } = "";
    public double GoldMultiplier { get; private set; } = 1;
    public float Speed { get; private set; } = 1;
    public bool Flying { get; private set; }
    public bool IsBoss { get; private set; }
    /// <summary>
    /// The fixed amount: 5 if the key is missing, and 0 once a castle damage curve is named.
    /// </summary>
    public double CastleDamage { get; private set; } = 5;
    public string? CastleDamageCurveId { get; private set; }
    /// <summary>
    /// A share from 0 to 1, above 0 only for a boss. It does not replace CastleDamage: a boss with
    /// share 0.2 and neither a fixed value nor a curve in the JSON still has the fixed 5.
    /// </summary>
    public double CastleDamageShare { get; private set; }
    public float AttackInterval { get; private set; } = 1;
    public string? DamageReductionCurveId { get; private set; }
    public double ApproachArmor { get; private set; }
    public double SiegeRange { get; private set; }
    public double KnockbackResist { get; private set; }
    public double MaxHpLossPerSecond { get; private set; }
    public float HeroSilenceSeconds { get; private set; }
    public float HeroSilenceInterval { get; private set; }
    public float HeroSilenceShare { get; private set; }
    public string? SpriteId { get; private set; }
    public float ViewScale { get; private set; } = 1;

    /// <summary>True when the enemy silences heroes: all three screech values are set.</summary>
    public bool Screeches => HeroSilenceSeconds > 0 && HeroSilenceInterval > 0 && HeroSilenceShare > 0;

    public static EnemyDef FromJson(JsonValue json)
    {
        // The id is read first because the messages below name the enemy by it.
        var e = new EnemyDef { Id = json.RequireString("id", "enemy") };
        string id = e.Id;
        e.DisplayName = json.GetString("name") ?? id;
        e.HpCurveId = json.RequireString("hp_curve", id);
        e.GoldCurveId = json.RequireString("gold_curve", id);
        e.HpMultiplier = json.GetNumber("hp_multiplier", 1);
        e.GoldMultiplier = json.GetNumber("gold_multiplier", 1);
        e.Speed = (float)json.GetNumber("speed", 1);
        e.Flying = json.GetBool("flying");
        e.IsBoss = json.GetBool("boss");
        e.CastleDamage = json.GetNumber("castle_damage", 5);
        e.CastleDamageCurveId = json.GetString("castle_damage_curve");
        e.CastleDamageShare = json.GetNumber("castle_damage_share", 0);
        e.AttackInterval = (float)json.GetNumber("attack_interval", 1);
        e.DamageReductionCurveId = json.GetString("damage_reduction_curve");
        e.SiegeRange = json.GetNumber("siege_range", 0);
        e.KnockbackResist = json.GetNumber("knockback_resist", 0);
        e.MaxHpLossPerSecond = json.GetNumber("max_hp_loss_per_second", 0);

        // A share per second, so 0.05 means 5 percent of the maximum HP. The fallback 0 means no
        // loss and passes.
        if (e.MaxHpLossPerSecond < 0)
        {
            throw new FormatException("enemies.json: 'max_hp_loss_per_second' bei '" + id
                + "' ist ein ANTEIL je Sekunde und darf nicht negativ sein (steht auf "
                + ContentText.Number(e.MaxHpLossPerSecond) + ")");
        }

        // Both ends are allowed: 0 resists nothing and 1 cancels the push, while a value above 1
        // would reverse its direction.
        if (e.KnockbackResist < 0 || e.KnockbackResist > 1)
        {
            throw new FormatException("enemies.json: 'knockback_resist' bei '" + id
                + "' ist ein ANTEIL und muss zwischen 0 und 1 liegen (steht auf " + ContentText.Number(e.KnockbackResist)
                + "). Ueber 1 waere ein Gegner, den ein Stoss nach VORNE zieht");
        }

        if (e.SiegeRange < 0)
        {
            throw new FormatException("enemies.json: 'siege_range' bei '" + id
                + "' darf nicht negativ sein (steht auf " + ContentText.Number(e.SiegeRange) + ")");
        }

        e.ApproachArmor = json.GetNumber("approach_armor", 0);
        // Unlike the knockback resistance, 1 itself is refused, because the enemy could not be
        // hurt on its way; 0.99 still passes.
        if (e.ApproachArmor < 0 || e.ApproachArmor >= 1)
        {
            throw new FormatException("enemies.json: 'approach_armor' bei '" + id
                + "' muss in [0, 1) liegen (steht auf " + ContentText.Number(e.ApproachArmor)
                + "). Ab 1 waere der Gegner auf dem Weg unverwundbar, und ein Gegner, den man gar nicht verletzen kann, ist keine Schwaeche des Kaders, sondern eine Pflichtwahl");
        }

        e.ReadScreech(json);
        e.ReadCastleDamage(json);

        e.SpriteId = json.GetString("sprite");
        e.ViewScale = (float)json.GetNumber("view_scale", 1);
        return e;
    }

    private void ReadScreech(JsonValue json)
    {
        HeroSilenceSeconds = (float)json.GetNumber("hero_silence_seconds", 0);
        HeroSilenceInterval = (float)json.GetNumber("hero_silence_interval", 0);
        HeroSilenceShare = (float)json.GetNumber("hero_silence_share", 0);
        // Counts the values above 0. None means no screech and three a complete one; one or two
        // cannot work. Example: 2 seconds with an interval of 6 but no share gives set = 2 and
        // throws.
        int set = (HeroSilenceSeconds > 0 ? 1 : 0) + (HeroSilenceInterval > 0 ? 1 : 0) + (HeroSilenceShare > 0 ? 1 : 0);
        if (set is 1 or 2)
        {
            throw new FormatException("'hero_silence_seconds', 'hero_silence_interval' und 'hero_silence_share' gehoeren zusammen in "
                + Id + ": Dauer ist " + ContentText.Number(HeroSilenceSeconds)
                + ", Takt ist " + ContentText.Number(HeroSilenceInterval)
                + ", Anteil ist " + ContentText.Number(HeroSilenceShare)
                + ". Ein Schrei ohne Takt kommt nie, ein Takt ohne Dauer betaeubt niemanden, und ohne Anteil trifft er keinen Platz.");
        }

        // Catches negatives that the count above took for unset: seconds of -1 with the other two
        // at 0 gives set = 0, and would otherwise pass as an enemy that does not screech.
        if (HeroSilenceSeconds < 0 || HeroSilenceInterval < 0 || HeroSilenceShare < 0)
        {
            throw new FormatException("'hero_silence_seconds', 'hero_silence_interval' und 'hero_silence_share' duerfen nicht negativ sein in " + Id);
        }

        // 1 means all occupied places. A 2 written as a number of places stops here.
        if (HeroSilenceShare > 1)
        {
            throw new FormatException("'hero_silence_share' darf hoechstens 1 sein in " + Id + " (steht auf "
                + ContentText.Number(HeroSilenceShare) + "). Es ist ein ANTEIL der besetzten Plaetze, keine Anzahl.");
        }
    }

    private void ReadCastleDamage(JsonValue json)
    {
        if (CastleDamageCurveId != null)
        {
            // CastleDamage cannot tell whether the key was written, since it already holds 5 for a
            // missing one, so the JSON is asked again. An explicit null counts as missing.
            var fixedDamage = json["castle_damage"];
            if (fixedDamage != null && fixedDamage.Kind != JsonKind.Null)
            {
                throw new FormatException("'castle_damage' und 'castle_damage_curve' schliessen sich aus in " + Id
                    + ". Die Kurve traegt den ganzen Betrag; ein fester Wert daneben waere eine zweite Quelle fuer dieselbe Zahl.");
            }

            // Drops the fallback 5, which would otherwise stand beside the curve as a second
            // amount.
            CastleDamage = 0;
        }
        if (CastleDamageShare < 0 || CastleDamageShare > 1)
        {
            throw new FormatException("'castle_damage_share' muss zwischen 0 und 1 liegen in " + Id);
        }

        if (CastleDamageShare > 0 && !IsBoss)
        {
            throw new FormatException("'castle_damage_share' ist nur am Boss erlaubt, " + Id
                + " ist keiner. Fehlt das Feld 'boss': true, oder ist der Anteil hier ein Tippfehler?");
        }

        // Comes last because it needs the final CastleDamage and a share known to lie in [0, 1].
        // An enemy with speed 0 is let through, since it does not walk to the wall. Example:
        // 'castle_damage' 0 at speed 1 throws without a share or curve, while a boss with share
        // 0.2 passes.
        if (CastleDamageShare == 0 && CastleDamage <= 0 && CastleDamageCurveId == null && Speed > 0)
        {
            throw new FormatException("Der Gegner " + Id + " kostet die Burg nichts: 'castle_damage' ist "
                + ContentText.Number(CastleDamage) + ", 'castle_damage_share' ist " + ContentText.Number(CastleDamageShare)
                + " und 'castle_damage_curve' fehlt, waehrend er mit Tempo " + ContentText.Number(Speed)
                + " die Mauer erreicht. Eine der drei Quellen muss tragen - ein harmloser Gegner ist im Spiel nicht von einem Tippfehler zu unterscheiden.");
        }
    }
}
