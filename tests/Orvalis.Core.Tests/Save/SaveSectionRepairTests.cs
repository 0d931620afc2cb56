/*
 * Spoils a good save at one spot and checks that it still loads and that Repairs names what was
 * lost. Intact writes the good text through ToJson, and the tests then swap exact pieces of it, so
 * the search strings depend on the writer's layout. Repairs made while reading come from
 * SaveData.FromJson; heroes the content lacks are found only by a later call to NoteUnknownHeroes.
 * The play time tests also run a World from the limit and save it again.
 */
using System.Globalization;
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Core.Tests.Content;

namespace Orvalis.Core.Tests.Save;

/// <summary>A readable save whose key or value a flipped bit spoiled: the section starts again, and that is noted.</summary>
public class SaveSectionRepairTests
{
    private static readonly ContentDb OneHero = MinimalContent.Load(
        ("heroes.json", "{'heroes': [{'id': 'archer', 'damage_curve': 'hp', 'cost_curve': 'cost', 'skill': 'volley'}]}"),
        ("game.json", "{'rules': {'hero_range_max': 10, 'start_hero': 'archer', 'castle_floor_every': 1, 'castle_max_floors': 5}}"));

    private static string Intact()
    {
        var save = new SaveData { Wave = 85, BestWave = 85, Gold = 123456, PlayTimeSeconds = 3600, FloorCount = 2 };
        save.UpgradeLevels["power"] = 3;
        save.FloorLevels.AddRange([4, 2]);
        save.FloorLeaders.AddRange([0, 0]);
        save.Heroes.Add(new SavedHero(0, 0, "archer"));
        save.Deeds.Add("first_blood");
        return save.ToJson();
    }

    [Fact]
    public void AnIntactSaveAndAnOldOneWithoutLaterKeysNeedNoRepair()
    {
        Assert.Empty(SaveData.FromJson(Intact()).Repairs);
        // Keys such as best_wave are absent here, and absence alone is no damage in an old file.
        Assert.Empty(SaveData.FromJson("""{ "version": 4, "wave": 3, "gold": 5, "heroes": [{ "floor": 0, "id": "archer" }] }""").Repairs);
    }

    [Theory]
    [InlineData("\"wave\": 85", "\"wave\": \"85\"", "wave", null)]
    [InlineData("\"gold\": 123456", "\"gold\": true", "gold", null)]
    [InlineData("\"deeds\": [", "\"deeds\": {\"x\": 1}, \"d\": [", "deeds", null)]
    [InlineData("\"floor_levels\": [4, 2]", "\"floor_levels\": 4", "floor_levels", null)]
    [InlineData("\"gold\"", "\"gocd\"", "gold", "gocd")]
    [InlineData("\"wave\"", "\"wavu\"", "wave", "wavu")]
    [InlineData("\"play_time\"", "\"play_tyme\"", "play_time", "play_tyme")]
    [InlineData("\"upgrades\"", "\"upgsades\"", "upgrades", "upgsades")]
    public void AWrongKindOrAGarbledKeyIsNotedAsARepairOfItsSection(string intact, string spoiled, string key, string? garbled)
    {
        // The quote in front of a key matters: without it "gold" would also match inside
        // "total_gold" and "wave" inside "best_wave".
        string text = Intact();
        // Replace returns the text unchanged when nothing matches; this check shows that cause at
        // once, before a missing note puzzles anyone.
        Assert.Contains(intact, text);

        var save = SaveData.FromJson(text.Replace(intact, spoiled, StringComparison.Ordinal));

        // Assert.Single also rules out a second note, for instance one for the list moved to the
        // key "d" in the deeds case.
        string note = Assert.Single(save.Repairs);
        Assert.StartsWith("Der Eintrag '" + key + "' ", note);
        Assert.Contains("wurde repariert", note);
        if (garbled is not null)
        {
            Assert.Contains("'" + garbled + "'", note);
        }
    }

    [Fact]
    public void AHeroWithAGarbledIdKeyOrAnIdTheContentLacksIsNotedAsDropped()
    {
        string text = Intact().Replace("\"id\": \"archer\" }", "\"id\": \"archer\" },\n    { \"floor\": 1, \"slot\": 0, \"ie\": \"archer\" },\n    { \"floor\": 1, \"slot\": 1, \"id\": \"arch`r\" }",
            StringComparison.Ordinal);

        var save = SaveData.FromJson(text);
        // The reader knows no hero ids, so it drops only the entry without a readable one. The
        // lookup passed here finds the unknown id, which is why its note comes second.
        save.NoteUnknownHeroes(id => OneHero.FindHero(id) is not null);

        Assert.Equal(
            [
                "Ein Held auf Etage 1 hatte keine lesbare Kennung und wurde entfernt, er faellt weg.",
                "Held 'arch`r' auf Etage 1 ist unbekannt und wurde entfernt, er faellt weg.",
            ],
            save.Repairs);
    }

    [Theory]
    [InlineData("1e300")]
    [InlineData("3.07e17")]
    [InlineData("9.3e18")]
    public void APlayTimeBeyondWhatTheWorldCanCountIsClampedWithANote(string playTime)
    {
        var save = SaveData.FromJson(Intact().Replace("\"play_time\": 3600", "\"play_time\": " + playTime, StringComparison.Ordinal));

        // 9.3e18 exceeds a long even as seconds. 3.07e17 seconds at 30 ticks a second would just
        // fit as ticks, about 9.21e18, but lies past the limit all the same.
        Assert.Equal(SaveData.MaxPlayTimeSeconds, save.PlayTimeSeconds);
        Assert.Contains("Die Spielzeit von ", Assert.Single(save.Repairs));
    }

    [Fact]
    public void TheLargestPlayTimeKeepsCountingWithoutTurningNegative()
    {
        // The "R" format gives a text that reads back as the same double, so the value sits
        // exactly on the limit and needs no repair.
        string text = Intact().Replace("\"play_time\": 3600",
            "\"play_time\": " + SaveData.MaxPlayTimeSeconds.ToString("R", CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var save = SaveData.FromJson(text);
        Assert.Empty(save.Repairs);

        var world = new World(OneHero, 1, save);
        for (int i = 0; i < 30; i++)
        {
            world.Tick();
        }

        // Thirty ticks are one second. Taking the snapshot does not clamp, so it may pass the
        // limit by that second; reading it again brings it back.
        Assert.Equal(SaveData.MaxPlayTimeSeconds + 1, SaveData.FromWorld(world, 0).PlayTimeSeconds);
        Assert.Equal(SaveData.MaxPlayTimeSeconds, SaveData.FromJson(SaveData.FromWorld(world, 0).ToJson()).PlayTimeSeconds);
    }
}
