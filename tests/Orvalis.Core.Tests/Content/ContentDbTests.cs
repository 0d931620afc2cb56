/*
 * Exercises loading and lookups of ContentDb on top of the minimal content. A test replaces whole
 * files by name, leaves the others as they are and checks either the loaded tables or the exact
 * error text. Because a replacement drops the entries the file had before, it must keep the ids
 * that other files still refer to, unless their absence is the point. Where the reading order
 * matters, a recording source notes the names as they are requested.
 */
using Orvalis.Core.Content;
using static Orvalis.Core.Tests.Content.MinimalContent;

namespace Orvalis.Core.Tests.Content;

public class ContentDbTests
{
    /// <summary>
    /// Keeps 'grunt', which the spawn table of the minimal content refers to, and adds a second
    /// entry so that order can be observed.
    /// </summary>
    private const string TwoEnemies = "{'enemies': [{'id': 'grunt', 'hp_curve': 'hp', 'gold_curve': 'gold'}, {'id': 'bat', 'hp_curve': 'hp', 'gold_curve': 'gold', 'flying': true}]}";
    /// <summary>
    /// Keeps 'archer', the start hero of the minimal content, for the same reason.
    /// </summary>
    private const string TwoHeroes = "{'heroes': [{'id': 'archer', 'damage_curve': 'hp', 'cost_curve': 'cost'}, {'id': 'mage', 'damage_curve': 'hp', 'cost_curve': 'cost'}]}";

    [Fact]
    public void The_minimal_content_loads_with_every_table()
    {
        // Nothing is replaced, so the values below are the baseline the other tests build on:
        // empty unlocks, skill tree, kingdom, modifiers and deeds are accepted.
        var db = Load();

        Assert.Equal("archer", db.Rules.StartHeroId);
        Assert.Single(db.Waves.Entries);
        Assert.Equal("upgrade.castle", db.CastleLevels.UpgradeId);
        Assert.Empty(db.Unlocks.All);
        Assert.Equal(0, db.SkillTree.Count);
        Assert.True(db.Kingdom.IsEmpty);
        Assert.Empty(db.WaveModifiers.Modifiers);
        Assert.NotNull(db.PlayerLevels);
        Assert.NotNull(db.Milestones);
        Assert.Empty(db.Deeds.Deeds);
    }

    [Fact]
    public void File_order_is_kept_and_indexes_follow_it()
    {
        var db = Load(("enemies.json", TwoEnemies), ("heroes.json", TwoHeroes));

        Assert.Equal(new[] { "grunt", "bat" }, db.EnemyOrder.Select(e => e.Id));
        Assert.Equal(new[] { "archer", "mage" }, db.HeroOrder.Select(h => h.Id));
        // Looking an entry up by its own Index must return that entry, which ties Index to the
        // position in the file.
        Assert.All(db.EnemyOrder, e => Assert.Equal(e, db.EnemyOrder[e.Index]));
        Assert.All(db.HeroOrder, h => Assert.Equal(h, db.HeroOrder[h.Index]));
        Assert.Equal(2, db.AllEnemies.Count());
        Assert.Equal(new[] { "upgrade.castle" }, db.UpgradeOrder.Select(u => u.Id));
    }

    /// <summary>
    /// Pins the sequence as well as the names; the tests on failed and missing files depend on
    /// these positions.
    /// </summary>
    [Fact]
    public void The_fifteen_files_are_named_in_load_order()
    {
        Assert.Equal(new[]
        {
            "curves.json", "enemies.json", "upgrades.json", "skills.json", "heroes.json", "game.json",
            "waves.json", "unlocks.json", "castle_levels.json", "player_levels.json", "milestones.json",
            "deeds.json", "skilltree.json", "kingdom.json", "wave_modifiers.json",
        }, ContentDb.FileNames);
    }

    [Fact]
    public void Files_are_read_one_after_another_and_not_after_the_first_failure()
    {
        // An empty spawn table makes waves.json fail. It is seventh in the load order, so seven
        // names are recorded and unlocks.json and the files after it are never requested.
        var source = new RecordingSource(Source().Set("waves.json", Json("{'spawn_table': []}")));

        Assert.Throws<FormatException>(() => ContentDb.Load(source));
        Assert.Equal(ContentDb.FileNames.Take(7), source.Names);
    }

    /// <summary>
    /// Each case also drops or keeps ids that other files use: 'x' replaces 'grunt', for example,
    /// which the spawn table still names. The expected text is nevertheless the one about the
    /// repeated id, so duplicates must be reported before references are resolved.
    /// </summary>
    [Theory]
    [InlineData("curves.json", "{'curves': [{'id': 'hp', 'base': 1, 'growth': 2}, {'id': 'hp', 'base': 1, 'growth': 2}]}", "Kurve 'hp' steht zweimal im Content")]
    [InlineData("enemies.json", "{'enemies': [{'id': 'x', 'hp_curve': 'hp', 'gold_curve': 'gold'}, {'id': 'x', 'hp_curve': 'hp', 'gold_curve': 'gold'}]}", "Gegner 'x' steht zweimal im Content")]
    [InlineData("upgrades.json", "{'upgrades': [{'id': 'u', 'stat': 'gold_gain', 'cost_curve': 'cost'}, {'id': 'u', 'stat': 'gold_gain', 'cost_curve': 'cost'}]}", "Upgrade 'u' steht zweimal im Content")]
    [InlineData("skills.json", "{'skills': [{'id': 's', 'effects': [{'type': 'heal'}]}, {'id': 's', 'effects': [{'type': 'heal'}]}]}", "Faehigkeit 's' steht zweimal im Content")]
    [InlineData("heroes.json", "{'heroes': [{'id': 'archer', 'damage_curve': 'hp', 'cost_curve': 'cost'}, {'id': 'archer', 'damage_curve': 'hp', 'cost_curve': 'cost'}]}", "Held 'archer' steht zweimal im Content")]
    public void A_repeated_id_stops_the_load(string file, string text, string message)
    {
        Assert.Equal(message, LoadError((file, text)));
    }

