using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

/// <summary>An enemy on the lane. Pooled by the world: every field is set again on <see cref="Reset"/>.</summary>
public sealed class Enemy
{
    private const int NoHero = -1;

    public int Id { get; private set; }
    public EnemyDef Def { get; private set; } = null!;
    public Num Hp { get; internal set; }
    public Num MaxHp { get; private set; }

    /// <summary>Gold before the gold-gain stat.</summary>
    public Num GoldValue { get; private set; }

    public float X { get; internal set; }
    public float Speed { get; private set; }
    public float AttackTimer { get; internal set; }
    public bool Alive { get; internal set; }
    public bool AtCastle { get; internal set; }
    public bool EverReachedCastle { get; internal set; }
    public float SlowAmount { get; private set; }
    public float SlowRemaining { get; private set; }
    public int SlowSourceHero { get; private set; } = NoHero;
    public float KnockbackBlockedFor { get; private set; }

    /// <summary>Damage it may still take; only used when <see cref="MaxHpLossPerSecond"/> is above 0.</summary>
    public Num DamageBudget { get; internal set; }

    /// <summary>Share of its maximum hit points it may lose per second; 0 for no limit.</summary>
    public double MaxHpLossPerSecond { get; internal set; }

    public bool Flying { get; internal set; }

    /// <summary>Flat amount taken off each single hit; an enemy lives within one wave, so it is fixed at spawn.</summary>
    public Num FlatReduction { get; internal set; }
    public float ScreechTimer { get; internal set; }
    public float StunRemaining { get; private set; }
    public int StunSourceHero { get; private set; } = NoHero;
    public Num DotPerSecond { get; private set; }
    public float DotRemaining { get; private set; }
    public int DotSourceHero { get; private set; } = NoHero;

    /// <summary>The number of the last chain that counted this enemy as already hit.</summary>
    internal int HitMark { get; set; }

    /// <summary>Whether the world's list of enemies with a status holds it.</summary>
    internal bool InStatusList { get; set; }

    public void Reset(int id, EnemyDef def, Num hp, Num gold, float spawnX)
    {
        Id = id;
        Def = def;
        Hp = hp;
        MaxHp = hp;
        GoldValue = gold;
        X = spawnX;
        Speed = def.Speed;
        AttackTimer = 0;
        Alive = true;
        AtCastle = false;
        EverReachedCastle = false;
        SlowAmount = 0;
        SlowRemaining = 0;
        SlowSourceHero = NoHero;
        KnockbackBlockedFor = 0;
        DamageBudget = Num.Zero;
        MaxHpLossPerSecond = def.MaxHpLossPerSecond;
        Flying = def.Flying;
        FlatReduction = Num.Zero;
        ScreechTimer = 0;
        StunRemaining = 0;
        StunSourceHero = NoHero;
        DotPerSecond = Num.Zero;
        DotRemaining = 0;
        DotSourceHero = NoHero;
        InStatusList = false;
    }

    public float HpRatio => Num.Ratio(Hp, MaxHp);

    public bool IsStunned => StunRemaining > 0;

    public bool IsSlowed => SlowRemaining > 0;

    /// <summary>Whether any status effect still counts down; without one a tick of the statuses changes nothing.</summary>
    // The four tests without short cuts: one branch per enemy instead of four.
    internal bool HasStatus => (SlowRemaining > 0) | (KnockbackBlockedFor > 0) | (StunRemaining > 0) | (DotRemaining > 0);

    /// <summary>A slow never takes more than 95 % of the speed.</summary>
    public float SlowFactor => IsSlowed ? Math.Max(1f - SlowAmount, 0.05f) : 1f;

    public float CurrentSpeed => IsStunned ? 0f : Speed * SlowFactor;

    public void ApplySlow(float amount, float duration, int sourceHero)
    {
        if (amount <= 0 || duration <= 0)
        {
            return;
        }

        amount = Math.Min(amount, 1f);
        if (IsSlowed && duration <= SlowRemaining && amount < SlowAmount)
        {
            return;
        }

        SlowAmount = amount;
        SlowRemaining = duration;
        SlowSourceHero = sourceHero;
    }

    public void ApplyStun(float duration, int sourceHero)
    {
        if (duration <= 0 || duration <= StunRemaining)
        {
            return;
        }

        StunRemaining = duration;
        StunSourceHero = sourceHero;
    }

    public void ApplyDot(Num perSecond, float duration, int sourceHero)
    {
        if (duration <= 0 || !perSecond.IsPositive)
        {
            return;
        }

        if (DotRemaining > 0 && perSecond < DotPerSecond && duration <= DotRemaining)
        {
            return;
        }

        DotPerSecond = perSecond;
        DotRemaining = duration;
        DotSourceHero = sourceHero;
    }

    public bool AcceptsKnockback => KnockbackBlockedFor <= 0;

    public void BlockKnockback(float seconds) => KnockbackBlockedFor = Math.Max(KnockbackBlockedFor, seconds);

    /// <summary>Counts the status effects down; returns the damage over time due this tick.</summary>
    public Num TickStatus(float dt)
    {
        if (SlowRemaining > 0)
        {
            SlowRemaining -= dt;
            if (SlowRemaining <= 0)
            {
                SlowAmount = 0;
                SlowRemaining = 0;
                SlowSourceHero = NoHero;
            }
        }

        if (KnockbackBlockedFor > 0)
        {
            KnockbackBlockedFor = Math.Max(KnockbackBlockedFor - dt, 0f);
        }

        if (StunRemaining > 0)
        {
            StunRemaining -= dt;
            if (StunRemaining <= 0)
            {
                StunRemaining = 0;
                StunSourceHero = NoHero;
            }
        }

        if (DotRemaining <= 0)
        {
            return Num.Zero;
        }

        var due = DotPerSecond * Math.Min(DotRemaining, dt);
        DotRemaining = Math.Max(DotRemaining - dt, 0f);
        if (DotRemaining <= 0)
        {
            DotPerSecond = Num.Zero;
            DotSourceHero = NoHero;
        }
        return due;
    }
}
