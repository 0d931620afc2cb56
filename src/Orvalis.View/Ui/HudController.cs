/*
 * Shows the running game's state as texts, bars and panels above the battlefield. The static
 * Create makes the nodes and fills the label and image properties; Build then takes the assets and
 * content and wraps the nodes in their flourishes and the banner. After that, Refresh reads the
 * World and passes it to one helper per group, which compares the values with the _shown fields
 * and touches a text only on a difference. ShowWaveCleared and ShowBossWarning start timed effects
 * from outside, and these advance only while Refresh keeps being called.
 */
using System.Globalization;
using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>
/// The figures over the battlefield: gold, level and experience, tokens, and during an assault the wave,
/// the castle's health, the strongest boss and the boss warning. Texts are written only when they change.
/// </summary>
public sealed partial class HudController : Component
{
    /// <summary>
    /// The warning stands at full strength until one second is left and then fades, so 2.5 gives
    /// 1.5 seconds solid and 1 second of fading.
    /// </summary>
    public const float BossWarningSeconds = 2.5f;

    public static readonly Color BossWaveInk = new(1f, 0.62f, 0.48f, 1f);

    // a dark rim wins the boss colour its contrast on the wood, as it does for the damage numbers
    public static readonly Color WaveOutline = new(0.14f, 0.08f, 0.04f, 1f);
    public const float WaveOutlineWidth = 3f;
    public static readonly Color WarningInk = new(0.95f, 0.35f, 0.3f, 1f);
    /// <summary>
    /// Only the number of these that are unlocked matters to RefreshFlourishes, not which one or in
    /// what order.
    /// </summary>
    private static readonly string[] SpeedUnlocks = ["feature.speed_2x", "feature.speed_3x"];

    private GameAssets? _assets;
    private ContentDb? _content;
    private float _bossWarningTimer;
    /// <summary>
    /// Null in these three strings means "not written yet". The Num fields below start at zero,
    /// which can be a real value, so the null is what forces the first write.
    /// </summary>
    private string? _shownGold;
    private string? _shownCastle;
    private string? _shownStats;
    /// <summary>
    /// The -1 in the whole-number fields marks that nothing has been shown, so a first value of 0
    /// still counts as a change.
    /// </summary>
    private int _shownWave = -1;
    private bool _shownWaveBoss;
    private int _shownLevel = -1;
    private long _shownXp = -1;
    /// <summary>
    /// Holds the definition's id, not the enemy itself: two bosses of one kind share name and icon,
    /// and only the bar tells them apart.
    /// </summary>
    private string? _shownBoss;
    private Num _shownGoldValue = Num.Zero;
    private Num _shownCastleHp = Num.Zero;
    private Num _shownCastleMax = Num.Zero;
    private int _shownTokens = -1;
    private Num _shownDps = Num.Zero;
    private Num _shownClick = Num.Zero;
    private int _shownHeroes = -1;
    private int _shownFloors = -1;
    private int _shownBestWave = -1;
    private NumberNotation _notation;

    /// <summary>The player's notation for every figure; a change writes all figures anew.</summary>
    public NumberNotation Notation
    {
        get => _notation;
        set
        {
            if (value == _notation)
            {
                return;
            }

            _notation = value;
            // Clearing the caches makes the next Refresh format again even though no number moved.
            // Experience is forced through -1 while _shownLevel stays, because resetting the level
            // would lose a level-up that falls in the same refresh. Wave and tokens are plain
            // integers without a notation and need no reset.
            _shownGold = null;
            _shownCastle = null;
            _shownStats = null;
            _shownXp = -1;
        }
    }
    private readonly CountUp _gold = new();
    private HudFlourish? _levelFlourish;
    private HudFlourish? _speedFlourish;
    private HudBanner? _banner;
    private int _shownSpeeds = -1;

    /// <summary>
    /// Create sets these properties, apart from SpeedControl. The refresh helpers accept null for
    /// each and skip that part.
    /// </summary>
    public Text? GoldLabel { get; private set; }

    public Text? WaveLabel { get; private set; }

    public Text? StatsLabel { get; private set; }

