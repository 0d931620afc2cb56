/*
 * Checks at load time that the unlock ids used across the content fit together. A first pass over
 * castle levels, player levels, milestones and skill tree nodes records who grants each id; a
 * second pass over upgrades, heroes, the kingdom and the nodes looks up what they require. Both
 * passes share the producers map, and the first must be complete before the second starts, because
 * a node may require an id granted by a node further down the list.
 */
using Orvalis.Core.Progression;

namespace Orvalis.Core.Content;

// Every granted unlock is declared, granted by exactly one source of the declared kind, and every
// required unlock is granted by someone.
public sealed partial class ContentDb
{
    private void ValidateUnlocks()
    {
        // Maps an unlock id to the text naming its one source; the duplicate message quotes that
        // text.
        var producers = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var view in CastleLevels.Views)
        {
            foreach (var id in view.Grants)
            {
                RegisterGrant(producers, id, UnlockDef.FromCastleLevel, "Burg-Stufe " + view.FromLevel);
            }
        }

        foreach (var level in PlayerLevels.Levels)
        {
            foreach (var id in level.Grants)
            {
                RegisterGrant(producers, id, UnlockDef.FromPlayerLevel, "Spieler-Stufe " + level.Level);
            }
        }

        foreach (var milestone in Milestones.Milestones)
        {
            foreach (var id in milestone.Grants)
            {
                RegisterGrant(producers, id, UnlockDef.FromMilestone, "Meilenstein Welle " + milestone.AtWave);
            }
        }

        foreach (var node in SkillTree.Nodes)
        {
            // Buying a node grants its own id, which is how one node requires another.
            string context = "Knoten " + node.Id;
            RegisterGrant(producers, node.Id, UnlockDef.FromSkilltree, context);
            foreach (var id in node.Grants)
            {
                RegisterGrant(producers, id, UnlockDef.FromSkilltree, context);
            }
        }

        foreach (var upgrade in _upgradeOrder)
        {
            RequireReachable(producers, upgrade.Requires, upgrade.Id);
        }

        foreach (var hero in _heroOrder)
        {
            RequireReachable(producers, hero.Requires, hero.Id);
        }

        RequireReachable(producers, Kingdom.Requires, "kingdom.json");
        foreach (var node in SkillTree.Nodes)
        {
            foreach (var id in node.Requires)
            {
                RequireReachable(producers, id, "Knoten " + node.Id);
            }
        }
    }

    /// <summary>
    /// A blank id is an error here, whereas a blank requirement means no condition. The id must
    /// then be declared, be new to the map and be meant for this kind of producer; it is stored
    /// after these checks pass.
    /// </summary>
    private void RegisterGrant(Dictionary<string, string> producers, string? id, string producer, string context)
    {
        if (string.IsNullOrEmpty(id))
        {
            throw new FormatException("Leere Freischaltung in der grants-Liste von " + context);
        }

        RequireKnownUnlock(id, context);
        if (producers.TryGetValue(id, out var earlier))
        {
            throw new FormatException("Freischaltung '" + id + "' wird zweimal vergeben (" + earlier + " und " + context
                + ") - die zweite Quelle waere eine tote Sprosse, weil immer die fruehere gewinnt");
        }

        // RequireKnownUnlock has already thrown for an undeclared id, so Find has an entry to
        // return.
        string from = Unlocks.Find(id)!.From;
        if (from != producer)
        {
            throw new FormatException("Freischaltung '" + id + "' ist in unlocks.json fuer '" + from
                + "' eingetragen, wird aber von " + context + " (" + producer + ") vergeben");
        }

        producers[id] = context;
    }

    private void RequireReachable(Dictionary<string, string> producers, string? id, string context)
    {
        // Runs before the producer lookup, so a misspelt id is reported as unknown instead of as
        // granted by nobody.
        RequireKnownUnlock(id, context);
        if (string.IsNullOrEmpty(id) || producers.ContainsKey(id))
        {
            return;
        }

        throw new FormatException("Freischaltung '" + id + "' wird in " + context
            + " verlangt, aber von niemandem vergeben - die Bedingung waere nie erfuellbar");
    }

    /// <summary>
    /// Lets a blank id through, since an optional requirement may arrive here as null or empty.
    /// </summary>
    private void RequireKnownUnlock(string? id, string context)
    {
        if (string.IsNullOrEmpty(id) || Unlocks.Contains(id))
        {
            return;
        }

        throw new FormatException("Unbekannte Freischaltung '" + id + "' in " + context + " - sie fehlt in unlocks.json");
    }
}
