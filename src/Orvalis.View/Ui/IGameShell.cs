using Orvalis.Core.Kingdom;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;

namespace Orvalis.View.Ui;

/// <summary>
/// What the interface may ask of the shell: the world it shows, the player's commands, the game speed
/// and a fresh run. Panels and overlays get this, not the shell itself.
/// </summary>
public interface IGameShell
{
    /// <summary>The current world, or null before content has loaded and after a failed start.</summary>
    World? World { get; }

    float SimulationSpeed { get; set; }

    /// <summary>The player's settings; a view that changes one calls <see cref="SaveSettings"/>.</summary>
    GameSettings Settings { get; }

    void SaveSettings();

    /// <summary>Saves, then copies the save under the player's name in the data folder; an export of that name
    /// is replaced only with <paramref name="overwrite"/>.</summary>
    TransferResult ExportSave(string name, bool overwrite = false);

    /// <summary>Starts from the named copy when the save reader accepts it, the current save set aside first.</summary>
    TransferResult ImportSave(string name);

    void StartAssault();

    void Retreat();

    void BuyUpgrade(string upgradeId, int count);

    void PlaceHero(string heroId, int floor, int slot);

    void SetLeader(int floor, int slot);

    void UpgradeHero(int floor);

    /// <summary>The floor's leader casts its skill.</summary>
    void CastSkill(int floor);

    /// <summary>Applied at once, also while paused; its events are reported like a tick's.</summary>
    void BuySkillNode(string nodeId);

    void BuyKingdomBuilding(string buildingId);

    void ClaimKingdomTile(HexCoord coord);

    void PlaceKingdomBuilding(string buildingId, HexCoord coord);

    /// <summary>The earlier states of the game kept in the data folder, newest first.</summary>
    IReadOnlyList<SaveGeneration> EarlierSaves();

    /// <summary>Starts from the named earlier state, the current save kept under its own name first.</summary>
    TransferResult RestoreSave(string name);

    /// <summary>Forgets the save and begins a new world.</summary>
    void StartFreshRun();

    /// <summary>The stored run as the save service reads it, or null when there is none.</summary>
    SaveData? ReadSave();
}
