using Orvalis.Platform;
using Orvalis.Platform.Scenes;
using Orvalis.View.Ui;

namespace Orvalis.View.Diagnostics;

/// <summary>
/// A measuring run for the renderer, switched on with "-renderstats": idles in the base, starts an
/// assault, samples the renderer's per-frame counters in both situations, writes a German report and
/// quits. It never runs in a normal start.
/// </summary>
public sealed partial class RenderStats : Component
{
    public const string Flag = "-renderstats";
    public const string LabelFlag = "-renderstats-label";
    public const string OutFlag = "-renderstats-out";

    /// <summary>For tests only: a factor below 1 shortens every phase, so a window test finishes quickly.</summary>
    public const string PhaseScaleFlag = "-renderstats-phase-scale";

    public const float WarmupSeconds = 4f;

    /// <summary>
    /// The warm-up also lasts this many frames: the start's one-off work (the scenery composed into pictures once
    /// the camera has settled) then lies before the base phase however slowly the machine draws.
    /// </summary>
    public const int WarmupFrames = 90;
    public const float BaseSeconds = 6f;
    public const float CombatSeconds = 60f;
    public const float SpawnPatienceSeconds = 30f;
    public const string DefaultLabel = "ohne Marke";
    public const string ReportFileName = "renderstats.txt";
    public const string SceneName = "RenderStats";

    public enum Phase
    {
        Warmup = 0,
        Basis = 1,
        WaitingForEnemies = 2,
        Kampf = 3,
        Done = 4,
    }

    private readonly List<Metric> _metrics = [];
    private readonly Sample _basis = new("Basis");
    private readonly Sample _kampf = new("Kampf");
    private Phase _phase = Phase.Warmup;
    private float _phaseTime;
    private int _phaseFrames;
    private IGameShell? _game;
    private string _census = "(nicht erhoben)";
    private float _lowestCastle = 1f;

    public string Label { get; set; } = DefaultLabel;

    public string OutputPath { get; set; } = ReportFileName;

    /// <summary>Multiplies every phase's length; 1 in a real run.</summary>
    public float PhaseScale { get; set; } = 1f;

    public Phase CurrentPhase => _phase;

    /// <summary>Creates the recorder of that game when the arguments ask for it; it lives in a scene of its own, across scene loads.</summary>
    public static RenderStats? Install(Engine engine, IGameShell game)
    {
        var app = engine.App;
        if (!HasFlag(app.Arguments, Flag))
        {
            return null;
        }

        var node = engine.Scenes.CreateScene(SceneName).CreateNode(SceneName);
        var stats = node.AddComponent<RenderStats>();
        stats._game = game;
        stats.Label = ArgumentAfter(app.Arguments, LabelFlag) ?? DefaultLabel;
        stats.OutputPath = ArgumentAfter(app.Arguments, OutFlag) ?? app.PrivateData.PathOf(ReportFileName);
        if (float.TryParse(ArgumentAfter(app.Arguments, PhaseScaleFlag), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out var scale) && scale > 0f && scale <= 1f)
        {
            stats.PhaseScale = scale;
        }
        return stats;
    }

    public static bool HasFlag(IReadOnlyList<string> arguments, string flag)
    {
        foreach (var argument in arguments)
        {
            if (argument == flag)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The argument after the first one equal to <paramref name="flag"/>, or null (also when it is the last).</summary>
    public static string? ArgumentAfter(IReadOnlyList<string> arguments, string flag)
    {
        for (int i = 0; i < arguments.Count; i++)
        {
            // The first match decides: when the flag is the last argument the result is null, and
            // Install falls back to its default.
            if (arguments[i] == flag)
            {
                return i + 1 < arguments.Count ? arguments[i + 1] : null;
            }
        }

        return null;
    }

    /// <summary>The names of every render counter the platform offers, sorted, or "(keine)".</summary>
    public static string AvailableRenderCounters(Engine engine)
    {
        var names = engine.Counters.Names.ToList();
        return names.Count == 0 ? "(keine)" : string.Join(", ", names);
    }

    protected override void Start()
    {
        App.TargetFrameRate = 60;
        App.VSync = false;
        App.HoldsFullPace = true;
        foreach (var (label, counters) in MetricCounters)
        {
            _metrics.Add(new Metric(label, counters, Engine.Counters));
        }

        Log.Info("RenderStats: Messlauf '" + Label + "' beginnt. Bericht nach " + OutputPath);
    }

    protected override void Update()
    {
        if (_phase == Phase.Done)
        {
            return;
        }

        _phaseTime += Time.UnscaledDeltaTime;
        _phaseFrames++;
        switch (_phase)
        {
            case Phase.Warmup:
                if (_phaseTime >= WarmupSeconds * PhaseScale && _phaseFrames >= WarmupFrames)
                {
                    Enter(Phase.Basis);
                }

                break;
            case Phase.Basis:
                _basis.Read(_metrics, EnemiesAlive());
                if (_phaseTime >= BaseSeconds * PhaseScale)
                {
                    _census = Census.Take(Engine);
                    _game?.StartAssault();
                    Enter(Phase.WaitingForEnemies);
                }
                break;
            case Phase.WaitingForEnemies:
                if (EnemiesAlive() > 0)
                {
                    Engine.Audio.Census.Begin();
                    Enter(Phase.Kampf);
                }
                else if (_phaseTime >= SpawnPatienceSeconds * PhaseScale)
                {
                    Log.Warning("RenderStats: nach " + SpawnPatienceSeconds + " Sekunden steht kein Gegner. Die Kampf-Zahlen fehlen.");
                    Finish();
                }
                break;
            case Phase.Kampf:
                _kampf.Read(_metrics, EnemiesAlive());
                _lowestCastle = Math.Min(_lowestCastle, CastleShare());
                if (_phaseTime >= CombatSeconds * PhaseScale)
                {
                    Finish();
                }

                break;
        }
    }

    private void Enter(Phase phase)
    {
        _phase = phase;
        _phaseTime = 0f;
        _phaseFrames = 0;
    }

    private int EnemiesAlive() => _game?.World?.Enemies.Count ?? 0;

    private float CastleShare() => _game?.World is { } world ? Core.Foundations.Num.Ratio(world.CastleHp, world.CastleMaxHp) : 1f;

    private void Finish()
    {
        Enter(Phase.Done);
        var census = Engine.Audio.Census;
        census.End();
        var report = BuildReport(Engine, Label, _metrics, _basis, _kampf, _census,
            SoundCount.Take(census, Engine.Audio.MaxVoices, _lowestCastle));
        Log.Info(report);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(OutputPath));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(OutputPath, report);
            if (census.Entries.Count > 0)
            {
                File.WriteAllText(Path.ChangeExtension(OutputPath, null) + SoundCount.LogSuffix, SoundCount.Log(census));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("RenderStats: Bericht liess sich nicht schreiben: " + e.Message);
        }
        App.Quit();
    }
}
