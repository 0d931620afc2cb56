using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orvalis.Benchmarks.Simulation;
using Orvalis.Core.Foundations;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Services;
using Orvalis.View.Art;
using Orvalis.View.Battlefield;
using Orvalis.View.Shell;

namespace Orvalis.Benchmarks.Battlefield;

/// <summary>
/// One headless frame of the whole game during a battle: 60 enemies on the lane, 15 heroes striking them,
/// shots topped up to the cap of 48 and at least 40 damage numbers in the air, then the frame's draw list.
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmark
{
    private const int Numbers = 40;
    private static readonly object RegularFont = new();
    private static readonly object BoldFont = new();
    private readonly DrawOrder _order = new();
    private HeadlessHost _host = null!;
    private GameManager _shell = null!;

    [GlobalSetup]
    public void Setup()
    {
        var packaged = new MemoryPackagedSource();
        foreach (var (name, text) in BattleContent())
        {
            packaged.Add(RepoContentSource.Folder + "/" + name, text);
        }

        _host = new HeadlessHost(packagedFiles: packaged);
        var art = ArtLibrary.Load(Path.Combine(AppContext.BaseDirectory, GameBoot.ArtFolder));
        _shell = GameBoot.Boot(_host.Engine, art);
        var clock = Stopwatch.StartNew();
        while (_shell.World is null && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            _host.Frame(0f);
        }

        if (_shell.World is null)
        {
            throw new InvalidOperationException("the game did not start: " + _shell.State);
        }

        _shell.BuyUpgrade("castle", 16);
        _host.Frame();
        string[] heroes = ["archer", "frost", "poisoner", "hammer", "archer"];
        for (int f = 0; f < 5; f++)
        {
            for (int s = 0; s < 3; s++)
            {
                _shell.PlaceHero(heroes[(f + s) % heroes.Length], f, s);
            }
        }

        _shell.StartAssault();
        // the lane fills and walks into the heroes' reach
        for (int i = 0; i < 2400; i++)
        {
            Frame();
        }

        if (_shell.Field.EnemyViews.Count != 60 || _shell.Field.Effects.ActiveShots.Count != _shell.Field.Effects.MaxVisibleShots || _shell.Field.Effects.ActiveNumbers.Count < Numbers)
        {
            throw new InvalidOperationException(
                $"enemies {_shell.Field.EnemyViews.Count}, shots {_shell.Field.Effects.ActiveShots.Count}, numbers {_shell.Field.Effects.ActiveNumbers.Count}");
        }
    }

    [Benchmark]
    public int Frame()
    {
        TopUpEffects();
        _host.Frame();
        return _host.Render().Count;
    }

    /// <summary>The frame and the host's grouping of its draw items by texture, filter and clip.</summary>
    [Benchmark]
    public int FrameInBatchOrder()
    {
        TopUpEffects();
        _host.Frame();
        var items = _host.Render().Items;
        // solid shapes take the white texel of the first texture, as in the window
        object atlas = RegularFont;
        foreach (ref readonly var item in items)
        {
            if (item.Texture is { } first)
            {
                atlas = first;
                break;
            }
        }

        _order.Clear();
        foreach (ref readonly var item in items)
        {
            var texture = item.Kind == DrawKind.Text ? (item.Bold ? BoldFont : RegularFont) : item.Texture ?? atlas;
            _order.Add(item, texture, texture);
        }

        return _order.Sort().Length;
    }

    // the heroes' own attacks come and go; the figure should hold the full load every frame
    private void TopUpEffects()
    {
        var assets = _shell.Assets!;
        var from = new Vector3(-6.7f, 0f, 0f);
        while (_shell.Field.Effects.TakeShot() is { } shot)
        {
            shot.Launch(assets.Orb, Color.White, Core.Content.AttackVisual.Lob, from, new Vector3(4f, -2f, 0f), HeroAttacks.ShotSortingOrder, _shell.Field.Attacks.ShotScale, 0f);
        }

        for (int i = _shell.Field.Effects.ActiveNumbers.Count; i < Numbers; i++)
        {
            _shell.Field.Effects.ShowNumber(new Num(1234), new Vector3(i * 0.2f - 4f, 0f, 0f), Color.White);
        }
    }

    /// <summary>The full-lane content with pictures: real sprites, attack visuals and a tower of five floors.</summary>
    private static Dictionary<string, string> BattleContent()
    {
        var files = FullLaneContent.Files();
        files["enemies.json"] = files["enemies.json"]
            .Replace("\"id\": \"grunt\",", "\"id\": \"grunt\", \"sprite\": \"enemy_raider\",")
            .Replace("\"id\": \"bat\",", "\"id\": \"bat\", \"sprite\": \"enemy_bat\",")
            .Replace("\"id\": \"howler\",", "\"id\": \"howler\", \"sprite\": \"enemy_harpy\",")
            .Replace("\"id\": \"knight\",", "\"id\": \"knight\", \"sprite\": \"enemy_shieldbearer\",");
        files["heroes.json"] = files["heroes.json"]
            .Replace("\"id\": \"archer\",", "\"id\": \"archer\", \"sprite\": \"hero_archer\", \"attack_visual\": { \"kind\": \"arrow\", \"sprite\": \"shot_arrow\" },")
            .Replace("\"id\": \"frost\",", "\"id\": \"frost\", \"sprite\": \"hero_frost_mage\", \"attack_visual\": { \"kind\": \"beam\" },")
            .Replace("\"id\": \"poisoner\",", "\"id\": \"poisoner\", \"sprite\": \"hero_poisoner\", \"attack_visual\": { \"kind\": \"lob\", \"sprite\": \"shot_poison\" },")
            .Replace("\"id\": \"hammer\",", "\"id\": \"hammer\", \"sprite\": \"hero_hammer_guard\", \"attack_visual\": { \"kind\": \"melee\" },");
        files["game.json"] = files["game.json"]
            .Replace("\"start_floors\": 8, \"castle_max_floors\": 8", "\"start_floors\": 5, \"castle_max_floors\": 5");
        return files;
    }
}