    public Node? XpGroup { get; private set; }

    public Image? XpFill { get; private set; }

    public Text? XpLevelLabel { get; private set; }

    public Text? XpLabel { get; private set; }

    public Node? TokenGroup { get; private set; }

    public Text? TokenLabel { get; private set; }

    public Node? CastleGroup { get; private set; }

    public Text? CastleLabel { get; private set; }

    public Image? CastleFill { get; private set; }

    public Node? BossGroup { get; private set; }

    public Image? BossIcon { get; private set; }

    public Image? BossFill { get; private set; }

    public Text? BossLabel { get; private set; }

    public Text? BossWarning { get; private set; }

    /// <summary>The ribbon for a cleared wave, with its text; may be absent.</summary>
    public Node? Banner { get; private set; }

    public Text? BannerLabel { get; private set; }

    /// <summary>The game-speed control, which swells when a faster speed is unlocked; may be absent.</summary>
    public Node? SpeedControl { get; private set; }

    /// <summary>A line of figures over the battlefield; the interface shows it when the player asks for it.</summary>
    public Node? StatsLine { get; private set; }

    public HudBanner? WaveBanner => _banner;

    public HudFlourish? LevelFlourish => _levelFlourish;

    public HudFlourish? SpeedFlourish => _speedFlourish;

    /// <summary>
    /// Call this after Create and after SwellsOnFasterSpeed: the flourishes and the banner receive
    /// the nodes as they are at this moment, so a speed control handed over later would not reach
    /// its flourish.
    /// </summary>
    public void Build(GameAssets? assets, ContentDb content)
    {
        _assets = assets;
        _content = content;
        BossWarning?.Node.SetActive(false);
        _levelFlourish = new HudFlourish(XpGroup, XpLevelLabel);
        _speedFlourish = new HudFlourish(SpeedControl);
        _banner = new HudBanner(Banner, BannerLabel);
    }

    /// <summary>The speed control lies among the buttons, built after the HUD; it swells here when a faster speed comes.</summary>
    public void SwellsOnFasterSpeed(Node? speedControl) => SpeedControl = speedControl;

    /// <summary>
    /// Wave 12 gives "Welle 12 geschafft". Before Build there is no banner and the call does
    /// nothing.
    /// </summary>
    public void ShowWaveCleared(int wave) => _banner?.Show("Welle " + wave.ToString(CultureInfo.InvariantCulture) + " geschafft");

    public void ShowBossWarning()
    {
        if (BossWarning is null)
        {
            return;
        }

        // A second call during a running warning restores the full colour and starts the time
        // again.
        BossWarning.Node.SetActive(true);
        BossWarning.Color = WarningInk;
        _bossWarningTimer = BossWarningSeconds;
    }

    public void Refresh(World world)
    {
        var fighting = world.IsUnderAttack;
        // formatting allocates, so a number is formatted only when it moved
        var gold = _gold.Advance(world.Gold, Time.DeltaTime);
        if (_shownGold is null || gold != _shownGoldValue)
        {
            _shownGoldValue = gold;
            Write(GoldLabel, ref _shownGold, NumFormat.Short(gold, _notation));
        }

        RefreshProgress(world);
        Show(CastleGroup, fighting);
        if (fighting)
        {
            RefreshWave(world);
            RefreshCastle(world);
        }

        // Outside an assault null is passed, which hides the boss bar whatever the enemy list
        // still holds.
        RefreshBoss(fighting ? StrongestBoss(world.Enemies) : null);
        RefreshStats(world);
        RefreshBossWarning();
        // Comes last so that a level flourish started in RefreshProgress gets its first update in
        // the same refresh.
        RefreshFlourishes(world);
    }

    /// <summary>The living boss with the most hit points, the first in list order on a tie.</summary>
    public static Enemy? StrongestBoss(IReadOnlyList<Enemy> enemies)
    {
        Enemy? best = null;
        for (int i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            // The strict comparison keeps the earlier boss on equal hit points. As it is asked
            // anew on each refresh, the bar moves to another boss once that one has more left: at
            // 400 against 500 the second is shown.
            if (enemy.Alive && enemy.Def.IsBoss && (best is null || enemy.Hp > best.Hp))
            {
                best = enemy;
            }
        }

        return best;
    }

