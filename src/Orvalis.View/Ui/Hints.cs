namespace Orvalis.View.Ui;

/// <summary>The first-minute hints, in the order they are offered when several would apply.</summary>
public enum HintId
{
    Assault,
    ClickEnemy,
    Skill,
    Boss,
    HeroPlace,
    Build,
}

/// <summary>What the hints look at in one frame.</summary>
public readonly record struct HintSituation(
    bool Playing,
    bool PanelOpen,
    bool UnderAttack,
    int BestWave,
    bool EnemyOnLane,
    bool SkillReady,
    bool BossOnLane,
    bool FreePlaceAffordable,
    bool UpgradeAffordable);

/// <summary>
/// When each hint first matters and what it says. One hint shows at a time, only while playing (not
/// paused, no settings, no panel open); it goes for good once the player dismisses it or once it no longer applies,
/// which mostly means the player did what it pointed at. While suspended it waits.
/// </summary>
public static class Hints
{
    public static readonly HintId[] All = Enum.GetValues<HintId>();

    public static string Key(HintId id) => id switch
    {
        HintId.Assault => "assault",
        HintId.ClickEnemy => "click_enemy",
        HintId.Skill => "skill",
        HintId.Boss => "boss",
        HintId.HeroPlace => "hero_place",
        _ => "build",
    };

    public static string Text(HintId id) => id switch
    {
        HintId.Assault => "Hier beginnt die erste Welle.",
        HintId.ClickEnemy => "Klicke auf die Gegner: jeder Klick trifft sie.",
        HintId.Skill => "Faehigkeit bereit: klicke sie oder druecke 1.",
        HintId.Boss => "Ein Boss! Er haelt viel aus - nutze deine Faehigkeiten.",
        HintId.HeroPlace => "Ein freier Platz: klicke ihn fuer einen weiteren Helden.",
        _ => "Genug Gold: hier gibt es Ausbau.",
    };

    /// <summary>
    /// Past the first boss waves a player has found the game on their own: a late save met with fresh settings
    /// (a new machine, an older version) gets no beginner's hints.
    /// </summary>
    public const int BeginnerWaves = 12;

    /// <summary>No hint shows while the player is not playing or a panel is open, whose rows a bubble could cover.</summary>
    public static bool Suspended(in HintSituation s) => !s.Playing || s.PanelOpen;

    /// <summary>Whether the hint's moment is there, suspension aside.</summary>
    public static bool Applies(HintId id, in HintSituation s) => id switch
    {
        HintId.Assault => !s.UnderAttack && s.BestWave == 0,
        HintId.ClickEnemy => s.UnderAttack && s.EnemyOnLane,
        HintId.Skill => s.UnderAttack && s.SkillReady,
        HintId.Boss => s.UnderAttack && s.BossOnLane,
        HintId.HeroPlace => s.FreePlaceAffordable,
        _ => !s.UnderAttack && s.UpgradeAffordable,
    };

    /// <summary>The first hint not yet seen that applies now, or null.</summary>
    public static HintId? Next(in HintSituation s, IReadOnlySet<string> seen)
    {
        if (Suspended(s) || s.BestWave >= BeginnerWaves)
        {
            return null;
        }

        foreach (var id in All)
        {
            if (!seen.Contains(Key(id)) && Applies(id, s))
            {
                return id;
            }
        }

        return null;
    }
}
