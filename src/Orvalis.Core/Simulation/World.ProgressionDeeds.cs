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
        var deeds = Content.Deeds.Deeds;
        if (deeds.Count == 0 || _events.Count == 0) return;

        int levelBefore = 0;
        bool completed = false;
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            for (int d = 0; d < deeds.Count; d++)
            {
                var deed = deeds[d];
                if (_deeds.Contains(deed.Id) || !deed.Matches(in e)) continue;
                if (!completed)
                {
                    levelBefore = PlayerLevel;
                    completed = true;
                }
                _deeds.Add(deed.Id);
                _deedXp += deed.Xp;
                Emit(GameEventKind.DeedCompleted, 0, deed.Id, new Num(deed.Xp));
            }
        }

        if (!completed) return;
        RecomputeProgression();
        EmitLevelUps(levelBefore);
    }

    private void RestoreDeeds(IEnumerable<string> saved)
    {
        foreach (var deed in saved)
            _deeds.Add(deed);
        _deedXp = Content.Deeds.XpFor(_deeds);
    }
}
