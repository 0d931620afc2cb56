using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>The badge that marks an affordable action on a tab or a button.</summary>
public static class HudTemplates
{
    /// <summary>Red of the markers that point at something affordable.</summary>
    public static readonly Color BadgeRed = new(0.86f, 0.24f, 0.2f, 1f);

    /// <summary>A small round marker in the upper-right corner of its parent, hidden at first.</summary>
    public static Node Badge(Node parent, GameAssets assets, float size = 16f)
    {
        var badge = UiKit.Box(parent, "Badge", new Vector2(1, 1), new Vector2(size, size), new Vector2(5, 5));
        if (assets.Art?.Find("badge_dot") is { } dot)
        {
            // The art brings its own colour and is drawn in white; only the plain fallback needs
            // BadgeRed.
            UiKit.Picture(badge, dot, Color.White);
        }
        else
        {
            // The multiplier rises as the badge shrinks: 4 at the default size of 16, 3.2 at the
            // tab's 20. The size is the divisor, so it must not be zero.
            UiKit.Picture(badge, assets.PanelRound, BadgeRed).PixelsPerUnitMultiplier = 64f / size;
        }

        badge.SetActive(false);
        return badge;
    }
}
