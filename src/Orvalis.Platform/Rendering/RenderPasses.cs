using Orvalis.Platform.Scenes;

namespace Orvalis.Platform.Rendering;

/// <summary>An engine part drawn over the world, in the order the parts were made (the interface).</summary>
public interface IRenderPass
{
    void Draw(RenderList list);
}

/// <summary>The engine's cameras in the order they were added.</summary>
public sealed class CameraSet : IEnginePart<CameraSet>
{
    private readonly Engine _engine;

    private CameraSet(Engine engine) => _engine = engine;

    internal List<Camera> Cameras { get; } = [];

    public static CameraSet Create(Engine engine) => new(engine);

    /// <summary>The first active, enabled camera in load order, or null.</summary>
    public Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var camera in Cameras)
            {
                if (!camera.IsActiveAndEnabled)
                {
                    continue;
                }

                if (best is null || SceneOrder(camera) < SceneOrder(best))
                {
                    best = camera;
                }
            }
            return best;
        }
    }

    private int SceneOrder(Component c)
    {
        var loaded = _engine.Scenes.LoadedList;
        for (int i = 0; i < loaded.Count; i++)
        {
            if (loaded[i] == c.Node.Scene)
            {
                return i;
            }
        }

        return int.MaxValue;
    }
}

public static class EngineRenderingExtensions
{
    extension(Engine engine)
    {
        /// <summary>The first active, enabled camera in load order, or null.</summary>
        public Camera? MainCamera => engine.Part<CameraSet>().Main;
    }
}
