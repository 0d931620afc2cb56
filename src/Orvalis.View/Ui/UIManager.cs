/*
 * Keeps the shown screen and the open panel as state and derives two gates from the screen alone:
 * the simulation is blocked off the game screen, and building is allowed on the pause screen.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;
using Orvalis.View.Battlefield;
using Orvalis.View.Shell;

namespace Orvalis.View.Ui;

public sealed class UIManager : Component
{
    // Hides the platform's screen service: inside the manager "screen" is the shown UI screen.
    public new UIScreen Screen { get; private set; }

    public PanelId OpenPanel { get; private set; }

    public bool IsKingdomMapOpen => false;

    public bool BlocksSimulation => Screen != UIScreen.Game;

    /// <summary>
    /// True in pause, so whenever this holds BlocksSimulation holds as well.
    /// </summary>
    public bool AllowsBuilding => Screen == UIScreen.Pause;

    public SkillBar? Skills { get; set; }

    public void Wire(GameManager game, GameAssets? assets, ContentDb content)
    {
    }

    public void HandleEscape()
    {
    }

    public void ShowDefeat(int wave)
    {
    }

    public void RefreshOverlay(World? world)
    {
    }

    public void RefreshPanels(World? world)
    {
    }
}
