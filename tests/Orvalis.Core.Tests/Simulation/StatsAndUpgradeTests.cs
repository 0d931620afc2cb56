/*
 * Checks how stat modifiers combine and how upgrade purchases and hero passives change a running
 * world. The first test works on a bare StatBlock; the others build content with TestContent, make
 * a World from it and send commands through Apply, which queues the command and runs a single
 * tick. Assertions then read that tick's events and the world's gold, levels, stats and castle
 * health. Prices come from flat curves, so the expected numbers can be worked out by hand.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class StatsAndUpgradeTests
{
    [Fact]
    public void Additives_sum_multiplicatives_sum_and_finals_multiply()
    {
        // Sources "a", "b" and "c" are mixed across the modifier kinds on purpose, so that
        // removing one source later has to touch each kind.
        var stats = new StatBlock();
        stats.SetBase(StatId.GoldGain, new Num(100));
        stats.Add("a", StatId.GoldGain, ModifierKind.Additive, new Num(20));
        stats.Add("b", StatId.GoldGain, ModifierKind.Additive, new Num(30));
        stats.Add("a", StatId.GoldGain, ModifierKind.Multiplicative, new Num(0.1));
        stats.Add("b", StatId.GoldGain, ModifierKind.Multiplicative, new Num(0.2));
        stats.Add("a", StatId.GoldGain, ModifierKind.Final, new Num(2));
        stats.Add("c", StatId.GoldGain, ModifierKind.Final, new Num(1.5));
        stats.Add("c", StatId.ClickDamage, ModifierKind.Additive, new Num(4));

        // (100 + 20 + 30) * (1 + 0.1 + 0.2) * (2 * 1.5) = 150 * 1.3 * 3 = 585. Multiplying the two
        // percentages one after the other would give 1.1 * 1.2 = 1.32 instead of 1.3.
        Assert.Equal(585, stats.Get(StatId.GoldGain).Raw, 9);
        Assert.Equal(new Num(4), stats.Get(StatId.ClickDamage));

        // Source "a" owns one additive, one multiplicative and one final modifier, hence 3. A
        // source that owns nothing gives 0 and does not throw.
        Assert.Equal(3, stats.RemoveBySource("a"));
        Assert.Equal(0, stats.RemoveBySource("nobody"));
        Assert.Equal((100 + 30) * 1.2 * 1.5, stats.Get(StatId.GoldGain).Raw, 9);
        Assert.Equal(130f * 1.2f * 1.5f, stats.GetFloat(StatId.GoldGain), 3);
    }

    /// <summary>
    /// "power" costs a flat 10 and ends at level 3, "free" has a zero price and no max_level, and
    /// "walls" is priced by an explicit list with a single free level.
    /// </summary>
    private static TestContent Shop(int gold) => new TestContent().Rule("start_gold", gold)
        .Upgrade("""{ "id": "power", "stat": "hero_damage", "amount": 5, "cost_curve": "ten", "max_level": 3 }""")
        .Upgrade("""{ "id": "free", "stat": "click_damage", "amount": 1, "cost_curve": "zero" }""")
        .Upgrade("""{ "id": "walls", "stat": "castle_max_hp", "amount": 100, "cost_levels": [ 0 ], "max_level": 1 }""");

    /// <summary>
    /// Gold, room below the maximum level and the amount asked for each limit the purchase: 25 gold
    /// pays for 2 levels, 100 gold still stops at level 3, and asking for 1 buys 1. A rejection
    /// appears only when not even the first level could be bought, as with 5 gold.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 3, 0)]
    [InlineData(25, 10, 2, 0)]
    [InlineData(5, 10, 0, 1)]
    [InlineData(100, 1, 1, 0)]
    [InlineData(100, 10, 3, 0)]
    public void Buying_several_levels_stops_quietly_when_the_gold_runs_out(int gold, int asked, int bought, int refusals)
    {
        var world = Shop(gold).NewWorld();

        var events = world.Apply(new BuyUpgradeCommand("power", asked));

        var purchases = events.OfKind(GameEventKind.UpgradePurchased).ToList();
        Assert.Equal(bought, purchases.Count);
        // Each level bought has its own event, whose EntityId holds the level reached (1, 2, 3)
        // and whose Amount holds the price of that level alone.
        Assert.Equal(Enumerable.Range(1, bought), purchases.Select(p => p.EntityId));
        Assert.All(purchases, p => Assert.Equal(("power", new Num(10)), (p.Id, p.Amount)));
        Assert.Equal(refusals, events.OfKind(GameEventKind.UpgradeRejected).Count());
        Assert.Equal(new Num(gold - 10 * bought), world.Gold);
        Assert.Equal(new Num(5 * bought), world.Stats.Get(StatId.HeroDamage));
    }

    [Theory]
    [InlineData("gibt-es-nicht")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_upgrade_is_rejected_not_thrown(string? id)
    {
        var world = Shop(0).NewWorld();

        var events = world.Apply(new BuyUpgradeCommand(id!, 3));

        Assert.Equal(GameEventKind.UpgradeRejected, events.Single().Kind);
        // Both sides fold null into an empty string, so the event may report a null id either way.
        Assert.Equal(id ?? "", events.Single().Id ?? "");
        Assert.False(world.CanAfford(id!));
        Assert.Equal(0, world.GetUpgradeLevel(id));
    }

    [Fact]
    public void One_purchase_buys_at_most_a_thousand_levels()
    {
        var world = Shop(0).NewWorld();

        // The price is zero and the upgrade has no maximum level, so neither gold nor level can
        // stop the purchase before the limit of 1000.
        world.Apply(new BuyUpgradeCommand("free", 5000));

        Assert.Equal(1000, world.GetUpgradeLevel("free"));
        Assert.Equal(1000, world.AffordableUpgradeSteps("free", 5000));
    }

    [Fact]
    public void Prices_and_affordable_steps_stop_at_the_maximum_level()
    {
        var world = Shop(25).NewWorld();

        // Ten levels are asked for but only three remain, so the price is 3 * 10 = 30.
        Assert.Equal(new Num(30), world.GetUpgradeCost("power", 10));
        Assert.Equal(Num.Zero, world.GetUpgradeCost("power", 0));
        Assert.Equal(Num.Zero, world.GetUpgradeCost("nothing", 3));
        // 25 gold covers two levels at 10 each; the second argument caps the answer, so asking
        // about one step gives 1.
        Assert.Equal(2, world.AffordableUpgradeSteps("power", 10));
        Assert.Equal(1, world.AffordableUpgradeSteps("power", 1));
        Assert.True(world.CanAfford("power"));

        world.Apply(new BuyUpgradeCommand("power", 2));
        // Two levels leave 25 - 20 = 5 gold, less than the 10 that the third level costs.
        Assert.False(world.CanAfford("power"));
        Assert.Equal(new Num(10), world.GetUpgradeCost("power"));
    }

    [Theory]
    [InlineData(false, 150)]
    [InlineData(true, 100)]
    public void A_bigger_castle_through_an_upgrade_gains_the_difference_through_a_hero_keeps_its_share(bool throughHero, double expected)
    {
        // The enemy hits for 50 and has a million health against heroes that deal no damage, so it
        // survives to bring the castle from 100 to 50.
        var world = new TestContent().Rule("castle_base_hp", 100)
            .Heroes("""
                { "id": "archer", "damage_curve": "zero", "cost_curve": "zero", "range": 8 },
                { "id": "mason", "damage_curve": "zero", "cost_curve": "zero", "range": 8, "passive": [ { "stat": "castle_max_hp", "amount": 100 } ] }
                """)
            .Enemies("""{ "id": "e", "hp_curve": "huge", "gold_curve": "one", "speed": 100, "castle_damage": 50, "attack_interval": 1 }""")
            .Upgrade("""{ "id": "walls", "stat": "castle_max_hp", "amount": 100, "cost_curve": "zero", "max_level": 1 }""")
            .Waves("\"spawn_table\": [ { \"enemy\": \"e\" } ], \"boss_every\": 0, \"base_count\": 1, \"count_per_wave\": 0")
            .NewWorld();
        world.Apply(new StartAssaultCommand());
        world.TickUntil(w => w.CastleHp == new Num(50), 100);

        world.Apply(throughHero ? new PlaceHeroCommand("mason", 0, 0) : new BuyUpgradeCommand("walls"));

        // Both routes raise the maximum from 100 to 200. The upgrade adds the gained 100 to the
        // current 50, giving 150; the hero keeps the castle at half, giving 100.
        Assert.Equal(new Num(200), world.CastleMaxHp);
        Assert.Equal(new Num(expected), world.CastleHp);
    }

    [Fact]
    public void Hero_passives_are_owned_by_their_slot_and_replaced_with_the_hero()
    {
        var world = new TestContent()
            .Heroes("""
                { "id": "archer", "damage_curve": "zero", "cost_curve": "zero", "range": 8, "passive": [ { "stat": "gold_gain", "kind": "multiplicative", "amount": 0.5 } ] },
                { "id": "miner", "damage_curve": "zero", "cost_curve": "zero", "range": 8, "passive": [ { "stat": "gold_gain", "amount": 2 } ] }
                """)
            .NewWorld();
        Assert.Equal(1.5, world.Stats.Get(StatId.GoldGain).Raw, 9);

        world.Apply(new PlaceHeroCommand("miner", 0, 0));

        // The base is 1, so the archer gave 1 * 1.5 and the miner gives 1 + 2 = 3. Had the
        // archer's bonus stayed behind, the result would be 3 * 1.5 = 4.5.
        Assert.Equal(3.0, world.Stats.Get(StatId.GoldGain).Raw, 9);
        Assert.Single(world.Stats.Modifiers, m => m.Source == "aura:floor0:slot0");
    }

    [Fact]
    public void A_refused_purchase_changes_nothing()
    {
        var world = Shop(0).NewWorld();
        world.Apply(new BuyUpgradeCommand("walls"));

        // The first purchase used up the only level, so this one is refused although it would cost
        // nothing.
        var events = world.Apply(new BuyUpgradeCommand("walls"));

        Assert.Equal(("walls", GameEventKind.UpgradeRejected), (events.Single().Id, events.Single().Kind));
        Assert.Equal(1, world.GetUpgradeLevel("walls"));
        Assert.Equal(new Num(200), world.CastleMaxHp);
    }
}
