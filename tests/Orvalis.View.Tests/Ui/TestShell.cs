/*
 * Records interface commands as short texts in call order, so a test can compare them with what it
 * pressed. Apart from BuySkillNode and RestoreSave, a recorded command has no further effect.
 * Settings saves and fresh runs are only counted, and do not appear among the commands. Reading,
 * listing and restoring saves go through the given SaveService with the content's rules. The world
 * is asked for on each access, so a test may swap it midway.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.View.Shell;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>A shell for the interface alone: it shows the test's world and writes down the commands it is given.</summary>
public sealed class TestShell(Func<World?> world, ContentDb content, SaveService saves) : IGameShell
{
    public List<string> Commands { get; } = [];

    public World? World => world();

    public float SimulationSpeed { get; set; } = 1f;

    public int FreshRuns { get; private set; }

    public GameSettings Settings { get; } = new();

    public int SettingsSaves { get; private set; }

    public void SaveSettings() => SettingsSaves++;

    /// <summary>
    /// Nothing is written: export reports success and import failure whatever the name, which gives
    /// a test one answer of each kind.
    /// </summary>
    public TransferResult ExportSave(string name, bool overwrite = false)
    {
        Commands.Add("export " + name + (overwrite ? " ueberschreiben" : ""));
        return new TransferResult(true, "exportiert");
    }

    public TransferResult ImportSave(string name)
    {
        Commands.Add("import " + name);
        return new TransferResult(false, "nicht gefunden");
    }

    public void StartAssault() => Commands.Add("assault");

    public void Retreat() => Commands.Add("retreat");

    public void BuyUpgrade(string upgradeId, int count) => Commands.Add("upgrade " + upgradeId + " x" + count);

    /// <summary>
    /// Floor and slot are joined by a slash: archer on floor 2, slot 0 gives "place archer 2/0".
    /// </summary>
    public void PlaceHero(string heroId, int floor, int slot) => Commands.Add("place " + heroId + " " + floor + "/" + slot);

    public void SetLeader(int floor, int slot) => Commands.Add("leader " + floor + "/" + slot);

    public void UpgradeHero(int floor) => Commands.Add("train " + floor);

    public void CastSkill(int floor) => Commands.Add("cast " + floor);

    /// <summary>Applied to the test's world at once, as the real shell does.</summary>
    public void BuySkillNode(string nodeId)
    {
        Commands.Add("node " + nodeId);
        if (World is { } world)
        {
            world.Enqueue(new BuySkillNodeCommand(nodeId));
            // Enqueue alone leaves the command waiting; the flush carries it out without a tick,
            // so the caller sees the node straight away.
            world.FlushCommands();
        }
    }

    public void BuyKingdomBuilding(string buildingId) => Commands.Add("building " + buildingId);

    public void ClaimKingdomTile(HexCoord coord) => Commands.Add("claim " + coord);

    public void PlaceKingdomBuilding(string buildingId, HexCoord coord) => Commands.Add("put " + buildingId + " " + coord);

    public void StartFreshRun() => FreshRuns++;

    public SaveData? ReadSave() => saves.Load(content.Rules, out _);

    public IReadOnlyList<SaveGeneration> EarlierSaves() => saves.Generations.List(content.Rules);

    public TransferResult RestoreSave(string name)
    {
        // Written down before the attempt, so a failed restore is listed too.
        Commands.Add("restore " + name);
        return saves.Restore(name, content.Rules);
    }
}
