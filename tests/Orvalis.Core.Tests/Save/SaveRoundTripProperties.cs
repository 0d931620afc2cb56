/*
 * Generates random saves and checks that ToJson followed by FromJson and ToJson gives the same
 * text, with no repairs noted. Saves draws the parts and Build puts them into a SaveData. The
 * generators have to stay within what the reader accepts unchanged, so a new clamp or filter in
 * the reader needs a matching limit here, or the property fails on input that was never valid.
 */
using FsCheck;
using FsCheck.Fluent;
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Save;

namespace Orvalis.Core.Tests.Save;

/// <summary>Whatever a save holds, its text reads back to the same save.</summary>
public class SaveRoundTripProperties
{
    [Fact]
    public void AnySaveReadsBackUnchanged()
    {
        Prop.ForAll(Saves().ToArbitrary(), save =>
        {
            string text = save.ToJson();
            var read = SaveData.FromJson(text);
            // Checked apart from the text, because a note means that the reader altered or dropped
            // something the writer had produced.
            Assert.Empty(read.Repairs);
            Assert.Equal(text, read.ToJson());
        }).QuickCheckThrowOnFailure();
    }

    /// <summary>
    /// The lower bounds mirror the reader's clamps: 1 for the wave and floor levels, 0 for leaders.
    /// Best wave and floor count may be any int, since they are read back without a clamp.
    /// NormalFloat leaves out NaN and the infinities, which the text cannot express.
    /// </summary>
    private static Gen<SaveData> Saves() =>
        from wave in Gen.Choose(1, int.MaxValue)
        from best in ArbMap.Default.GeneratorFor<int>()
        from gold in Numbers(nonNegative: true)
        from playTime in ArbMap.Default.GeneratorFor<NormalFloat>()
        from savedAt in ArbMap.Default.GeneratorFor<long>()
        from floors in ArbMap.Default.GeneratorFor<int>()
        from levels in Gen.Choose(1, int.MaxValue).ListOf()
        from leaders in Gen.Choose(0, int.MaxValue).ListOf()
        from heroes in Heroes().ListOf()
        from deeds in Ids().ListOf()
        from upgrades in IntMap()
        from nodes in IntMap()
        from kingdom in IntMap()
        from resources in (from id in Ids() from amount in Numbers() select (id, amount)).ListOf()
        from tiles in Tiles().ListOf()
        from places in (from id in Ids() from tile in Tiles() select (id, tile)).ListOf()
        select Build(wave, best, gold, playTime.Get, savedAt, floors, levels, leaders, heroes, deeds, upgrades, nodes, kingdom, resources, tiles, places);

    private static SaveData Build(
        int wave, int best, Num gold, double playTime, long savedAt, int floors, IEnumerable<int> levels, IEnumerable<int> leaders,
        IEnumerable<SavedHero> heroes, IEnumerable<string> deeds, List<(string, int)> upgrades, List<(string, int)> nodes,
        List<(string, int)> kingdom, IEnumerable<(string, Num)> resources, IEnumerable<string> tiles, IEnumerable<(string, string)> places)
    {
        var save = new SaveData { Wave = wave, BestWave = best, Gold = gold, PlayTimeSeconds = playTime, SavedAtUnixSeconds = savedAt, FloorCount = floors };
        save.FloorLevels.AddRange(levels);
        save.FloorLeaders.AddRange(leaders);
        save.Heroes.AddRange(heroes);
        // The reader drops repeated deeds and tiles, so duplicates must be removed first or the
        // second text would be shorter. Ordinal comparison keeps ids apart that differ only by
        // culture rules.
        save.Deeds.AddRange(deeds.Distinct(StringComparer.Ordinal));
        save.KingdomTiles.AddRange(tiles.Distinct(StringComparer.Ordinal));
        // Random ids can repeat. Assigning through the indexer lets the last value win, where Add
        // would throw on the second one. The same holds for the maps below.
        foreach (var (id, level) in upgrades)
        {
            save.UpgradeLevels[id] = level;
        }

        foreach (var (id, count) in nodes)
        {
            save.SkillNodes[id] = count;
        }

        foreach (var (id, level) in kingdom)
        {
            save.KingdomLevels[id] = level;
        }

        foreach (var (id, amount) in resources)
        {
            save.Resources[id] = amount;
        }

        foreach (var (id, tile) in places)
        {
            save.KingdomPlaces[id] = tile;
        }

        return save;
    }

    /// <summary>
    /// FromJson is called without rules, so the built-in ceiling of 8 floors applies and 7 is the
    /// highest one that survives. Slots start at 0 because negative ones are raised to it.
    /// </summary>
    private static Gen<SavedHero> Heroes() =>
        from floor in Gen.Choose(0, 7) from slot in Gen.Choose(0, int.MaxValue) from id in Ids() select new SavedHero(floor, slot, id);

    /// <summary>
    /// Empty ids are excluded because the reader drops heroes and deeds that have one. Other
    /// characters are allowed, which exercises the escaping.
    /// </summary>
    private static Gen<string> Ids() =>
        ArbMap.Default.GeneratorFor<NonEmptyString>().Select(s => s.Get).Where(s => s.Length > 0);

    /// <summary>
    /// Goes through HexCoord.ToString so that the addresses have the exact "q,r" form the reader
    /// demands.
    /// </summary>
    private static Gen<string> Tiles() =>
        from q in Gen.Choose(-1000, 1000) from r in Gen.Choose(-1000, 1000) select new HexCoord(q, r).ToString();

    /// <summary>
    /// Yields pairs and not a dictionary, so repeated ids may occur until Build folds them.
    /// </summary>
    private static Gen<List<(string, int)>> IntMap() =>
        (from id in Ids() from level in ArbMap.Default.GeneratorFor<int>() select (id, level)).ListOf().Select(l => l.ToList());

    /// <summary>Plain doubles and values far beyond the double range.</summary>
    // gold is never negative in a world; a negative saved gold is repaired, so it cannot read back unchanged
    private static Gen<Num> Numbers(bool nonNegative = false) =>
        Gen.OneOf(
            ArbMap.Default.GeneratorFor<NormalFloat>().Select(f => new Num(nonNegative ? Math.Abs(f.Get) : f.Get)),
            from mantissa in Gen.Choose(1000, 9999) from exponent in Gen.Choose(309, 100_000) select Num.FromMantissa(mantissa / 1000.0, exponent));
}
