using Orvalis.Core.Save;
using Orvalis.View.Shell;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>
/// The window test's play-through, headless: the same node paths tapped in the same order, so a renamed
/// node shows up here before it makes the window test click into nothing.
/// </summary>
public sealed class PlayThroughTests
{
    [Fact]
    public void Taps_place_a_second_hero_buy_upgrades_start_an_assault_and_cast_a_skill()
    {
        using var game = new GameHarness(new GameSetup
        {
            DataFiles = new Dictionary<string, string> { [SaveService.FileName] = PlayThrough.Save().ToJson() },
        });
        var world = game.RunningWorld;
        Assert.True(world.SlotsAt(0) >= 2, "the save gives the first floor a second place");
        game.RunFrames(2);

        foreach (var step in PlayThrough.Steps)
        {
            var node = game.FindNode(step) ?? throw new InvalidOperationException("no node " + step);
            game.Tap(node.RectTransform!);
            game.RunFrames(PlayThrough.FramesBetween);
        }

        Assert.Equal(2, world.Tower.HeroCount);
        Assert.True(world.GetUpgradeLevel(PlayThrough.Upgrade) >= 2);
        Assert.True(world.IsUnderAttack);
        Assert.True(game.RunUntil(() => world.CanCastSkill(0), maxFrames: 600));
        game.Tap(game.FindNode(PlayThrough.Skill)!.RectTransform!);
        game.RunFrames(2);
        Assert.False(world.HeroAt(0)!.SkillReady);
    }
}

/// <summary>The steps both play-throughs tap, by node path from the interface layer.</summary>
public static class PlayThrough
{
    public const int FramesBetween = 20;
    public const string Upgrade = "upgrade.tower_sharpen";

    private const string Controls = "UiLayer/GameScreen/Controls/";
    private const string Sidebar = "UiLayer/GameScreen/PanelLayer/SidebarDock/Sidebar/";
    private const string TowerList = Sidebar + "Panels/TowerPanel/ListRoot/Scroll/Viewport/Content/";
    private const string UpgradeList = Sidebar + "Panels/UpgradePanel/ListRoot/Liste/Scroll/Viewport/Content/";

    public const string Skill = Controls + "SkillBar/Skill_0";

    public static readonly string[] Steps =
    [
        Controls + "Build",
        Sidebar + "TabRow/Tab_Turm",
        TowerList + "Row_Etage 1  Stufe 1",
        TowerList + "Row_Platz 2 frei",
        TowerList + "Row_Frostmagierin",
        Sidebar + "TabRow/Tab_Ausbau",
        UpgradeList + "Row_" + Upgrade,
        UpgradeList + "Row_" + Upgrade,
        Controls + "Build",
        Controls + "Assault",
    ];

    /// <summary>A game with gold to spend and a castle level that gives the first floor a second place.</summary>
    public static SaveData Save()
    {
        var save = new SaveData { Wave = 4, BestWave = 9, Gold = 5000 };
        save.FloorCount = 1;
        save.Heroes.Add(new SavedHero(0, 0, "archer"));
        save.UpgradeLevels["upgrade.castle_level"] = 2;
        return save;
    }
}
