/*
 * Tests the rules for heroes on the castle's floors: placing, training, replacing, leading, and
 * the growth of floors and slots. Each test builds a world with a chosen amount of gold, sends
 * commands and reads back events, costs and occupants. Most use a castle of two floors that starts
 * with two slots on floor 0 and one on floor 1, with the free archer already in floor 0, slot 0.
 * Further slots come from buying the "castle" upgrade.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Tests.Simulation;

public class TowerTests
{
    // archer: the free start hero; knight: 100 to place, training costs the level; squire: the same, capped at level 2.
    private const string Heroes = """
        { "id": "archer", "damage_curve": "ten", "cost_curve": "zero", "range": 8 },
        { "id": "knight", "damage_curve": "ten", "cost_curve": "hundred", "training_curve": "level", "range": 8 },
        { "id": "squire", "damage_curve": "ten", "cost_curve": "hundred", "training_curve": "level", "max_level": 2, "range": 8 },
        { "id": "sage", "damage_curve": "ten", "cost_curve": "zero", "unlock_wave": 5, "range": 8 }
        """;

    /// <summary>
    /// Start and maximum are both 2, so the floor count is fixed and only slots grow, one for each
    /// castle level.
    /// </summary>
    private static TestContent Content() => new TestContent().Heroes(Heroes).Castle(startFloors: 2, maxFloors: 2, floorEvery: 0, slotEvery: 1);

    /// <summary>
    /// The gold is a content rule and has to be set before the world is made. The call changes the
    /// content passed in.
    /// </summary>
    private static World WorldWithGold(TestContent content, int gold) => content.Rule("start_gold", gold).NewWorld();

    [Fact]
    public void Placing_on_a_trained_floor_also_pays_the_training_up_to_the_floor_level()
    {
        var world = WorldWithGold(Content(), 0);
        // The archer trains for nothing, so three rounds work with 0 gold and lift the floor from
        // level 1 to 4.
        for (int i = 0; i < 3; i++)
        {
            world.Apply(new UpgradeHeroCommand(0));
        }

        Assert.Equal(4, world.FloorLevel(0));
        // Training from level n costs n, so the knight pays 1 + 2 + 3 on top of 100. The squire is
        // capped at level 2 and pays only the first step, 101. Floor 1 is untrained and adds
        // nothing, and an unknown hero costs zero.
        Assert.Equal(new Num(100 + 1 + 2 + 3), world.HeroPlaceCost("knight", 0));
        Assert.Equal(new Num(100 + 1), world.HeroPlaceCost("squire", 0));
        Assert.Equal(new Num(100), world.HeroPlaceCost("knight", 1));
        Assert.Equal(Num.Zero, world.HeroPlaceCost("nobody", 0));
    }

    [Fact]
    public void Training_pays_for_every_hero_below_its_cap_and_stops_when_all_are_capped()
    {
        var world = WorldWithGold(Content(), 1000);
        // Floor 1 begins with a single slot; three castle levels open enough for two heroes there.
        world.Apply(new BuyUpgradeCommand("castle", 3));
        world.Apply(new PlaceHeroCommand("squire", 1, 0));
        world.Apply(new PlaceHeroCommand("knight", 1, 1));

        Assert.Equal(new Num(1 + 1), world.HeroUpgradeCost(1));
        var trained = world.Apply(new UpgradeHeroCommand(1)).Single();
        Assert.Equal((GameEventKind.HeroUpgraded, 1, new Num(2)), (trained.Kind, trained.EntityId, trained.Amount));
        // The squire has reached its cap of 2, so only the knight's step from 2 to 3 is still
        // charged.
        Assert.Equal(new Num(2), world.HeroUpgradeCost(1));

        // The second squire takes the knight's slot, leaving only capped heroes. A cost of zero
        // then means that nothing can be trained, not that training is free, so CanUpgradeHero has
        // to be asked as well.
        world.Apply(new PlaceHeroCommand("squire", 1, 1));
        Assert.Equal(Num.Zero, world.HeroUpgradeCost(1));
        Assert.False(world.CanUpgradeHero(1));
        Assert.Equal("floor1", world.Apply(new UpgradeHeroCommand(1)).Single().Id);
    }

    /// <summary>
    /// The reasons in order: unknown hero, hero locked until wave 5, the same hero already standing
    /// there, one gold short, a slot that floor 0 doesn't have, and a floor that doesn't exist.
    /// </summary>
    [Theory]
    [InlineData("nobody", 0, 0, 1000)]
    [InlineData("sage", 0, 1, 1000)]
    [InlineData("archer", 0, 0, 1000)]
    [InlineData("knight", 0, 1, 99)]
    [InlineData("knight", 0, 2, 1000)]
    [InlineData("knight", 5, 0, 1000)]
    public void Refused_placements_change_nothing_and_name_the_hero(string hero, int floor, int slot, int gold)
    {
        var world = WorldWithGold(Content(), gold);

        var events = world.Apply(new PlaceHeroCommand(hero, floor, slot));

        var refusal = Assert.Single(events);
        Assert.Equal((GameEventKind.TowerActionRejected, hero), (refusal.Kind, refusal.Id));
        Assert.Equal(new Num(gold), world.Gold);
        // The one hero left is the archer from the start.
        Assert.Equal(1, world.Tower.HeroCount);
        Assert.False(world.CanPlaceHero(hero, floor, slot));
    }

    [Fact]
    public void The_world_chooses_the_first_free_place_and_refuses_when_none_is_left()
    {
        // Places are filled floor by floor: the archer holds (0, 0), so the knights go to (0, 1)
        // and (1, 0), and the third finds all three slots taken. In the event, EntityId is the
        // floor and Amount the price paid.
        var world = WorldWithGold(Content(), 1000);

        var placed = world.Apply(new PlaceHeroCommand("knight")).Single();
        Assert.Equal((GameEventKind.HeroPlaced, 0, "knight", new Num(100)), (placed.Kind, placed.EntityId, placed.Id, placed.Amount));
        Assert.Equal("knight", world.HeroAt(0, 1)?.Def.Id);

        world.Apply(new PlaceHeroCommand("knight"));
        Assert.Equal("knight", world.HeroAt(1, 0)?.Def.Id);
        Assert.Equal(GameEventKind.TowerActionRejected, world.Apply(new PlaceHeroCommand("knight")).Single().Kind);
    }

    /// <summary>
    /// A slot of -1 leaves the choice to the world. Unlike a command without a floor, which is
    /// refused when everything is full, naming the floor replaces the hero in slot 0. Both
    /// placements cost the full 100, so 800 of 1000 remains.
    /// </summary>
    [Fact]
    public void A_full_floor_asked_for_any_slot_replaces_its_first_hero_without_refund()
    {
        var world = WorldWithGold(Content(), 1000);
        world.Apply(new PlaceHeroCommand("knight", 0, 1));

        world.Apply(new PlaceHeroCommand("squire", 0, -1));

        Assert.Equal("squire", world.HeroAt(0, 0)?.Def.Id);
        Assert.Equal("knight", world.HeroAt(0, 1)?.Def.Id);
        Assert.Equal(new Num(800), world.Gold);
    }

    [Fact]
    public void The_chosen_leader_leads_and_choosing_it_again_says_nothing()
    {
        var world = WorldWithGold(Content().GrantAtStart("castle.leader_swap"), 1000);
        world.Apply(new PlaceHeroCommand("knight", 0, 1));

        // The event gives the floor in EntityId, the hero in Id and the slot in Amount. Repeating
        // the choice yields no event at all, not even a refusal.
        var changed = world.Apply(new SetLeaderCommand(0, 1)).Single();

        Assert.Equal((GameEventKind.LeaderChanged, 0, "knight", new Num(1)), (changed.Kind, changed.EntityId, changed.Id, changed.Amount));
        Assert.Empty(world.Apply(new SetLeaderCommand(0, 1)));
        Assert.Equal(1, world.LeaderSlot(0));
        Assert.True(world.HeroAt(0, 1)!.IsLeader);
        Assert.False(world.HeroAt(0, 0)!.IsLeader);
    }

    /// <summary>
    /// No leader was chosen on floor 1 and its slots 0 and 1 are empty, so the hero in slot 2
    /// leads, and HeroAt without a slot returns that same hero. A floor that doesn't exist answers
    /// -1.
    /// </summary>
    [Fact]
    public void A_floor_whose_leader_slot_is_empty_is_led_by_its_first_hero()
    {
        var world = WorldWithGold(Content(), 1000);
        world.Apply(new BuyUpgradeCommand("castle", 3));

        world.Apply(new PlaceHeroCommand("knight", 1, 2));

        Assert.Equal(2, world.LeaderSlot(1));
        Assert.Same(world.HeroAt(1, 2), world.HeroAt(1));
        Assert.Equal(-1, world.LeaderSlot(7));
    }

    /// <summary>
    /// The causes in order: the unlock is missing, slot 2 doesn't exist on floor 0, and floor 4
    /// doesn't exist. The refusal's id is built from the floor as sent, for example "leader4".
    /// </summary>
    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 0, 2)]
    [InlineData(true, 4, 0)]
    public void Refused_leader_changes_name_the_floor(bool unlocked, int floor, int slot)
    {
        var content = Content();
        if (unlocked)
        {
            content.GrantAtStart("castle.leader_swap");
        }

        var world = WorldWithGold(content, 1000);
        world.Apply(new PlaceHeroCommand("knight", 0, 1));

        var refusal = world.Apply(new SetLeaderCommand(floor, slot)).Single();

        Assert.Equal((GameEventKind.TowerActionRejected, "leader" + floor), (refusal.Kind, refusal.Id));
        Assert.Equal(0, world.LeaderSlot(0));
    }

    [Fact]
    public void Floors_grow_with_the_castle_level_and_are_never_taken_away()
    {
        // One floor at castle level 1, a second at level 2. Ten more levels would bring further
        // floors, but the maximum holds the count at 3. With slotEvery at 0 the castle level adds
        // no slots, which leaves one for each floor.
        var world = WorldWithGold(new TestContent().Heroes(Heroes).Castle(startFloors: 1, maxFloors: 3, floorEvery: 2, slotEvery: 0), 0);
        Assert.Equal(1, world.FloorCount);

        world.Apply(new BuyUpgradeCommand("castle"));
        Assert.Equal(2, world.FloorCount);
        world.Apply(new BuyUpgradeCommand("castle", 10));
        Assert.Equal(3, world.FloorCount);
        Assert.Equal(3, world.UnlockedSlots);
    }
}
