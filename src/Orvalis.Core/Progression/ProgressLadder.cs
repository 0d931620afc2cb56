/*
 * Gathers what the player can reach into one flat list for the progress view. Build runs player
 * levels, castle levels, milestones and skill tree in that order, each appending to the same list.
 * The first three go through Add, which fetches the texts from the unlock, while AddSkilltree
 * takes them from the node. A missing table adds no entries, and without a world the loaded
 * entries count as not reached.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Progression;

// Flat list of every unlock and node on its strand, built fresh on demand; reads and never changes.
public static class ProgressLadder
{
    public const string SkilltreeFoundAt = "Reiter 'Baum' in der Seitenleiste.";

    public static List<ProgressEntry> Build(ContentDb? content, World? world)
    {
        var entries = new List<ProgressEntry>();
        if (content == null)
        {
            return entries;
        }

        AddPlayerLevels(content, world, entries);
        AddCastleLevels(content, world, entries);
        AddMilestones(content, world, entries);
        AddSkilltree(content, world, entries);
        return entries;
    }

    /// <summary>
    /// PlayerLevel is served by the default arm, so a new strand would also read "Spieler-Stufe"
    /// until it gets its own arm.
    /// </summary>
    public static string StrandName(ProgressStrand strand) => strand switch
    {
        ProgressStrand.CastleLevel => "Burg-Stufe",
        ProgressStrand.Milestone => "Bestwelle",
        ProgressStrand.Skilltree => "Faehigkeitsbaum",
        _ => "Spieler-Stufe",
    };

    public static void AddPlayerLevels(ContentDb content, World? world, List<ProgressEntry> into)
    {
        var table = content.PlayerLevels;
        if (table == null)
        {
            return;
        }

        int current = world?.PlayerLevel ?? 0;
        foreach (var level in table.Levels)
        {
            // Each grant becomes its own entry, so a level with two grants yields two entries with
            // the same threshold.
            foreach (var grant in level.Grants)
            {
                Add(content, into, ProgressStrand.PlayerLevel, grant, level.Level, current >= level.Level);
            }
        }
    }

    public static void AddCastleLevels(ContentDb content, World? world, List<ProgressEntry> into)
    {
        var table = content.CastleLevels;
        if (table == null)
        {
            return;
        }

        // The fallback must be 0, not 1: the first view starts at level 1 and would otherwise show
        // as reached without a world.
        int current = world?.CastleLevel ?? 0;
        foreach (var view in table.Views)
        {
            foreach (var grant in view.Grants)
            {
                Add(content, into, ProgressStrand.CastleLevel, grant, view.FromLevel, current >= view.FromLevel);
            }
        }
    }

    public static void AddMilestones(ContentDb content, World? world, List<ProgressEntry> into)
    {
        var table = content.Milestones;
        if (table == null)
        {
            return;
        }

        int best = world?.BestWave ?? 0;
        foreach (var milestone in table.Milestones)
        {
            foreach (var grant in milestone.Grants)
            {
                Add(content, into, ProgressStrand.Milestone, grant, milestone.AtWave, best >= milestone.AtWave);
            }
        }
    }

    public static void AddSkilltree(ContentDb content, World? world, List<ProgressEntry> into)
    {
        var tree = content.SkillTree;
        if (tree == null)
        {
            return;
        }

        foreach (var node in tree.Nodes)
        {
            // The threshold here is the node's cost, not a level or wave, so it cannot be compared
            // with other strands. The constant place text makes IsBuilt true for these entries.
            into.Add(new ProgressEntry(ProgressStrand.Skilltree, node.Id, node.DisplayName, node.Cost,
                node.Description, SkilltreeFoundAt, null, world != null && world.HasSkillNode(node.Id)));
        }
    }

    public static void Add(ContentDb content, List<ProgressEntry> into, ProgressStrand strand,
        string id, int threshold, bool reached)
    {
        var unlock = content.Unlocks?.Find(id);
        // A grant with no matching unlock, or content without an unlock table, is left out without
        // an error, so a misspelt id shows up only as a missing entry.
        if (unlock == null)
        {
            return;
        }

        into.Add(new ProgressEntry(strand, unlock.Id, unlock.DisplayName, threshold,
            unlock.Effect, unlock.FoundAt, unlock.Planned, reached));
    }
}
