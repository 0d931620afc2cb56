using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>Builds the tab-button and skill-button templates into the catalogue.</summary>
public static class HudTemplates
{
    public const float TabWidth = 124f;
    public const float TabHeight = 44f;
    public const float SkillButtonSize = 68f;
    public const float SkillTipWidth = 290f;

    /// <summary>Red of the markers that point at something affordable.</summary>
    public static readonly Color BadgeRed = new(0.86f, 0.24f, 0.2f, 1f);

    public static void Fill(GameAssets assets)
    {
        assets.TabButtonTemplate = new Template<NavButton>("TabButton", parent => BuildTab(parent, assets));
        assets.SkillButtonTemplate = new Template<SkillButton>("SkillButton", parent => BuildSkillButton(parent, assets));
    }

    /// <summary>A small round marker in the upper-right corner of its parent, hidden at first.</summary>
    public static Node Badge(Node parent, GameAssets assets, float size = 16f)
    {
        var badge = UiKit.Box(parent, "Badge", new Vector2(1, 1), new Vector2(size, size), new Vector2(5, 5));
        if (assets.Art?.Find("badge_dot") is { } dot)
        {
            UiKit.Picture(badge, dot, Color.White);
        }
        else
        {
            UiKit.Picture(badge, assets.PanelRound, BadgeRed).PixelsPerUnitMultiplier = 64f / size;
        }

        badge.SetActive(false);
        return badge;
    }

    private static NavButton BuildTab(Node parent, GameAssets assets)
    {
        var node = parent.CreateUiChild("Tab");
        node.EnsureRect().SizeDelta = new Vector2(TabWidth, TabHeight);
        var layout = node.AddComponent<LayoutElement>();
        layout.PreferredWidth = TabWidth;
        layout.PreferredHeight = TabHeight;
        layout.FlexibleWidth = 1;

        var background = UiKit.Picture(node, assets.PanelParchment, UiTheme.TabNormal, catchesTaps: true);
        background.PixelsPerUnitMultiplier = 2.2f;
        var button = node.AddComponent<Button>();

        var icon = UiKit.Picture(node, "Icon", null, Color.White, new Vector2(0, 0.5f), new Vector2(26, 26), new Vector2(10, 0));
        var label = UiKit.Label(node, "Label", "", 15, UiTheme.TabInkNormal, TextAlignment.MiddleCenter, bold: true, left: 34, right: 6);
        var tab = node.AddComponent<NavButton>();
        tab.Button = button;
        tab.Background = background;
        tab.Icon = icon;
        tab.Label = label;
        tab.Badge = Badge(node, assets, 20);
        return tab;
    }

    private static SkillButton BuildSkillButton(Node parent, GameAssets assets)
    {
        var node = parent.CreateUiChild("SkillButton");
        node.EnsureRect().SizeDelta = new Vector2(SkillButtonSize, SkillButtonSize);
        var layout = node.AddComponent<LayoutElement>();
        layout.PreferredWidth = SkillButtonSize;
        layout.PreferredHeight = SkillButtonSize;

        var background = UiKit.Picture(node, assets.PanelRound, Color.White, catchesTaps: true);
        background.PixelsPerUnitMultiplier = 1.4f;
        var button = node.AddComponent<Button>();
        // the background colour already tells cooling and blocked apart; no extra fade when not castable
        button.Tints = ColorTints.Default with { Disabled = Color.White };

        var icon = UiKit.Picture(node, "Icon", null, Color.White, new Vector2(0.5f, 0.5f), new Vector2(46, 46));
        var cooldown = UiKit.Picture(UiKit.Fill(node, "Cooldown", 5, 5, 5, 5), assets.White, new Color(0.08f, 0.06f, 0.05f, 0.62f));
        cooldown.Type = ImageType.Filled;
        cooldown.FillMethod = FillMethod.Vertical;
        cooldown.FillFromEnd = true;

        var rangeMark = UiKit.Picture(node, "OutOfRange", assets.Art?.Find("icon_out_of_range"), Color.White, new Vector2(0, 1), new Vector2(28, 28), new Vector2(-5, 5));
        rangeMark.Node.SetActive(false);

        var floorTag = UiKit.Box(node, "FloorTag", new Vector2(1, 0), new Vector2(24, 24), new Vector2(4, -4));
        UiKit.Picture(floorTag, assets.PanelRound, UiTheme.LedgeWood).PixelsPerUnitMultiplier = 64f / 24f;
        var floorLabel = UiKit.Label(floorTag, "Label", "", 13, UiTheme.InkOnWood, TextAlignment.MiddleCenter, bold: true);

        // casts left in the wave, opposite the key's number
        var chargesTag = UiKit.Box(node, "ChargesTag", new Vector2(1, 1), new Vector2(24, 24), new Vector2(4, 4));
        UiKit.Picture(chargesTag, assets.PanelRound, UiTheme.PriceOnWood).PixelsPerUnitMultiplier = 64f / 24f;
        var chargesLabel = UiKit.Label(chargesTag, "Label", "", 13, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true);
        chargesTag.SetActive(false);

        var tip = UiKit.Box(node, "Tip", new Vector2(0.5f, 1), new Vector2(SkillTipWidth, 48), new Vector2(0, 12));
        tip.RectTransform!.Pivot = new Vector2(0.5f, 0);
        UiKit.Picture(tip, assets.PanelWood, Color.White).PixelsPerUnitMultiplier = 1.8f;
        var tipLabel = UiKit.Label(tip, "Label", "", 14, UiTheme.InkOnWood, TextAlignment.MiddleCenter, bold: true, left: 10, right: 10);
        tip.SetActive(false);

        var skill = node.AddComponent<SkillButton>();
        skill.ChargesLabel = chargesLabel;
        skill.Tip = tip;
        skill.TipLabel = tipLabel;
        skill.Button = button;
        skill.Background = background;
        skill.Icon = icon;
        skill.CooldownOverlay = cooldown;
        skill.FloorLabel = floorLabel;
        skill.OutOfRangeMark = rangeMark.Node;
        return skill;
    }
}
