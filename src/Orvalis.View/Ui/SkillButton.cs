using System.Globalization;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using System.Numerics;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>One button of the skill bar: casts the skill of its floor's leader, shows the cooldown.</summary>
public sealed class SkillButton : Component
{
    public const float Size = 68f;

    public static SkillButton Create(Node parent, GameAssets assets)
    {
        var node = parent.CreateUiChild("SkillButton");
        node.EnsureRect().SizeDelta = new Vector2(Size, Size);
        var layout = node.AddComponent<LayoutElement>();
        layout.PreferredWidth = Size;
        layout.PreferredHeight = Size;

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

        var skill = node.AddComponent<SkillButton>();
        skill.Button = button;
        skill.Background = background;
        skill.Icon = icon;
        skill.CooldownOverlay = cooldown;
        skill.FloorLabel = floorLabel;
        skill.OutOfRangeMark = rangeMark.Node;
        return skill;
    }

    public const float FlashSeconds = 0.35f;

    private float _flash;

    public Button? Button { get; set; }

    public Image? Background { get; private set; }

    public Image? Icon { get; private set; }

    public Image? CooldownOverlay { get; private set; }

    public Text? FloorLabel { get; private set; }

    /// <summary>Shown while the skill is ready but nothing is in its reach; may be absent.</summary>
    public Node? OutOfRangeMark { get; private set; }

    /// <summary>The icon's tint while nothing is in reach: faded, so the button reads as waiting, not broken.</summary>
    public Color IconNoTarget { get; set; } = new(1f, 1f, 1f, 0.45f);

    public Color Ready { get; set; } = new(0.88f, 0.86f, 0.82f, 1f);

    public Color Cooling { get; set; } = new(0.46f, 0.43f, 0.41f, 1f);

    public Color NoTarget { get; set; } = new(0.64f, 0.62f, 0.6f, 1f);

    public Color Flashed { get; set; } = new(1f, 1f, 1f, 1f);

    public int Floor { get; private set; }

    public void Bind(int floor, Sprite? icon, Action<int> onClick)
    {
        Floor = floor;
        if (Icon is not null)
        {
            Icon.Sprite = icon;
            Icon.Node.SetActive(icon is not null);
        }

        if (FloorLabel is not null)
        {
            FloorLabel.Value = (floor + 1).ToString(CultureInfo.InvariantCulture);
        }

        Button?.OnClick.Set(() => onClick(floor));
    }

    public void Refresh(float progress, bool ready, bool canCast)
    {
        if (CooldownOverlay is not null)
        {
            CooldownOverlay.FillAmount = 1f - Math.Clamp(progress, 0f, 1f);
            if (CooldownOverlay.Node.ActiveSelf == ready)
            {
                CooldownOverlay.Node.SetActive(!ready);
            }
        }

        if (_flash > 0f)
        {
            _flash -= Time.DeltaTime;
        }

        if (Background is not null)
        {
            var color = !ready ? Cooling : canCast ? Ready : NoTarget;
            if (_flash > 0f)
            {
                color = Color.Lerp(color, Flashed, Math.Clamp(_flash / FlashSeconds, 0f, 1f));
            }

            Background.Color = color;
        }

        if (Button is not null)
        {
            Button.Interactable = canCast;
        }

        // cooling shows the dark sweep; out of reach shows this mark, so the two never look alike
        var outOfRange = ready && !canCast;
        if (OutOfRangeMark is not null && OutOfRangeMark.ActiveSelf != outOfRange)
        {
            OutOfRangeMark.SetActive(outOfRange);
        }

        if (Icon is not null)
        {
            Icon.Color = outOfRange ? IconNoTarget : Color.White;
        }
    }

    public void Flash() => _flash = FlashSeconds;
}
