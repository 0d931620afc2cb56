/*
 * Holds the interface's colours as static fields and has no logic of its own. Colours are given
 * either as bytes from 0 to 255 or as floats from 0 to 1, with alpha last. Some fields copy
 * another field and so follow it when it changes. Static fields are set from top to bottom, so a
 * colour must stand above the fields that copy it; below them, they would copy a value not yet
 * set.
 */
using Orvalis.Platform.Maths;

namespace Orvalis.View.Art;

/// <summary>
/// The one palette of the interface. Copies of other colours keep their own names so that either can
/// be changed alone.
/// </summary>
public static class UiTheme
{
    public static readonly Color Wood = Color.FromBytes(151, 113, 74, 255);
    public static readonly Color Parchment = Color.FromBytes(211, 191, 143, 255);
    public static readonly Color Stone = Color.FromBytes(131, 135, 150, 255);
    /// <summary>
    /// Ink goes with its ground: this dark one suits the light Parchment, while InkOnWood is light
    /// for the darker Wood. Exchanging them would lose the contrast.
    /// </summary>
    public static readonly Color InkOnParchment = Color.FromBytes(44, 31, 21, 255);
    public static readonly Color InkMuted = Color.FromBytes(78, 59, 41, 255);
    public static readonly Color InkOnWood = Color.FromBytes(250, 240, 220, 255);
    public static readonly Color InkOnWoodMuted = Color.FromBytes(230, 214, 188, 255);
    public static readonly Color Price = Color.FromBytes(102, 60, 6, 255);
    public static readonly Color PriceOnWood = Color.FromBytes(255, 216, 112, 255);
    /// <summary>
    /// The green channel leads here (1 against 0.84 and 0.78), while RowTooExpensive is almost
    /// grey, its channels just 0.06 apart.
    /// </summary>
    public static readonly Color RowAffordable = new(0.84f, 1f, 0.78f, 1f);
    public static readonly Color RowTooExpensive = new(0.78f, 0.76f, 0.72f, 1f);
    public static readonly Color RowNeutral = new(1f, 1f, 1f, 1f);
    public static readonly Color RowMaxed = new(0.86f, 0.8f, 0.62f, 1f);
    public static readonly Color RowHighlighted = new(1f, 0.96f, 0.8f, 1f);
    public static readonly Color TabNormal = new(0.52f, 0.42f, 0.34f, 1f);
    public static readonly Color TabActive = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Follows InkOnWood. To change the tab text alone, give this field its own value instead of
    /// editing the source colour.
    /// </summary>
    public static readonly Color TabInkNormal = InkOnWood;
    public static readonly Color TabInkActive = InkOnParchment;
    /// <summary>
    /// Four fields further down copy this colour, so a new value also recolours the skill bar, the
    /// statistics bars, the floor shares and the wave duration chart.
    /// </summary>
    public static readonly Color XpFill = Color.FromBytes(96, 152, 214, 255);
    /// <summary>
    /// Copied by CastleHealthFill, EnemyShareFill and CastleLowChart, which change along with it.
    /// </summary>
    public static readonly Color BossFill = Color.FromBytes(168, 58, 92, 255);
    public static readonly Color SkillBarFill = XpFill;
    public static readonly Color SkillBarReady = Color.FromBytes(126, 196, 92, 255);
    public static readonly Color SlotOutageFill = Color.FromBytes(160, 136, 184, 255);
    public static readonly Color SlotOutageTint = new(0.46f, 0.46f, 0.54f, 1f);
    public static readonly Color LedgeWood = Color.FromBytes(122, 82, 48, 255);
    public static readonly Color LedgeWoodLit = Color.FromBytes(168, 122, 74, 255);
    public static readonly Color BarTrack = new(0.82f, 0.74f, 0.64f, 1f);
    public static readonly Color TreeGround = new(0.34f, 0.4f, 0.32f, 1f);
    public static readonly Color NodeOwned = new(0.62f, 0.92f, 0.58f, 1f);
    /// <summary>
    /// Tied to RowNeutral, whereas NodeTooExpensive is a separate value that differs from
    /// RowTooExpensive in blue alone (0.7 against 0.72), so a change to one must be repeated in the
    /// other.
    /// </summary>
    public static readonly Color NodeAffordable = RowNeutral;
    public static readonly Color NodeTooExpensive = new(0.78f, 0.76f, 0.7f, 1f);
    public static readonly Color NodeLocked = new(0.36f, 0.38f, 0.32f, 1f);
    public static readonly Color BranchBark = Color.FromBytes(58, 40, 26, 255);
    public static readonly Color BranchWood = Color.FromBytes(112, 78, 46, 255);
    public static readonly Color BranchWoodLive = Color.FromBytes(150, 106, 58, 255);
    /// <summary>
    /// This colour and the next two are the only ones in the palette that are not opaque: alpha 200
    /// of 255 is about 0.78, 225 is about 0.88, and SlotHole has 0.58.
    /// </summary>
    public static readonly Color SlotFree = Color.FromBytes(220, 184, 100, 200);
    public static readonly Color SlotLocked = Color.FromBytes(158, 150, 138, 225);
    public static readonly Color SlotHole = new(0.16f, 0.12f, 0.1f, 0.58f);
    public static readonly Color SurfaceMeadow = Color.FromBytes(150, 184, 96, 255);
    public static readonly Color SurfaceForest = Color.FromBytes(86, 112, 70, 255);
    public static readonly Color SurfaceRock = Stone;
    public static readonly Color SurfaceWater = Color.FromBytes(84, 138, 196, 255);
    public static readonly Color TileClaimable = new(0.95f, 0.86f, 0.58f, 1f);
    public static readonly Color TileLocked = new(0.42f, 0.44f, 0.4f, 1f);
    public static readonly Color TileOutline = BranchBark;
    public static readonly Color SceneryRidgeFar = new(0.56f, 0.63f, 0.77f, 1f);
    public static readonly Color SceneryRidgeNear = new(0.46f, 0.56f, 0.6f, 1f);
    public static readonly Color SceneryMeadowNear = Color.FromBytes(132, 198, 105, 255);
    public static readonly Color SceneryMeadowFar = Color.FromBytes(62, 119, 56, 255);
    public static readonly Color SceneryTreeLine = Color.FromBytes(40, 79, 36, 255);
    /// <summary>
    /// The three bush tones do not run evenly with distance: the middle one is the lightest (green
    /// 0.583) and the near one the darkest (0.36).
    /// </summary>
    public static readonly Color SceneryBushFar = new(0.338f, 0.389f, 0.346f, 1f);
    public static readonly Color SceneryBushMid = new(0.508f, 0.583f, 0.518f, 1f);
    public static readonly Color SceneryBushNear = new(0.28f, 0.36f, 0.31f, 1f);
    public static readonly Color SceneryFence = new(0.88f, 0.86f, 0.82f, 1f);

    // The bars of the statistics and the history charts, each by what it shows; they share the HUD's two fills.
    public static readonly Color StatBarFill = XpFill;
    public static readonly Color FloorShareFill = XpFill;
    public static readonly Color CastleHealthFill = BossFill;
    public static readonly Color EnemyShareFill = BossFill;
    public static readonly Color WaveDurationChart = XpFill;
    public static readonly Color CastleLowChart = BossFill;
}