    private void RefreshProgress(World world)
    {
        if (TokenGroup is not null)
        {
            var shown = world.HasUnlock("wave.skilltree");
            Show(TokenGroup, shown);
            // While the group is hidden the count is not tracked; the first refresh after the
            // unlock catches up.
            if (shown && TokenLabel is not null && world.TokensAvailable != _shownTokens)
            {
                _shownTokens = world.TokensAvailable;
                TokenLabel.Value = _shownTokens.ToString(CultureInfo.InvariantCulture);
            }
        }

        if (XpGroup is null)
        {
            return;
        }

        Show(XpGroup, true);
        var levels = _content?.PlayerLevels;
        var level = world.PlayerLevel;
        var xp = world.PlayerXp;
        if (XpFill is not null)
        {
            // Set on each refresh, outside the comparison below, which guards only the texts.
            XpFill.FillAmount = XpReadout.LevelProgress(levels, level, xp);
        }

        if (level != _shownLevel || xp != _shownXp)
        {
            // The first level shown, such as that of a loaded game, is no level-up, so nothing
            // plays while _shownLevel is still -1. A falling level, as from 7 to 1, rewrites the
            // text without the flourish.
            if (_shownLevel >= 0 && level > _shownLevel)
            {
                _levelFlourish?.Play();
            }

            _shownLevel = level;
            _shownXp = xp;
            if (XpLevelLabel is not null)
            {
                XpLevelLabel.Value = "Stufe " + level.ToString(CultureInfo.InvariantCulture);
            }

            if (XpLabel is not null)
            {
                XpLabel.Value = XpReadout.MissingText(levels, level, xp, _notation);
            }
        }
    }

    private void RefreshWave(World world)
    {
        if (WaveLabel is null)
        {
            return;
        }

        var boss = world.IsBossWave;
        // The boss flag is compared as well, since the text, colour and rim depend on it and not
        // on the number alone.
        if (world.Wave == _shownWave && boss == _shownWaveBoss)
        {
            return;
        }

        _shownWave = world.Wave;
        _shownWaveBoss = boss;
        WaveLabel.Value = "Welle " + world.Wave.ToString(CultureInfo.InvariantCulture) + (boss ? "   BOSS" : "");
        WaveLabel.Color = boss ? BossWaveInk : Color.White;
        WaveLabel.OutlineColor = WaveOutline;
        // One label serves both kinds of wave, so the width must go back to 0 after a boss wave.
        WaveLabel.OutlineWidth = boss ? WaveOutlineWidth : 0f;
    }

    private void RefreshCastle(World world)
    {
        // Runs only during an assault; a notation changed in between shows when the next one
        // starts.
        if (_shownCastle is null || world.CastleHp != _shownCastleHp || world.CastleMaxHp != _shownCastleMax)
        {
            _shownCastleHp = world.CastleHp;
            _shownCastleMax = world.CastleMaxHp;
            Write(CastleLabel, ref _shownCastle, NumFormat.Short(world.CastleHp, _notation) + " / " + NumFormat.Short(world.CastleMaxHp, _notation));
        }

        if (CastleFill is null)
        {
            return;
        }

        // The bar needs a share from 0 to 1: 30 of 120 hit points fill a quarter. The same share
        // picks the colour between low and full.
        var ratio = Math.Clamp(Num.Ratio(world.CastleHp, world.CastleMaxHp), 0f, 1f);
        CastleFill.FillAmount = ratio;
        var low = _assets?.HealthLow ?? GameAssets.DefaultHealthLow;
        var full = _assets?.HealthFull ?? GameAssets.DefaultHealthFull;
        CastleFill.Color = CastleBarColour.At(ratio, low, full);
    }

