/*
 * Checks the running economy of a kingdom: building levels, stored amounts, production, prices and
 * loading saved values. KingdomState takes its rules from the fixture's two buildings. 'saege'
 * makes 2 wood per level and second and starts at level 1; 'bruch' makes 1 stone, costs wood,
 * starts at level 0 and is capped at 3. Restore serves as the way to set up levels and amounts
 * before Buy, Produce and the price queries are tested.
 */
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Tests.Kingdom.Map;

namespace Orvalis.Core.Tests.Kingdom.World;

public class KingdomStateTests
{
    private readonly KingdomState _state = new(KingdomFixture.Kingdom());

    /// <summary>
    /// Looks the definition up by id; the null-forgiving operator holds because the fixture defines
    /// both ids.
    /// </summary>
    private KingdomBuildingDef Saw => _state.Find("saege")!;

    private KingdomBuildingDef Quarry => _state.Find("bruch")!;

    [Fact]
    public void ANewKingdomStartsAtTheStartLevelsWithEmptyStores()
    {
        // Null and unknown ids, tested further down, read as level 0 or amount zero instead of
        // throwing.
        Assert.Equal(new Dictionary<string, int> { ["saege"] = 1, ["bruch"] = 0 }, _state.Levels);
        Assert.Equal(["holz", "stein"], _state.Amounts.Keys);
        Assert.All(_state.Amounts.Values, amount => Assert.True(amount.IsZero));
        Assert.Equal(0, _state.Level(null));
        Assert.Equal(0, _state.Level("muehle"));
        Assert.True(_state.Amount(null).IsZero);
    }

    [Fact]
    public void ProductionIsLinearInLevelAndTime()
    {
        // Level 1 times 2 per second gives 2 wood; a further 2.5 seconds add 5, making 7. 'bruch'
        // is at level 0 and yields no stone. Zero or negative time changes nothing.
        _state.Produce(1);
        Assert.Equal(new Num(2), _state.Amount("holz"));
        Assert.True(_state.Amount("stein").IsZero);

        _state.Produce(2.5);
        Assert.Equal(new Num(7), _state.Amount("holz"));

        _state.Produce(0);
        _state.Produce(-3);
        Assert.Equal(new Num(7), _state.Amount("holz"));
        Assert.Equal(new Num(2), _state.RatePerSecond("holz"));
        Assert.True(_state.RatePerSecond(null).IsZero);
    }

    [Fact]
    public void BuyingPaysTheRisingPriceInTheCostResource()
    {
        _state.Restore(new Dictionary<string, int> { ["saege"] = 2 }, new Dictionary<string, Num> { ["holz"] = 100 });

        // The price is base times growth to the power of the current level: 10 * 1.5^2 = 22.5,
        // then 33.75 at level 3. Buy returns the price paid, leaving 77.5 of 100.
        Assert.Equal(new Num(22.5), _state.CostOf(Saw));
        Assert.True(_state.CanAfford(Saw));
        Assert.Equal(new Num(22.5), _state.Buy(Saw));
        Assert.Equal(3, _state.Level("saege"));
        Assert.Equal(new Num(77.5), _state.Amount("holz"));
        Assert.Equal(new Num(33.75), _state.CostOf(Saw));

        // At level 0 the price is the plain base of 4, taken from wood although the building makes
        // stone.
        Assert.Equal(new Num(4), _state.CostOf(Quarry));
        _state.Buy(Quarry);
        Assert.Equal(new Num(73.5), _state.Amount("holz"));
        Assert.True(_state.Amount("stein").IsZero);
    }

    [Fact]
    public void AProducerAtItsCapCannotBeBoughtAndALevelAboveItCountsAsTheCap()
    {
        _state.Restore(new Dictionary<string, int> { ["bruch"] = 7 }, new Dictionary<string, Num> { ["holz"] = 1e9 });

        // The saved level 7 stays visible, but price and production use the cap of 3: 4 * 2^3 = 32
        // wood and 3 stone per second. The wood would easily cover the price, so the refusal comes
        // from the cap.
        Assert.Equal(7, _state.Level("bruch"));
        Assert.Equal(3, _state.EffectiveLevel(Quarry));
        Assert.False(_state.CanAfford(Quarry));
        Assert.Equal(new Num(32), _state.CostOf(Quarry));
        Assert.Equal(new Num(3), _state.RatePerSecond("stein"));
        _state.Produce(1);
        Assert.Equal(new Num(3), _state.Amount("stein"));
    }

    [Fact]
    public void TooLittleOfTheCostResourceRefusesThePurchase()
    {
        // Null levels leave 'saege' at its start level 1, where it costs 10 * 1.5 = 15 wood. The
        // 1000 stone do not help, as only the cost resource counts.
        _state.Restore(null, new Dictionary<string, Num> { ["holz"] = 9.99, ["stein"] = 1000 });

        Assert.False(_state.CanAfford(Saw));
        Assert.False(_state.CanAfford(null));
        Assert.True(_state.CostOf(null).IsZero);
        Assert.Equal(0, _state.EffectiveLevel(null));
    }

    /// <summary>
    /// Negative, infinite and NaN amounts are replaced by zero, so a damaged save cannot spread
    /// them through later sums.
    /// </summary>
    [Theory]
    [InlineData(-5.0, 0.0)]
    [InlineData(12.5, 12.5)]
    [InlineData(double.PositiveInfinity, 0.0)]
    [InlineData(double.NaN, 0.0)]
    public void RestoredAmountsMustBePlainAndNotNegative(double saved, double restored)
    {
        _state.Restore(null, new Dictionary<string, Num> { ["holz"] = saved });

        Assert.Equal(new Num(restored), _state.Amount("holz"));
    }

    [Fact]
    public void AnAmountBeyondTheDoubleRangeRestoresAsZero()
    {
        // 2.5 * 10^400 is a valid Num but lies beyond the double limit of about 1.8 * 10^308.
        _state.Restore(null, new Dictionary<string, Num> { ["holz"] = Num.FromMantissa(2.5, 400) });

        Assert.True(_state.Amount("holz").IsZero);
    }

    [Fact]
    public void RestoredLevelsNeverFallBelowTheStartLevelAndUnknownIdsAreParked()
    {
        var unknownAmount = Num.FromMantissa(1.5, 500);
        // The -4 is raised to the start level 1, while 2 is above the start level 0 and stays.
        // Unknown ids keep their raw values, -9 and 1.5 * 10^500 included: the limits for known
        // ids are not applied to them, and they stay out of Levels and Amounts.
        _state.Restore(
            new Dictionary<string, int> { ["saege"] = -4, ["bruch"] = 2, ["muehle"] = -9 },
            new Dictionary<string, Num> { ["gold"] = unknownAmount });

        Assert.Equal(1, _state.Level("saege"));
        Assert.Equal(2, _state.Level("bruch"));
        Assert.Equal(-9, _state.UnknownLevels["muehle"]);
        Assert.Equal(unknownAmount, _state.UnknownAmounts["gold"]);
        Assert.False(_state.Levels.ContainsKey("muehle"));
        Assert.False(_state.Amounts.ContainsKey("gold"));
    }

    [Fact]
    public void CreatingWithoutADefinitionIsAProgrammingError()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new KingdomState(null!));
        Assert.Equal("def", error.ParamName);
    }
}
