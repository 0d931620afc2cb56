/*
 * Sets up the least a panel needs to be laid out without a window: a headless host, a canvas with
 * a sidebar, placeholder art and a content database. A test makes a panel with Upgrades or Tower
 * and a world with World, then hands both to Show, which refreshes the panel and runs one frame.
 * Fixtures that are given no content share one cached copy of the shipped content. A test that
 * needs altered content builds its own database with Load and passes it to the constructor.
 */
using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.Tests;
using Orvalis.View.Art;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>A headless canvas with a sidebar on the right, the panel templates and the shipped content.</summary>
public sealed class PanelFixture : IDisposable
{
    public const float SidebarWidth = 420f;

    /// <summary>
    /// Filled by the first call to Shipped and then shared across tests, so a test that wants other
    /// content must go through Load instead of altering this one.
    /// </summary>
    private static ContentDb? _shipped;

    public PanelFixture(IReadOnlyList<string>? arguments = null, ContentDb? content = null)
    {
        Host = new HeadlessHost(arguments: arguments);
        var scene = Host.Engine.Scenes.CreateScene("Ui");
        Canvas = scene.CreateCanvas("UiRoot");
        Canvas.ReferenceResolution = new Vector2(1280, 720);
        Sidebar = Canvas.Node.CreateUiChild("Sidebar");
        Sidebar.RectTransform!.Set(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(-SidebarWidth, 0), new Vector2(0, -60));
        // Plain stand-ins: the rows need some portrait and icon, not the shipped art.
        var page = new Texture("page", 4, 4);
        Assets = new GameAssets
        {
            Hero = new Sprite("hero", page, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f)),
            IconTower = new Sprite("icon_tower", page, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f)),
        };
        Content = content ?? Shipped();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public Node Sidebar { get; }

    public GameAssets Assets { get; }

    public ContentDb Content { get; }

    public static ContentDb Shipped() => _shipped ??= Load(_ => { });

    /// <summary>The shipped content with one file's text changed.</summary>
    public static ContentDb Load(Action<MemoryContentSource> change)
    {
        var source = ShippedContent.Source();
        change(source);
        return ContentDb.Load(source);
    }

    /// <summary>
    /// Without a setup the world starts with no save at all. With one, the setup fills in a blank
    /// SaveData, so it has to set every value the test relies on.
    /// </summary>
    public World World(Action<SaveData>? setup = null)
    {
        if (setup is null)
        {
            return new World(Content, 1);
        }

        var save = new SaveData();
        setup(save);
        return new World(Content, 1, save);
    }

    public UpgradePanel Upgrades()
    {
        var panel = UpgradePanel.Create(Sidebar, Assets);
        panel.Initialize(Assets, Content, null, () => { });
        return panel;
    }

    public TowerPanel Tower()
    {
        var panel = TowerPanel.Create(Sidebar, Assets);
        panel.Initialize(Assets, Content, null, () => { });
        // No interface root opens the panel here, so the fixture makes the opening call itself,
        // after Initialize has handed over the art and content.
        panel.OnOpened();
        return panel;
    }

    /// <summary>Refreshes the panel with the world, then runs a frame so that layout and tints settle.</summary>
    public void Show(UiPanel panel, World world)
    {
        panel.Refresh(world);
        Host.Frame();
    }

    public void Dispose() => Host.Dispose();
}