    private void RefreshBoss(Enemy? boss)
    {
        if (BossGroup is null)
        {
            return;
        }

        Show(BossGroup, boss is not null);
        if (boss is null)
        {
            return;
        }

        // _shownBoss is kept while the bar is hidden, so a later boss of the same kind finds its
        // name and icon already in place.
        if (boss.Def.Id != _shownBoss)
        {
            _shownBoss = boss.Def.Id;
            if (BossLabel is not null)
            {
                BossLabel.Value = boss.Def.DisplayName;
            }

            if (BossIcon is not null)
            {
                BossIcon.Sprite = _assets?.EnemySprite(boss.Def.SpriteId);
                // Without a sprite the image is switched off, so no empty picture is drawn.
                BossIcon.Enabled = BossIcon.Sprite is not null;
            }
        }

        if (BossFill is not null)
        {
            BossFill.FillAmount = Math.Clamp(boss.HpRatio, 0f, 1f);
        }
    }

    private void RefreshStats(World world)
    {
        // ActiveInHierarchy also covers a hidden parent such as StatsLine. Nothing is formatted
        // meanwhile, and the comparison below brings the text up to date once the line is visible.
        if (StatsLabel is null || !StatsLabel.Node.ActiveInHierarchy)
        {
            return;
        }

        var dps = world.TotalHeroDps;
        var click = world.Stats.Get(StatId.ClickDamage);
        var heroes = world.Tower.HeroCount;
        var floors = world.FloorCount;
        var best = world.BestWave;
        if (_shownStats is not null && dps == _shownDps && click == _shownClick && heroes == _shownHeroes
            && floors == _shownFloors && best == _shownBestWave)
        {
            return;
        }

        _shownDps = dps;
        _shownClick = click;
        _shownHeroes = heroes;
        _shownFloors = floors;
        _shownBestWave = best;
        Write(StatsLabel, ref _shownStats, StatsText(dps, click, heroes, floors, best, _notation));
    }

    /// <summary>
    /// Heroes stand against floors, so 3 heroes on 5 floors read "Helden 3/5".
    /// </summary>
    public static string StatsText(Num dps, Num click, int heroes, int floors, int bestWave, NumberNotation notation = NumberNotation.Short) =>
        "DPS " + NumFormat.Short(dps, notation)
        + "    Klick " + NumFormat.Short(click, notation)
        + "    Helden " + heroes.ToString(CultureInfo.InvariantCulture) + "/" + floors.ToString(CultureInfo.InvariantCulture)
        + "    Beste Welle " + bestWave.ToString(CultureInfo.InvariantCulture);

    private void RefreshBossWarning()
    {
        if (_bossWarningTimer <= 0f || BossWarning is null)
        {
            return;
        }

        _bossWarningTimer -= Time.DeltaTime;
        // The seconds left serve as the opacity: 1.8 is clamped to 1, while 0.4 gives 0.4.
        BossWarning.Color = WarningInk.WithAlpha(Math.Clamp(_bossWarningTimer, 0f, 1f));
        if (_bossWarningTimer <= 0f)
        {
            BossWarning.Node.SetActive(false);
        }
    }

    private void RefreshFlourishes(World world)
    {
        var speeds = 0;
        foreach (var unlock in SpeedUnlocks)
        {
            if (world.HasUnlock(unlock))
            {
                speeds++;
            }
        }

        // The first count only sets the baseline, so speeds already unlocked at the start do not
        // swell the control. Going from 0 to 2 in one refresh plays once.
        if (_shownSpeeds >= 0 && speeds > _shownSpeeds)
        {
            _speedFlourish?.Play();
        }

        _shownSpeeds = speeds;
        var dt = Time.DeltaTime;
        _levelFlourish?.Update(dt);
        _speedFlourish?.Update(dt);
        _banner?.Update(dt);
    }

    /// <summary>
    /// The cache moves only together with the label: with no label it stays as it was, so it never
    /// claims a text that was not written.
    /// </summary>
    private static void Write(Text? label, ref string? shown, string value)
    {
        if (label is null || value == shown)
        {
            return;
        }

        shown = value;
        label.Value = value;
    }

    private static void Show(Node? node, bool shown)
    {
        // Comparing with the node's own flag keeps SetActive to real changes, although this is
        // called on each refresh.
        if (node is not null && node.ActiveSelf != shown)
        {
            node.SetActive(shown);
        }
    }
}
