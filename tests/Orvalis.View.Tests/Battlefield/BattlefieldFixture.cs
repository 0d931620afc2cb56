/*
 * Builds the world scene without a window and pairs it with a simulation world that tests can
 * change directly. The constructor loads the scene, runs one frame and binds the tower and castle.
 * After that, a test alters World, often through Apply, and calls Frames to bring the two views up
 * to date.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Hosting;
using Orvalis.View.Art;
using Orvalis.View.Battlefield;
using Orvalis.View.Scenes;

namespace Orvalis.View.Tests.Battlefield;

/// <summary>The real "World" scene on a headless host with the shipped art and content, and a world to show.</summary>
internal sealed class BattlefieldFixture : IDisposable
{
    private static readonly Lazy<ArtLibrary> Art = new(() => ArtLibrary.Load(Path.Combine(AppContext.BaseDirectory, "art")));

    public BattlefieldFixture(Func<ContentDb, World>? makeWorld = null)
    {
        Content = ShippedContent();
        Assets = GameAssets.FromArt(Art.Value);
        Host.Engine.Scenes.Register(SceneNames.World, scene => WorldScene.Build(scene, Assets));
        Host.Engine.Scenes.Load(SceneNames.World);
        // The scene must be registered and loaded before this lookup, and Tower and Castle in turn
        // read from Root.
        Root = Host.Engine.Scenes.FindFirst<WorldRoot>()!;
        World = makeWorld?.Invoke(Content) ?? new World(Content, 1);
        Host.Frame();
        Tower.Bind(Assets, Content);
        Castle.Bind();
    }

    public HeadlessHost Host { get; } = new();

    public ContentDb Content { get; }

    public GameAssets Assets { get; }

    public WorldRoot Root { get; }

    public World World { get; }

    public TowerView Tower => Root.Tower!;

    public CastleView Castle => Root.Castle!;

    public static ContentDb ShippedContent() => Orvalis.Tests.ShippedContent.Load();

    /// <summary>Runs frames, refreshing the tower and castle from the world after each.</summary>
    public void Frames(int count, float seconds = HeadlessHost.DefaultFrameSeconds)
    {
        for (int i = 0; i < count; i++)
        {
            Host.Frame(seconds);
            // The views are refreshed by hand after the frame; the loop itself does not step
            // World.
            Tower.Refresh(World);
            Castle.Refresh(World);
        }
    }

    public void Apply(Command command)
    {
        World.Enqueue(command);
        // Flushing at once makes the command take effect without a simulation step. The views show
        // it only after the next Frames call.
        World.FlushCommands();
    }

    public void Dispose() => Host.Dispose();
}
