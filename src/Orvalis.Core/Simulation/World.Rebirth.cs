using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Save;

namespace Orvalis.Core.Simulation;

// A "Neubeginn" ends the run for Ruhm. What the run bought with gold starts over (gold, wave, upgrades but
// the castle, heroes, floor training); everything earned for good stays: the all-time best wave and what
// follows from it (levels, tokens, tiers, unlocks), the castle level, the skill tree, deeds, the kingdom
// and the totals. Ruhm is never spent: every point works as a lasting bonus.
public sealed partial class World
{
    public const string FameSource = "neubeginn";

    /// <summary>Ruhm gathered by all Neubeginne.</summary>
    public int Fame { get; private set; }

    public int RebirthCount { get; private set; }

    /// <summary>Highest wave reached since the last Neubeginn (or since the game began).</summary>
    public int RunBestWave { get; private set; } = 1;

    public RebirthRules RebirthRules => Content.Rebirth;

    /// <summary>Ruhm a Neubeginn would pay now.</summary>
    public int FameOnRebirth => RebirthRules.FameFor(RunBestWave);

    /// <summary>Where the next run would begin: never on a boss wave, which the run before has beaten.</summary>
    public int RebirthStartWave
    {
        get
        {
            int wave = RebirthRules.StartWaveAfter(RunBestWave);
            return Content.Waves.IsBossWave(wave) ? wave + 1 : wave;
        }
    }

    /// <summary>Gold the next run would begin with, before the gold bonus of the Ruhm it gains.</summary>
    public Num RebirthStartGold(int startWave)
    {
        var rules = RebirthRules;
        var start = new Num(Rules.StartGold);
        if (rules.StartGoldKills <= 0 || Content.FindCurve(rules.StartGoldCurveId) is not { } curve)
        {
            return start;
        }

        var earned = curve.Evaluate(startWave) * rules.StartGoldKills;
        return earned > start ? earned : start;
    }

    /// <summary>Damage and gold factors that Ruhm gives for good.</summary>
    public Num FameDamageFactor => FameFactor(RebirthRules.DamagePerFame, Fame);

    public Num FameGoldFactor => FameFactor(RebirthRules.GoldPerFame, Fame);

    public bool CanRebirth() => RebirthRules.IsEnabled && FameOnRebirth > 0;

    public void TryRebirth()
    {
        if (!CanRebirth())
        {
            Emit(GameEventKind.RebirthRejected);
            return;
        }

        if (State == WorldState.Combat)
        {
            ReturnToBase(GameEventKind.Retreated);
        }

        int gained = FameOnRebirth;
        int startWave = Math.Min(RebirthStartWave, MaxRestoredWave);
        Fame = (int)Math.Min((long)Fame + gained, int.MaxValue);
        RebirthCount++;
        ResetRunUpgrades();
        ResetTower();
        Wave = startWave;
        RunBestWave = startWave;
        RecomputeProgression();
        RecomputeFameModifiers();
        PlaceStartHero();
        RecomputePassives();
        RefillSkillCharges();
        Gold = RebirthStartGold(startWave) * Stats.Get(StatId.GoldGain);
        CastleHp = CastleMaxHp;
        Emit(GameEventKind.RebirthDone, RebirthCount, amount: new Num(gained));
    }

    /// <summary>Runs after the waves: a file without its own run best counts the whole game as one run.</summary>
    private void RestoreRun(SaveData save)
    {
        Fame = Math.Max(0, save.Fame);
        RebirthCount = Math.Max(0, save.RebirthCount);
        RunBestWave = save.RunBestWave > 0 ? Math.Min(save.RunBestWave, BestWave) : BestWave;
        RunBestWave = Math.Max(RunBestWave, Wave);
        TotalKills = Math.Max(0, save.TotalKills);
        TotalGoldEarned = save.TotalGold;
        TotalDamageDealt = save.TotalDamage;
    }

    /// <summary>Ruhm's lasting bonus as final modifiers under one source, rebuilt wholesale.</summary>
    private void RecomputeFameModifiers()
    {
        Num maxBefore = CastleMaxHp;
        Stats.RemoveBySource(FameSource);
        if (Fame > 0)
        {
            Stats.Add(FameSource, StatId.HeroDamageFactor, ModifierKind.Final, FameDamageFactor);
            Stats.Add(FameSource, StatId.GoldGain, ModifierKind.Final, FameGoldFactor);
        }

        KeepCastleHealthShare(maxBefore, CastleMaxHp);
    }

    private void ResetRunUpgrades()
    {
        string? castleUpgrade = Content.CastleLevels.UpgradeId;
        var upgrades = Content.UpgradeOrder;
        for (int i = 0; i < upgrades.Count; i++)
        {
            var def = upgrades[i];
            if (def.Id != castleUpgrade && _upgradeLevels.Remove(def.Id))
            {
                Stats.RemoveBySource(def.Id);
            }
        }
    }

    private void ResetTower()
    {
        for (int f = 0; f < Tower.FloorCount; f++)
        {
            var floor = Tower.Floors[f];
            floor.Level = 1;
            floor.LeaderSlot = 0;
            for (int s = 0; s < TowerFloor.SlotCount; s++)
            {
                floor.Set(null, f, s);
            }
        }
    }

    private static Num FameFactor(double perPoint, int fame) => fame <= 0 ? Num.One : Num.Pow(new Num(perPoint), fame);
}
