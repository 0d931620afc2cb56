using BenchmarkDotNet.Attributes;
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Files;
using Orvalis.View.Shell;

namespace Orvalis.Benchmarks.Save;

/// <summary>
/// Saving and loading a late game: a full tower, long lists and a claimed map. Writing is the world's
/// snapshot and its text; reading is the text's parse and repair, then rebuilding the world from it.
/// The disk figures add the save service's file sequence (temporary file, replace with backup) in a
/// folder of the machine's temporary directory.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private ContentDb _content = null!;
    private World _world = null!;
    private SaveData _lateGame = null!;
    private string _text = null!;
    private string _folder = null!;
    private SaveService _saves = null!;

    [GlobalSetup]
    public void Setup()
    {
        _content = LateGameContent.Load();
        _world = new World(_content, 1, LateGame());
        _lateGame = SaveData.FromWorld(_world, 1_766_400_000);
        _text = _lateGame.ToJson();

        // the content must know the late game's ids, or the restore drops them and the figures shrink
        if (_world.Tower.HeroCount != 24 || _lateGame.KingdomTiles.Count != 462 || _lateGame.UpgradeLevels.Count != 60)
        {
            throw new InvalidOperationException("Der Spielstand der Messung hat nicht die erwartete Groesse.");
        }

        _folder = Directory.CreateTempSubdirectory("orvalis-bench-").FullName;
        _saves = new SaveService(new DiskDataFolder(_folder));
        if (!_saves.Save(_world))
        {
            throw new InvalidOperationException("Der Spielstand der Messung liess sich nicht schreiben.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public string WriteText() => _lateGame.ToJson();

    [Benchmark]
    public string WriteWorld() => SaveData.FromWorld(_world, 1_766_400_000).ToJson();

    [Benchmark]
    public SaveData ReadText() => SaveData.FromJson(_text, _content.Rules);

    [Benchmark]
    public World ReadWorld() => new(_content, 1, SaveData.FromJson(_text, _content.Rules));

    [Benchmark]
    public bool WriteToDisk() => _saves.Save(_world);

    [Benchmark]
    public World ReadFromDisk() => new(_content, 1, _saves.Load(_content.Rules, out _));

    internal static SaveData LateGame()
    {
        var save = new SaveData
        {
            Wave = 48_211,
            BestWave = 48_230,
            Gold = Num.FromMantissa(3.2512, 1_204),
            PlayTimeSeconds = 3_456_789.4,
            SavedAtUnixSeconds = 1_766_400_000,
            FloorCount = 8,
        };
        for (int floor = 0; floor < 8; floor++)
        {
            save.FloorLevels.Add(900 + floor);
            save.FloorLeaders.Add(floor % 3);
            for (int slot = 0; slot < 3; slot++)
            {
                save.Heroes.Add(new SavedHero(floor, slot, "held_" + ((floor * 3) + slot)));
            }
        }

        for (int i = 0; i < 60; i++)
        {
            save.UpgradeLevels["upgrade_" + i] = 1_000 + i;
            save.Deeds.Add("tat_" + i);
        }

        for (int i = 0; i < 40; i++)
        {
            save.SkillNodes["knoten_" + i] = 1 + (i % 5);
        }

        for (int i = 0; i < 12; i++)
        {
            save.KingdomLevels["gebaeude_" + i] = 400 + i;
            save.Resources["rohstoff_" + i] = i % 2 == 0 ? Num.FromMantissa(1.25 + i, 310 + i) : new Num(123_456.789 * i);
            save.KingdomPlaces["gebaeude_" + i] = HexCoord.Spiral(2)[1 + i].ToString();
        }

        foreach (var tile in HexCoord.Spiral(12).Skip(7))
        {
            save.KingdomTiles.Add(tile.ToString());
        }

        return save;
    }
}
