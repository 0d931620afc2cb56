/*
 * Turns the best wave, deed XP, castle level and skill nodes into player level, hero tier, tokens,
 * tower capacity and unlocks. RaiseBestWave drives the chain: it stores the new record, has
 * RecomputeProgression rebuild capacity and unlocks, then has EmitLevelUps announce the levels
 * gained. Code that changes another of these inputs must call RecomputeProgression too, or
 * HasUnlock and _meleeHitsAir keep answering from the old state.
 */
namespace Orvalis.Core.Simulation;

// Long-term progress is derived from stored facts (best wave, completed deeds, bought nodes,
// upgrade levels) on every read; only the unlock set and the tower capacity are rebuilt eagerly.
public sealed partial class World
{
    private readonly HashSet<string> _unlocks = new(StringComparer.Ordinal);

    public IReadOnlySet<string> Unlocks => _unlocks;

    public long PlayerXp => Content.PlayerLevels.WaveXp(BestWave) + DeedXp;

    public int PlayerLevel => Content.PlayerLevels.LevelForXp(PlayerXp);

    public int UnlockedWave => Math.Max(Wave, BestWave);

    /// <summary>
    /// Integer division makes tiers start at 1 and rise on each multiple: with a step of 10, wave 9
    /// gives 1, wave 10 gives 2 and wave 25 gives 3.
    /// </summary>
    public int HeroTier
    {
        get
        {
            int every = Rules.HeroTierEvery;
            return every <= 0 ? 1 : UnlockedWave / every + 1;
        }
    }

    public int TokensEarned => Content.Milestones.TokensEarned(BestWave);

    public int TokensSpent
    {
        get
        {
            // Summed wide: saved levels are outside data and must not wrap into a negative spend.
            long spent = 0;
            foreach (var (id, level) in _skillNodes)
            {
                if (level <= 0)
                {
                    continue;
                }

                // A node the skill tree doesn't know costs nothing, just as it grants nothing in
                // RecomputeProgression.
                var node = Content.SkillTree.Find(id);
                if (node != null)
                {
                    spent += (long)level * node.Cost;
                }
            }
            return (int)Math.Min(spent, int.MaxValue);
        }
    }

    public int TokensAvailable => Math.Max(0, TokensEarned - TokensSpent);

    // Read by every targeting of a ground hero, so kept beside the set it comes from.
    private bool _meleeHitsAir;

    public bool HasUnlock(string? id) => !string.IsNullOrEmpty(id) && _unlocks.Contains(id);

    public void RaiseBestWave(int wave)
    {
        // The run's record moves even when the overall best stands.
        RunBestWave = Math.Max(RunBestWave, wave);
        if (wave <= BestWave)
        {
            return;
        }

        // Read before BestWave changes, since PlayerLevel is computed from it and would already
        // show the new level.
        int levelBefore = PlayerLevel;
        BestWave = wave;
        RecomputeProgression();
        EmitLevelUps(levelBefore);
    }

    public void RecomputeProgression()
    {
        int castleLevel = CastleLevel;
        var rules = Rules;
        Tower.MaxFloors = Math.Max(1, CastleCapacity.FloorsAt(rules, castleLevel));
        Tower.ExtraSlots = Math.Max(0, CastleCapacity.ExtraSlotsAt(rules, castleLevel));
        // Floors are only added here; a lower capacity leaves the existing count alone.
        if (Tower.FloorCount < Tower.MaxFloors)
        {
            Tower.SetFloorCount(Tower.MaxFloors);
        }

        _unlocks.Clear();
        Content.CastleLevels.CollectGrants(castleLevel, _unlocks);
        Content.PlayerLevels.CollectGrants(PlayerLevel, _unlocks);
        Content.Milestones.CollectGrants(BestWave, _unlocks);
        foreach (var (id, level) in _skillNodes)
        {
            if (level <= 0)
            {
                continue;
            }

            var node = Content.SkillTree.Find(id);
            if (node == null)
            {
                continue;
            }

            // An owned node's own id counts as an unlock, besides its grants.
            _unlocks.Add(node.Id);
            var grants = node.Grants;
            for (int i = 0; i < grants.Count; i++)
            {
                _unlocks.Add(grants[i]);
            }
        }

        _meleeHitsAir = _unlocks.Contains(MeleeHitsAirUnlock);
    }

    /// <summary>
    /// Emits one event per level gained: from 3 to 5 it reports 4 and 5, and without a gain
    /// nothing.
    /// </summary>
    public void EmitLevelUps(int levelBefore)
    {
        int level = PlayerLevel;
        for (int reached = levelBefore + 1; reached <= level; reached++)
        {
            Emit(GameEventKind.PlayerLevelUp, reached);
        }
    }
}
