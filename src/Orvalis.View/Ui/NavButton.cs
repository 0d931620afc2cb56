using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>One tab of the sidebar's tab row.</summary>
public sealed class NavButton : Component
{
    public Button? Button { get; set; }

    public Image? Background { get; set; }

    public Image? Icon { get; set; }

    public Text? Label { get; set; }

    public Node? Badge { get; set; }

    public Color Normal { get; set; } = UiTheme.TabNormal;

    public Color Active { get; set; } = UiTheme.TabActive;

    public Color NormalTint { get; set; } = UiTheme.TabInkNormal;

    public Color ActiveTint { get; set; } = UiTheme.TabInkActive;

    public Color IdleIconTint { get; set; } = new(0.74f, 0.72f, 0.68f, 1f);

    public PanelId Target { get; private set; }

    public void Bind(PanelId target, string caption, Sprite? icon, Action<PanelId> onClick)
    {
        Target = target;
        if (Label is not null)
        {
            Label.Value = caption;
        }

        if (Icon is not null)
        {
            Icon.Sprite = icon;
            Icon.Node.SetActive(icon is not null);
        }

        Button?.OnClick.Set(() => onClick(target));
    }

    public void SetActive(bool active)
    {
        if (Background is not null)
        {
            Background.Color = active ? Active : Normal;
        }

        if (Label is not null)
        {
            Label.Color = active ? ActiveTint : NormalTint;
        }

        if (Icon is not null)
        {
            Icon.Color = active ? Color.White : IdleIconTint;
        }
    }

    public void SetBadge(bool show)
    {
        if (Badge is not null && Badge.ActiveSelf != show)
        {
            Badge.SetActive(show);
        }
    }
}
