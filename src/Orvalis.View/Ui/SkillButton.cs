using System.Globalization;
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// One button of the skill bar: casts the skill of its floor's leader, shows the cooldown, the casts left in
/// the wave, and answers every press: a cast swells it and flashes it, a refused one shakes it.
/// </summary>
public sealed class SkillButton : Component
{
    public const float Size = 68f;
    public const float TipWidth = 290f;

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

        // casts left in the wave, opposite the key's number
        var chargesTag = UiKit.Box(node, "ChargesTag", new Vector2(1, 1), new Vector2(24, 24), new Vector2(4, 4));
        UiKit.Picture(chargesTag, assets.PanelRound, UiTheme.PriceOnWood).PixelsPerUnitMultiplier = 64f / 24f;
        var chargesLabel = UiKit.Label(chargesTag, "Label", "", 13, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true);
        chargesTag.SetActive(false);

        var tip = UiKit.Box(node, "Tip", new Vector2(0.5f, 1), new Vector2(TipWidth, 48), new Vector2(0, 12));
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

    public const float FlashSeconds = 0.35f;
    public const float ShakeSeconds = 0.3f;
    private const float ShakeWidth = 5f;
    private const float Swell = 0.14f;

    private float _flash;
    private float _shake;
    private float _restX = float.NaN;

    public Button? Button { get; set; }

    public Image? Background { get; private set; }

    public Image? Icon { get; private set; }

    public Image? CooldownOverlay { get; private set; }

    public Text? FloorLabel { get; private set; }

    /// <summary>The casts left in this wave, shown while the skill has more than one a wave.</summary>
    public Text? ChargesLabel { get; private set; }

    /// <summary>The colour the background flashes towards when a press was refused.</summary>
    public Color Refused { get; set; } = new(0.95f, 0.45f, 0.38f, 1f);

    /// <summary>The skill's name, for the bar's tip.</summary>
    public string SkillName { get; private set; } = "";

    public string? SkillId { get; private set; }

    /// <summary>Shown while the skill is ready but nothing is in its reach; may be absent.</summary>
    public Node? OutOfRangeMark { get; private set; }

    /// <summary>The icon's tint while nothing is in reach: faded, so the button reads as waiting, not broken.</summary>
    public Color IconNoTarget { get; set; } = new(1f, 1f, 1f, 0.45f);

    public Color Ready { get; set; } = new(0.88f, 0.86f, 0.82f, 1f);

    public Color Cooling { get; set; } = new(0.46f, 0.43f, 0.41f, 1f);

    public Color NoTarget { get; set; } = new(0.64f, 0.62f, 0.6f, 1f);

    public Color Flashed { get; set; } = new(1f, 1f, 1f, 1f);

    public int Floor { get; private set; }

    public void Bind(int floor, string skillId, string skillName, Sprite? icon, Action<int> onClick)
    {
        Floor = floor;
        SkillId = skillId;
        SkillName = skillName;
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

    public void Refresh(float progress, bool ready, bool canCast, int chargesLeft, int chargesPerWave)
    {
        ShowCharges(chargesLeft, chargesPerWave);
        if (CooldownOverlay is not null)
        {
            CooldownOverlay.FillAmount = 1f - Math.Clamp(progress, 0f, 1f);
            if (CooldownOverlay.Node.ActiveSelf == ready)
            {
                CooldownOverlay.Node.SetActive(!ready);
            }
        }

        // unscaled: a press answers at once whatever the game speed
        var dt = Time.UnscaledDeltaTime;
        _flash = MathF.Max(0f, _flash - dt);
        _shake = MathF.Max(0f, _shake - dt);
        Animate();

        if (Background is not null)
        {
            var color = !ready ? Cooling : canCast ? Ready : NoTarget;
            if (_flash > 0f)
            {
                color = Color.Lerp(color, Flashed, Math.Clamp(_flash / FlashSeconds, 0f, 1f));
            }

            // a cooling button keeps its dark sweep: it only shakes, and its tip says it is loading
            if (_shake > 0f && ready)
            {
                color = Color.Lerp(color, Refused, Math.Clamp(_shake / ShakeSeconds, 0f, 1f));
            }

            Background.Color = color;
        }

        // the button always takes a press: the world answers it, with a cast or a refusal the button shows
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

    public void Flash()
    {
        _flash = FlashSeconds;
        _shake = 0f;
    }

    /// <summary>A press that cast nothing: the button shakes and reddens for a moment.</summary>
    public void Refuse()
    {
        _shake = ShakeSeconds;
        _flash = 0f;
    }

    public bool IsShaking => _shake > 0f;

    /// <summary>A plate above the button with the skill's name and what a press does now; hidden when absent.</summary>
    public Node? Tip { get; private set; }

    public Text? TipLabel { get; private set; }

    public bool IsHovered => Button?.IsHovered ?? false;

    public void ShowTip(string? text)
    {
        if (Tip is null || TipLabel is null)
        {
            return;
        }

        var shown = text is not null;
        if (Tip.ActiveSelf != shown)
        {
            Tip.SetActive(shown);
        }

        if (shown && TipLabel.Value != text)
        {
            TipLabel.Value = text!;
        }
    }

    private void ShowCharges(int left, int perWave)
    {
        if (ChargesLabel is null)
        {
            return;
        }

        var shown = perWave > 1;
        if (ChargesLabel.Node.Parent is { } tag && tag.ActiveSelf != shown)
        {
            tag.SetActive(shown);
        }

        var text = shown ? left.ToString(CultureInfo.InvariantCulture) : "";
        if (ChargesLabel.Value != text)
        {
            ChargesLabel.Value = text;
        }
    }

    // a cast swells the button and lets it settle; a refusal shakes it sideways about where it rests
    private void Animate()
    {
        var rect = Node.RectTransform;
        if (rect is null)
        {
            return;
        }

        var t = Math.Clamp(_flash / FlashSeconds, 0f, 1f);
        var scale = 1f + Swell * t * t;
        Node.LocalScale = new Vector3(scale, scale, 1f);
        if (_shake > 0f)
        {
            if (float.IsNaN(_restX))
            {
                _restX = rect.AnchoredPosition.X;
            }

            var phase = (ShakeSeconds - _shake) / ShakeSeconds;
            var offset = ShakeWidth * MathF.Sin(phase * MathF.PI * 6f) * (1f - phase);
            rect.AnchoredPosition = new Vector2(_restX + offset, rect.AnchoredPosition.Y);
        }
        else if (!float.IsNaN(_restX))
        {
            rect.AnchoredPosition = new Vector2(_restX, rect.AnchoredPosition.Y);
            _restX = float.NaN;
        }
    }
}
