using BenchmarkDotNet.Attributes;
using Orvalis.Core.Foundations;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Save;

namespace Orvalis.Benchmarks.Save;

/// <summary>Writing and reading the save text of a late game: a full tower, long lists and a claimed map.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private SaveData _lateGame = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        _lateGame = LateGame();
        _text = _lateGame.ToJson();
    }

    [Benchmark]
    public string Write() => _lateGame.ToJson();

    [Benchmark]
    public SaveData Read() => SaveData.FromJson(_text);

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
            save.KingdomPlaces["gebaeude_" + i] = HexCoord.Spiral(1)[1 + (i % 6)].ToString();
        }

        foreach (var tile in HexCoord.Spiral(12).Skip(7))
        {
            save.KingdomTiles.Add(tile.ToString());
        }

        return save;
    }
}
