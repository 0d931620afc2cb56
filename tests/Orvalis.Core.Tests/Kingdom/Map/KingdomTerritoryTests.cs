/*
 * Checks which tiles the player owns and where buildings stand, both kept by KingdomTerritory.
 * Ownership starts with the map's start rings and grows through Claim; places come from
 * PrefillPlaces, Place or Restore. Claim and Place enforce the rules of play, while Restore takes
 * saved data more leniently and parks what it cannot use. The tests share one definition and one
 * generated map, set up anew for each test.
 */
using Orvalis.Core.Kingdom;

namespace Orvalis.Core.Tests.Kingdom.Map;

public class KingdomTerritoryTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so claims and places made in one
    /// test do not reach the next. This initializer runs before the constructor, which needs the
    /// definition.
    /// </summary>
    private readonly KingdomDef _def = KingdomFixture.Kingdom();
    private readonly KingdomMap _map;
    private readonly KingdomTerritory _territory;

    public KingdomTerritoryTests()
    {
        _map = KingdomMap.Generate(_def.Map!, seed: 3);
        _territory = new KingdomTerritory(_def, _map);
    }

    /// <summary>
    /// Start tiles count as claimed through their ring alone, so ClaimedTiles stays empty. Being
    /// owned already, they cannot be claimed again, however high the wave.
    /// </summary>
    [Fact]
    public void StartRingsAreOwnedWithoutBeingListed()
    {
        Assert.All(HexCoord.Spiral(1), tile => Assert.True(_territory.IsClaimed(tile)));
        Assert.False(_territory.IsClaimed(new HexCoord(2, 0)));
        Assert.Empty(_territory.ClaimedTiles);
        Assert.False(_territory.CanClaim(new HexCoord(1, 0), bestWave: 100));
    }

    /// <summary>
    /// The order of the calls matters, because each refusal isolates one condition. (2, 0) fails at
    /// wave 4 as its ring opens at 5; (3, 0) fails at wave 10 because it touches no owned land yet.
    /// Once (2, 0) is owned, (3, 0) still needs wave 10. (0, -3) is in an open ring but borders
    /// nothing owned, and a second claim of the same tile returns false.
    /// </summary>
    [Fact]
    public void LandGrowsOutwardsOneBorderingTileAtATime()
    {
        var ringTwo = new HexCoord(2, 0);
        var ringThree = new HexCoord(3, 0);

        Assert.False(_territory.Claim(ringTwo, bestWave: 4));
        Assert.False(_territory.Claim(ringThree, bestWave: 10));
        Assert.True(_territory.Claim(ringTwo, bestWave: 5));
        Assert.False(_territory.Claim(ringThree, bestWave: 9));
        Assert.False(_territory.Claim(new HexCoord(0, -3), bestWave: 10));
        Assert.True(_territory.Claim(ringThree, bestWave: 10));
        Assert.False(_territory.Claim(ringThree, bestWave: 10));
        Assert.Equal([ringTwo, ringThree], _territory.ClaimedTiles);
    }

    [Fact]
    public void ClaimedTilesStayInSpiralOrder()
    {
        // (3, 0) borders owned land only after (2, 0) is claimed, so it cannot come first. (2, -1)
        // is claimed last but must be listed between the two, since it precedes (3, 0) in the
        // spiral.
        _territory.Claim(new HexCoord(2, 0), 10);
        _territory.Claim(new HexCoord(3, 0), 10);
        _territory.Claim(new HexCoord(2, -1), 10);

        Assert.Equal([new HexCoord(2, 0), new HexCoord(2, -1), new HexCoord(3, 0)], _territory.ClaimedTiles);
    }

    [Fact]
    public void TilesOffTheMapOrWithoutAMapAreNeverOwned()
    {
        // A null map is accepted; the territory then owns nothing, not even the centre.
        var withoutMap = new KingdomTerritory(_def, map: null);

        Assert.False(_territory.IsClaimed(new HexCoord(4, 0)));
        Assert.False(_territory.CanClaim(new HexCoord(4, 0), 1000));
        Assert.False(withoutMap.IsClaimed(HexCoord.Zero));
        Assert.False(withoutMap.Claim(new HexCoord(1, 0), 1000));
        Assert.False(withoutMap.Place("saege", new HexCoord(1, 0)));
    }

    [Fact]
    public void PrefillGivesEveryBuildingItsOwnStartTileAndRepeatsPerSeed()
    {
        _territory.PrefillPlaces(seed: 11);
        var again = new KingdomTerritory(_def, _map);
        again.PrefillPlaces(seed: 11);

        // A building without a place throws here, so a missing one cannot slip through as the
        // default tile (0, 0).
        var places = _def.Buildings.Select(b => _territory.TryGetPlace(b.Id, out var tile) ? tile : throw new Xunit.Sdk.XunitException("no place")).ToList();
        Assert.Equal(places.Count, places.Distinct().Count());
        // The start rings are 0 and 1 and the centre is kept for the castle, which leaves ring 1.
        Assert.All(places, tile => Assert.Equal(1, tile.Ring));
        Assert.All(places, tile => Assert.True(_map.IsBuildable(tile)));
        Assert.All(_def.Buildings, b =>
        {
            Assert.True(again.TryGetPlace(b.Id, out var tile));
            Assert.Equal(_territory.TryGetPlace(b.Id, out var first) ? first : default, tile);
        });
    }

    [Fact]
    public void PrefillDrawsFromTheFreeStartTilesWithOneStreamPerBuilding()
    {
        // Must be read before the prefill, which takes tiles out of this list.
        var free = _territory.FreieStartfelder();
        _territory.PrefillPlaces(seed: 11);

        // 'saege' is the first building in the definition and draws from stream 6100000 while the
        // list is still complete, so the number can be used directly as an index into it.
        int first = Orvalis.Core.Foundations.Rng.Derive(11, 6100000).Range(0, free.Count);
        Assert.True(_territory.TryGetPlace("saege", out var tile));
        Assert.Equal(free[first], tile);
        Assert.Equal("saege", _territory.BuildingAt(tile));
        Assert.DoesNotContain(tile, _territory.FreieStartfelder());
    }

    [Fact]
    public void PrefillKeepsExistingPlacesAndFailsLoudlyWhenNoStartTileIsLeft()
    {
        var crowded = KingdomFixture.Kingdom();
        var territory = new KingdomTerritory(crowded, _map);
        // Tile (3, 0) is not owned, yet Restore stores the place. The prefill then leaves 'saege'
        // there and does not move it to a start tile.
        territory.Restore(null, new Dictionary<string, string> { ["saege"] = "3,0" });
        territory.PrefillPlaces(seed: 1);
        Assert.True(territory.TryGetPlace("saege", out var kept));
        Assert.Equal(new HexCoord(3, 0), kept);

        // With one start ring the castle tile is the only start tile, so no building finds room.
        // Ring 1 then lies outside the start rings and needs a wave above 0, or the reader would
        // refuse the definition before the prefill is reached.
        var tiny = new KingdomTerritory(_def, KingdomMap.Generate(KingdomFixture.MapDef(KingdomFixture.MapJson.Replace("\"start_rings\": 2", "\"start_rings\": 1").Replace("{ \"ring\": 1, \"best_wave\": 0 }", "{ \"ring\": 1, \"best_wave\": 1 }")), 1));
        var error = Assert.Throws<InvalidOperationException>(() => tiny.PrefillPlaces(seed: 1));
        Assert.Equal("Kein freies Startfeld fuer 'saege' - ContentDb.ValidateKingdom haette das abfangen muessen", error.Message);
    }

    [Fact]
    public void PlacingNeedsAnOwnedBuildableFreeTileOutsideTheCentre()
    {
        _territory.PrefillPlaces(seed: 11);
        _territory.TryGetPlace("saege", out var sawTile);
        _territory.TryGetPlace("bruch", out var quarryTile);
        // Yields the default (0, 0) if the seed produced no such tile. That cannot be mistaken for
        // a hit, because the search starts at ring 2; the last block is skipped in that case.
        var water = _map.Tiles.FirstOrDefault(t => t.Ring >= 2 && !_map.IsBuildable(t));
        var freeOwned = _territory.FreieStartfelder()[0];

        // The refusals in turn: the centre, a tile not owned, a tile taken by another building, an
        // unknown id and a null id. Placing a building where it already stands succeeds.
        Assert.False(_territory.Place("saege", HexCoord.Zero));
        Assert.False(_territory.Place("saege", new HexCoord(2, 0)));
        Assert.False(_territory.Place("saege", quarryTile));
        Assert.False(_territory.Place("muehle", freeOwned));
        Assert.False(_territory.Place(null, freeOwned));
        Assert.True(_territory.Place("saege", sawTile));

        // A building has one place, so placing it again moves it and frees the old tile.
        Assert.True(_territory.Place("saege", freeOwned));
        Assert.Equal("saege", _territory.BuildingAt(freeOwned));
        Assert.Null(_territory.BuildingAt(sawTile));

        if (water != default)
        {
            // Adds the tile without regard to wave or neighbours, so the following Place can fail
            // only because of the surface.
            _territory.InsertClaimed(water);
            Assert.True(_territory.IsClaimed(water));
            Assert.False(_territory.Place("saege", water));
        }
    }

    [Fact]
    public void RestoreParksWhatItCannotUseAndTakesPlacesAsStored()
    {
        // Of the tile texts, the empty one and the repeats are dropped, and "99,99" is parked once
        // because it lies off the map. "1,0" is kept in ClaimedTiles although it is a start tile.
        // The place of the unknown 'muehle' is parked as its raw text.
        _territory.Restore(
            ["2,0", "", "99,99", "1,0", "99,99", "3,0", "2,0"],
            new Dictionary<string, string> { ["bruch"] = "0,0", ["muehle"] = "1,-1", ["saege"] = "0,0" });

        Assert.Equal([new HexCoord(1, 0), new HexCoord(2, 0), new HexCoord(3, 0)], _territory.ClaimedTiles);
        Assert.Equal(["99,99"], _territory.UnknownTiles);
        Assert.Equal("1,-1", _territory.UnknownPlaces["muehle"]);
        // Both buildings were stored on the centre, which Place would refuse, and both keep it.
        // BuildingAt names 'saege', first in the definition though last in the stored dictionary.
        Assert.Equal("saege", _territory.BuildingAt(HexCoord.Zero));
        Assert.True(_territory.TryGetPlace("bruch", out var quarry));
        Assert.Equal(HexCoord.Zero, quarry);
    }

    [Fact]
    public void RestoreWithoutAMapParksEveryTile()
    {
        var withoutMap = new KingdomTerritory(_def, map: null);
        // Without a map no tile can be confirmed, so even well-formed ones are parked in their
        // stored order. Null places are accepted.
        withoutMap.Restore(["1,0", "2,0"], null);

        Assert.Empty(withoutMap.ClaimedTiles);
        Assert.Equal(["1,0", "2,0"], withoutMap.UnknownTiles);
    }

    [Fact]
    public void PlaceOfANullOrUnplacedBuildingIsAbsent()
    {
        Assert.False(_territory.TryGetPlace(null, out var none));
        // The out value on failure equals the centre tile, so the returned bool has to be read
        // first.
        Assert.Equal(HexCoord.Zero, none);
        Assert.False(_territory.TryGetPlace("saege", out _));
    }

    [Fact]
    public void CreatingWithoutADefinitionIsAProgrammingError()
    {
        var error = Assert.Throws<ArgumentNullException>(() => new KingdomTerritory(null!, _map));
        Assert.Equal("def", error.ParamName);
    }
}
