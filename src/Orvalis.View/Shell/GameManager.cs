using Orvalis.Core.Content;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;
using Orvalis.View.Audio;
using Orvalis.View.Battlefield;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

/// <summary>
/// The one object that runs the game: it starts the scenes and the content, owns the world and its driver, and
/// turns the player's intentions into commands. What the world does is shown, heard, saved and answered by the
/// components it starts, each told the world's events through one list of listeners.
/// </summary>
public sealed partial class GameManager : Component, IGameShell
{
    public const string NotStartedText = "Das Spiel ist noch nicht gestartet.";

    private readonly SettingsStore _settings = new();
    private readonly AutoContinueRule _autoContinue;
    private GameSounds? _sounds;

    public GameManager()
    {
        Field = new BattlefieldPresenter(() => Settings.Notation);
        _autoContinue = new AutoContinueRule(_settings);
    }

    public GameAssets? Assets { get; set; }

    public ulong Seed { get; set; } = 1;

    /// <summary>Real seconds between two automatic saves.</summary>
    public float AutoSaveInterval { get; set; } = 15f;

    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>The current world, or null before content has loaded and after a failed start.</summary>
    public World? World { get; private set; }

    public ContentDb? Content { get; private set; }

    /// <summary>What the battlefield shows of the world.</summary>
    public BattlefieldPresenter Field { get; }

    /// <summary>The catch-up of the time since the save, when "Automatisch weiter" is on.</summary>
    public AwayTimeReplay AwayTime { get; } = new();

    /// <summary>The player's settings; defaults until the boot has read settings.json.</summary>
    public GameSettings Settings => _settings.Current;

    /// <summary>Raised after <see cref="SaveSettings"/>, so views that cache a setting can take the new value.</summary>
    public event Action? SettingsChanged
    {
        add => _settings.Changed += value;
        remove => _settings.Changed -= value;
    }

    public GameSounds Sounds => _sounds ??= new GameSounds(Engine.Audio,
        () => new SoundLevels(Settings.MasterVolume, Settings.EffectsVolume, Settings.MusicVolume, Settings.Muted));

    /// <summary>True while the window is unfocused and the player wants the game to wait meanwhile.</summary>
    public bool PausedInBackground => App.IsInBackground && !Settings.RunInBackground;

    /// <summary>Writes the settings after a view changed them and tells the views.</summary>
    public void SaveSettings() => _settings.Save();

    public void StartAssault() => World?.Enqueue(new StartAssaultCommand());

    public void Retreat() => World?.Enqueue(new RetreatCommand());

    public void BuyUpgrade(string upgradeId) => BuyUpgrade(upgradeId, 1);

    public void BuyUpgrade(string upgradeId, int count) => World?.Enqueue(new BuyUpgradeCommand(upgradeId, count));

    public void PlaceHero(string heroId, int floor, int slot) => World?.Enqueue(new PlaceHeroCommand(heroId, floor, slot));

    public void SetLeader(int floor, int slot) => World?.Enqueue(new SetLeaderCommand(floor, slot));

    public void UpgradeHero(int floor) => World?.Enqueue(new UpgradeHeroCommand(floor));

    /// <summary>Slot -1 lets the floor's leader cast.</summary>
    public void CastSkill(int floor) => World?.Enqueue(new CastSkillCommand(floor, -1));

    /// <summary>Applied at once, also while paused, so the tree shows the purchase on the frame of the tap.</summary>
    public void BuySkillNode(string nodeId) => ApplyAtOnce(new BuySkillNodeCommand(nodeId));

    public void BuyKingdomBuilding(string buildingId) => World?.Enqueue(new BuyKingdomBuildingCommand(buildingId));

    public void ClaimKingdomTile(HexCoord coord) => World?.Enqueue(new ClaimKingdomTileCommand(coord));

    public void PlaceKingdomBuilding(string buildingId, HexCoord coord) =>
        World?.Enqueue(new PlaceKingdomBuildingCommand(buildingId, coord));

    public void SaveNow() => _saving?.SaveNow();

    public SaveData? ReadSave() => Saves?.Load(Content?.Rules, out _, KnowsHero);

    /// <summary>Saves the current game, then copies it under the name; an export of that name is replaced only with
    /// <paramref name="overwrite"/>. The message says where it went.</summary>
    public TransferResult ExportSave(string name, bool overwrite = false) =>
        _saving?.Export(name, overwrite) ?? new TransferResult(false, NotStartedText);

    /// <summary>
    /// Starts from the named export when the save reader accepts it; the current save has been set aside
    /// first. A refused file leaves the running game and its save as they were.
    /// </summary>
    public TransferResult ImportSave(string name)
    {
        if (Content is null || _saving is null)
        {
            return new TransferResult(false, NotStartedText);
        }

        return StartFrom(_saving.Import(name, Content.Rules));
    }

    /// <summary>The earlier states in the data folder, newest first.</summary>
    public IReadOnlyList<SaveGeneration> EarlierSaves() => Saves?.Generations.List(Content?.Rules) ?? [];

    /// <summary>Starts from the named earlier state; the current save is kept under its own name first.</summary>
    public TransferResult RestoreSave(string name)
    {
        if (Content is null || _saving is null)
        {
            return new TransferResult(false, NotStartedText);
        }

        return StartFrom(_saving.Restore(name, Content.Rules));
    }

    /// <summary>Forgets the save and begins a new world; the new-game confirmation calls this.</summary>
    public void StartFreshRun()
    {
        if (Content is null)
        {
            return;
        }

        Saves?.Delete();
        LoadWorld(null);
    }

    private TransferResult StartFrom(TransferResult result)
    {
        if (result.Imported is { } save)
        {
            LoadWorld(save);
            Saves?.Adopt(save);
            SaveNow();
        }

        return result;
    }

    private bool KnowsHero(string id) => Content?.FindHero(id) is not null;

    /// <summary>Saves, then ends the application.</summary>
    public void QuitApplication()
    {
        SaveNow();
        App.Quit();
    }
}
