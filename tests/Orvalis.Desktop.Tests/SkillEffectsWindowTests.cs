using Orvalis.Core.Save;
using SkiaSharp;

namespace Orvalis.Desktop.Tests;

/// <summary>
/// Four floor leaders cast at once in the real window: a meteor, a piercing bolt through the row, a chain
/// of lightning (when something is in its reach) and a blessing over the castle. The frame must show them, and the effects may cost at most one draw batch
/// more than the same battle without them.
/// </summary>
public sealed class SkillEffectsWindowTests : IDisposable
{
    private const string Assault = "UiLayer/GameScreen/Controls/Assault";
    private const string SkillBar = "UiLayer/GameScreen/Controls/SkillBar/Skill_";
    private const int CastFrame = 900;
    private const int CastRounds = 2;
    private const int LastFrame = 905;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "orvalis-skills-" + Guid.NewGuid().ToString("N"));
    private readonly string _shots = Path.Combine(AppContext.BaseDirectory, "screenshots");

    [SkippableFact]
    public void Skills_cast_at_once_are_drawn_within_one_extra_batch()
    {
        var cast = Shot("cast");
        var quiet = Shot("quiet");
        var withCasts = Battle(cast, withCasts: true);
        var without = Battle(quiet, withCasts: false);

        using var castBitmap = SKBitmap.Decode(cast);
        using var quietBitmap = SKBitmap.Decode(quiet);
        Assert.True(GameProcess.DistinctColours(castBitmap) > 200, "the battle looks flat");
        // no harpy comes before wave 25 to silence a floor: every cast goes off
        // fire, beams, bursts, the heal and the shield dome cover the lane and the castle: far more of it differs than a few moving enemies
        var changed = ChangedShare(castBitmap, quietBitmap);
        Assert.True(changed > 0.01f, "the casts hardly change the picture: " + changed);
        Assert.True(withCasts["batches"] <= without["batches"] + 1,
            "batches with casts " + withCasts["batches"] + ", without " + without["batches"]);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private Dictionary<string, long> Battle(string shot, bool withCasts)
    {
        var steps = new List<string> { "90 click-node " + Assault };
        if (withCasts)
        {
            // the lane fills at its own pace: a leader whose skill found nothing in reach tries once more a little later
            for (int round = 0; round < CastRounds; round++)
            {
                for (int floor = 0; floor < 4; floor++)
                {
                    steps.Add(CastFrame + round * 20 + 2 * floor + " click-node " + SkillBar + floor);
                }
            }
        }

        var run = GameProcess.Run("-data", Data(withCasts ? "cast" : "quiet"), "-script", GameProcess.Script(_folder, [.. steps]),
            "-screenshot", shot, "-quit-after-frames", LastFrame.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Output}");
        return GameProcess.Counters(run.Output);
    }

    private string Shot(string name)
    {
        Directory.CreateDirectory(_shots);
        return Path.Combine(_shots, "skills-" + name + ".png");
    }

    /// <summary>
    /// Four floors led by the meteor's, the piercing bolt's, the lightning's and the blessing's casters; no hero
    /// slows or shoves, so the wave walks into everyone's reach instead of hovering at its edge.
    /// </summary>
    private string Data(string name)
    {
        var data = Path.Combine(_folder, name);
        Directory.CreateDirectory(data);
        var save = new SaveData { Wave = 24, BestWave = 40, Gold = 500, FloorCount = 4 };
        save.UpgradeLevels["upgrade.castle_level"] = 8;
        string[][] floors =
        [
            ["archmage", "archer", "crossbowman"],
            ["ballista", "falconer", "swordsman"],
            ["stormcaller", "poisoner"],
            ["priestess"],
        ];
        for (int f = 0; f < floors.Length; f++)
        {
            for (int s = 0; s < floors[f].Length; s++)
            {
                save.Heroes.Add(new SavedHero(f, s, floors[f][s]));
            }

            save.FloorLevels.Add(3);
            save.FloorLeaders.Add(0);
        }

        File.WriteAllText(Path.Combine(data, "save.json"), save.ToJson());
        return data;
    }

    /// <summary>Share of pixels that differ clearly between two frames of the same battle.</summary>
    private static float ChangedShare(SKBitmap a, SKBitmap b)
    {
        var changed = 0;
        for (var y = 0; y < a.Height; y += 2)
        {
            for (var x = 0; x < a.Width; x += 2)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                changed += Math.Abs(p.Red - q.Red) + Math.Abs(p.Green - q.Green) + Math.Abs(p.Blue - q.Blue) > 60 ? 1 : 0;
            }
        }

        return changed / (float)(a.Width / 2 * (a.Height / 2));
    }
}
