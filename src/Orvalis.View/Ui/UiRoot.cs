using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>The root of the "Ui" scene: the interface layer (enabled once wiring has succeeded) and its controllers.</summary>
public sealed class UiRoot : Component
{
    public Canvas? Layer { get; private set; }

    public HudController? Hud { get; private set; }

    public UiManager? Ui { get; private set; }

    public ObjectMenu? Menu { get; private set; }

    public TargetBadges? Badges { get; private set; }

    public HelpCard? Help { get; private set; }

    public SettingsScreen? Settings { get; private set; }

    public HintBubble? Hint { get; private set; }

    /// <summary>Takes the layer and the controllers once the scene has built them; a test scene may give only the first two.</summary>
    public void Bind(Canvas layer, UiManager ui, HudController? hud = null, ObjectMenu? menu = null, TargetBadges? badges = null,
        HelpCard? help = null, SettingsScreen? settings = null, HintBubble? hint = null)
    {
        Layer = layer;
        Ui = ui;
        Hud = hud;
        Menu = menu;
        Badges = badges;
        Help = help;
        Settings = settings;
        Hint = hint;
    }
}
