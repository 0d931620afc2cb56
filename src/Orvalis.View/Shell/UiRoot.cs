using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Battlefield;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

/// <summary>The root of the "Ui" scene: the interface layer (enabled once wiring has succeeded) and its controllers.</summary>
public sealed class UiRoot : Component
{
    public Canvas? Layer { get; set; }

    public HudController? Hud { get; set; }

    public UiManager? Ui { get; set; }

    public ObjectMenu? Menu { get; set; }

    public TargetBadges? Badges { get; set; }

    public HelpCard? Help { get; set; }

    public SettingsScreen? Settings { get; set; }

    public HintBubble? Hint { get; set; }
}
