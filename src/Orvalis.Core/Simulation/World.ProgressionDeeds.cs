using System.Runtime.InteropServices;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

// Deeds complete once, on the first matching event of a step, and add their experience for good.
public sealed partial class World
{
    private readonly HashSet<string> _deeds = new(StringComparer.Ordinal);

    // Kept beside the set so reading the player's level costs no walk over the completed ids.
    private long _deedXp;

    public IReadOnlySet<string> Deeds => _deeds;

    private long DeedXp => _deedXp;

    /// <summary>Matches this step's events, including the completions it appends, against the open deeds.</summary>
    public void HarvestDeeds()
    {
        var table = Content.Deeds;
        var deeds = table.Deeds;
        if (deeds.Count == 0)
        {
            return;
        }

        // Deed experience can raise the level, and the level-ups can complete further deeds: match
        // until a round completes nothing. Completions are matched in their own round as they are added.
        int scanned = 0;
        while (scanned < _events.Count)
        {
            // The level is worked out from a formula: only a round that completes something needs it.
            int levelBefore = 0;
            bool completed = false;
            for (; scanned < _events.Count; scanned++)
            {
                // most events are of kinds no deed hears: those are passed over without copying them
                if (!table.IsHeard(CollectionsMarshal.AsSpan(_events)[scanned].Kind))
                {
                    continue;
                }

                var e = _events[scanned];

                for (int d = 0; d < deeds.Count; d++)
                {
                    var deed = deeds[d];
                    if (!deed.Matches(in e) || _deeds.Contains(deed.Id))
                    {
                        continue;
                    }

                    if (!completed)
                    {
                        levelBefore = PlayerLevel;
                    }

                    completed = true;
                    _deeds.Add(deed.Id);
                    _deedXp += deed.Xp;
                    Emit(GameEventKind.DeedCompleted, 0, deed.Id, new Num(deed.Xp));
                }
            }

            if (!completed)
            {
                return;
            }

            RecomputeProgression();
            EmitLevelUps(levelBefore);
        }
    }

    private void RestoreDeeds(IEnumerable<string> saved)
    {
        foreach (var deed in saved)
        {
            _deeds.Add(deed);
        }

        _deedXp = Content.Deeds.XpFor(_deeds);
    }
}
