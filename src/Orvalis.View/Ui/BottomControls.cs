using System.Numerics;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>
/// Keeps the controls along the bottom apart in every window shape. The assault button or the skill bar
/// holds the centre; the retreat button lies left of it, the build button and the auto-continue switch
/// right of it. A side without room beside the centre stacks upwards: the switch moves above the build
/// button first, and when even the build button has no room the whole side rises above the centre. The
/// retreat button narrows, its caption set smaller, before it rises: above the centre it would stand over the castle.
/// </summary>
public sealed class BottomControls : Component
{
    public const float Gap = 12f;

    private Vector2 _buildHome;
    private Vector2 _switchHome;
    /// <summary>The narrowest the retreat button gets beside the centre: its caption still fits above its least size.</summary>
    public const float RetreatLeastWidth = 132f;

    private Vector2 _retreatHome;
    private float _retreatWidth;
    private Text? _retreatLabel;
    private float _retreatFontSize;
    private bool _homesTaken;

    /// <summary>The assault button, in the centre outside an assault.</summary>
    public RectTransform? Assault { get; private set; }

    /// <summary>The skill bar, in the centre during an assault.</summary>
    public SkillBar? Skills { get; private set; }

    /// <summary>At the bottom left, during an assault.</summary>
    public RectTransform? Retreat { get; private set; }

    /// <summary>At the bottom right corner.</summary>
    public RectTransform? Build { get; private set; }

    /// <summary>Left of the build button while the row has room, above it otherwise.</summary>
    public RectTransform? AutoContinue { get; private set; }

    /// <summary>Keeps the given controls of the row on its node apart.</summary>
    public static BottomControls On(Node row, RectTransform? assault, SkillBar? skills, RectTransform? retreat, RectTransform? build, RectTransform? autoContinue)
    {
        var controls = row.AddComponent<BottomControls>();
        controls.Assault = assault;
        controls.Skills = skills;
        controls.Retreat = retreat;
        controls.Build = build;
        controls.AutoContinue = autoContinue;
        return controls;
    }

    // placed as soon as the layer is shown too, so the first frame and the first tap already see the row apart
    protected override void OnEnable() => Arrange();

    protected override void LateUpdate() => Arrange();

    private void Arrange()
    {
        // nothing to place before the scene has handed the controls over
        if (Node.RectTransform is not { } row || (Build is null && AutoContinue is null && Retreat is null))
        {
            return;
        }

        TakeHomes();
        var (halfWidth, top) = Centre();
        float side = row.Rect.Width / 2f - halfWidth - Gap;
        if (Build is not null && AutoContinue is not null)
        {
            ArrangeRight(side, top, Build, AutoContinue);
        }

        if (Retreat is not null)
        {
            ArrangeRetreat(Retreat, side - _retreatHome.X, top);
        }
    }

    private void ArrangeRetreat(RectTransform retreat, float room, float centreTop)
    {
        var beside = room >= RetreatLeastWidth;
        var width = beside ? MathF.Min(_retreatWidth, room) : _retreatWidth;
        Move(retreat, beside ? _retreatHome : new Vector2(_retreatHome.X, centreTop + Gap));
        if (retreat.SizeDelta.X == width)
        {
            return;
        }

        // the caption is stretched over the button with fixed insets
        var inset = -(_retreatLabel?.RectTransform.SizeDelta.X ?? 0f);
        retreat.SizeDelta = new Vector2(width, retreat.SizeDelta.Y);
        if (_retreatLabel is { } label)
        {
            label.FontSize = _retreatFontSize;
            label.ShrinkToWidth(width - inset, MathF.Max(UiKit.LeastFontSize, _retreatFontSize * CaptionFit.SmallestShare), 0.5f);
        }
    }

    private void ArrangeRight(float side, float centreTop, RectTransform build, RectTransform autoContinue)
    {
        // both stand with their right edge at their place, so the room a place needs is its distance from the edge plus the width
        if (side >= -_switchHome.X + autoContinue.SizeDelta.X)
        {
            Move(build, _buildHome);
            Move(autoContinue, _switchHome);
            return;
        }

        var buildAt = side >= -_buildHome.X + build.SizeDelta.X ? _buildHome : new Vector2(_buildHome.X, centreTop + Gap);
        Move(build, buildAt);
        Move(autoContinue, new Vector2(_buildHome.X, buildAt.Y + build.SizeDelta.Y + Gap));
    }

    /// <summary>Half the width the centre may take, the wider of the assault button and the skill row, and its top.</summary>
    private (float HalfWidth, float Top) Centre()
    {
        float width = 0f;
        float top = 0f;
        if (Assault is not null)
        {
            width = Assault.SizeDelta.X;
            top = Assault.AnchoredPosition.Y + Assault.SizeDelta.Y;
        }

        // the buttons stay after an assault until the next rebuild, so the place chosen for them holds between assaults
        if (Skills is { Buttons.Count: > 0 } skills && skills.Node.RectTransform is { } bar)
        {
            float spacing = skills.GetComponent<HorizontalLayout>()?.Spacing ?? 0f;
            float buttons = spacing * (skills.Buttons.Count - 1);
            foreach (var button in skills.Buttons)
            {
                buttons += button.Node.RectTransform?.SizeDelta.X ?? 0f;
            }

            width = MathF.Max(width, buttons);
            top = MathF.Max(top, bar.AnchoredPosition.Y + bar.SizeDelta.Y);
        }

        return (width / 2f, top);
    }

    private void TakeHomes()
    {
        if (_homesTaken)
        {
            return;
        }

        _homesTaken = true;
        _buildHome = Build?.AnchoredPosition ?? Vector2.Zero;
        _switchHome = AutoContinue?.AnchoredPosition ?? Vector2.Zero;
        _retreatHome = Retreat?.AnchoredPosition ?? Vector2.Zero;
        _retreatWidth = Retreat?.SizeDelta.X ?? 0f;
        _retreatLabel = Retreat?.Node.Find("Label")?.GetComponent<Text>();
        _retreatFontSize = _retreatLabel?.FontSize ?? 0f;
    }

    private static void Move(RectTransform rect, Vector2 place)
    {
        if (rect.AnchoredPosition != place)
        {
            rect.AnchoredPosition = place;
        }
    }
}