    /// <summary>
    /// Ids are unique per kind and not across the whole content. The spawn table is replaced as
    /// well, because 'grunt' no longer exists once the enemies are.
    /// </summary>
    [Fact]
    public void One_id_may_name_things_of_different_kinds()
    {
        var db = Load(("enemies.json", "{'enemies': [{'id': 'archer', 'hp_curve': 'hp', 'gold_curve': 'gold'}]}"),
            ("waves.json", "{'spawn_table': [{'enemy': 'archer'}]}"));

        Assert.Equal("archer", db.GetEnemy("archer").Id);
        Assert.Equal("archer", db.GetHero("archer").Id);
    }

    /// <summary>
    /// A missing 'rules' member and one that is not an object are treated alike.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("{'rules': 5}")]
    public void Game_json_without_a_rules_object_reads_the_defaults(string gameJson)
    {
        // The defaults name no start hero, so the cross-file check is what ends the load.
        Assert.StartsWith("game.json braucht 'start_hero'", LoadError(("game.json", gameJson)));
    }

    [Fact]
    public void A_misspelt_top_member_yields_no_entries_and_the_spawn_table_then_misses_its_enemy()
    {
        // The unknown member 'enemys' raises no error of its own. The enemy list simply stays
        // empty, and the failure appears only when the spawn table looks up 'grunt'.
        var source = With(("enemies.json", "{'enemys': [{'id': 'grunt', 'hp_curve': 'hp', 'gold_curve': 'gold'}]}"));

        var error = Assert.Throws<KeyNotFoundException>(() => ContentDb.Load(source));
        Assert.Equal("Unbekannter Gegner: grunt", error.Message);
    }

    [Fact]
    public void A_missing_file_names_itself()
    {
        // Holds the first file of the load order and nothing else, so the second one,
        // enemies.json, is the one reported.
        var source = new MemoryContentSource().Set("curves.json", "{}");

        var error = Assert.Throws<KeyNotFoundException>(() => ContentDb.Load(source));
        Assert.Equal("Content-Datei nicht gefunden: enemies.json", error.Message);
    }

    [Fact]
    public void A_syntax_error_reaches_the_caller_unchanged()
    {
        // After the trailing comma the parser expects another value and finds none, hence the
        // empty quotes. The message carries no file name, which shows that the load does not wrap
        // the error.
        var error = Assert.Throws<FormatException>(() => ContentDb.Load(Source().Set("skills.json", "{\"skills\": [1,]}")));
        Assert.Equal("Keine gueltige Zahl: ''", error.Message);
    }

    [Fact]
    public void Lookups_fail_or_answer_nothing_for_unknown_ids()
    {
        var db = Load();

        Assert.Equal("Unbekannte Kurve: x", Assert.Throws<KeyNotFoundException>(() => db.GetCurve("x")).Message);
        Assert.Equal("Unbekannter Gegner: x", Assert.Throws<KeyNotFoundException>(() => db.GetEnemy("x")).Message);
        Assert.Equal("Unbekanntes Upgrade: x", Assert.Throws<KeyNotFoundException>(() => db.GetUpgrade("x")).Message);
        Assert.Equal("Unbekannter Held: x", Assert.Throws<KeyNotFoundException>(() => db.GetHero("x")).Message);
        Assert.Equal("Unbekannte Faehigkeit: x", Assert.Throws<KeyNotFoundException>(() => db.GetSkill("x")).Message);
        // The Find methods answer null where the Get methods throw, and FindHero accepts a null id
        // as well.
        Assert.Null(db.FindUpgrade("x"));
        Assert.Null(db.FindHero(null));
        Assert.Null(db.FindSkill("x"));
        Assert.Equal("volley", db.FindSkill("volley")!.Id);
        Assert.Equal("archer", db.FindHero("archer")!.Id);
    }

    [Fact]
    public void Upgrade_cost_comes_from_the_price_list_or_the_cost_curve()
    {
        var db = Load(("upgrades.json", "{'upgrades': [{'id': 'upgrade.castle', 'stat': 'castle_max_hp', 'cost_curve': 'cost', 'max_level': 9}, {'id': 'listed', 'stat': 'gold_gain', 'cost_levels': [5, 7], 'max_level': 2}]}"));

        // The level argument counts from 0: level 1 picks the second entry of [5, 7], which is 7.
        // The curve result is compared to 9 decimals because it is computed, while the listed
        // price must match exactly. A null upgrade costs nothing.
        Assert.Equal(15, db.UpgradeCost(db.GetUpgrade("upgrade.castle"), 1).Raw, 9);
        Assert.Equal(7, db.UpgradeCost(db.GetUpgrade("listed"), 1).Raw);
        Assert.True(db.UpgradeCost(null, 3).IsZero);
    }

    [Fact]
    public void Memory_source_replaces_texts_and_chains()
    {
        // The second Set for the same name wins, and Set returns the source so that calls can be
        // chained.
        var source = new MemoryContentSource().Set("a", "1").Set("a", "2");

        Assert.Equal("2", source.Read("a"));
    }

    private sealed class RecordingSource : IContentSource
    {
        private readonly IContentSource _inner;

        public RecordingSource(IContentSource inner) => _inner = inner;

        public List<string> Names { get; } = new();

        public string Read(string name)
        {
            // Recorded before the inner read, so a name is kept even when that read throws.
            Names.Add(name);
            return _inner.Read(name);
        }
    }
}
