/*
 * Maps scene names to builder delegates and keeps one list of loaded scenes, which the lookups,
 * Load and Unload share. Load needs an earlier Register for the name, and goes through CreateScene
 * to list an empty scene before the builder fills it. A scene made directly with CreateScene needs
 * no builder and is found and unloaded the same way.
 */
namespace Orvalis.Platform.Scenes;

/// <summary>
/// Scenes are registered by name with a builder and loaded additively; loading runs the builder at once.
/// Lookups walk the loaded scenes in load order, each depth first in child order.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _loaded = [];

    internal SceneManager(Engine engine) => _engine = engine;

    public IReadOnlyList<Scene> Loaded => _loaded;

    internal List<Scene> LoadedList => _loaded;

    /// <summary>
    /// Registering a name again replaces its builder for later loads; scenes already loaded keep
    /// their nodes.
    /// </summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = build;

    public bool IsLoaded(string name) => GetLoaded(name) is not null;

    /// <summary>
    /// Ordinal, case-sensitive match; if several loaded scenes share a name, the earliest in the
    /// list is returned.
    /// </summary>
    public Scene? GetLoaded(string name)
    {
        foreach (var scene in _loaded)
        {
            if (scene.Name == name)
            {
                return scene;
            }
        }

        return null;
    }

    /// <summary>Builds the registered scene and adds it to the loaded scenes.</summary>
    public Scene Load(string name)
    {
        if (!_builders.TryGetValue(name, out var build))
        {
            throw new KeyNotFoundException($"No scene is registered under '{name}'.");
        }

        if (IsLoaded(name))
        {
            throw new InvalidOperationException($"Scene '{name}' is already loaded.");
        }

        // The scene is already listed when its builder runs, so lookups made by the builder can
        // reach it, and loading the same name again from inside it throws.
        var scene = CreateScene(name);
        build(scene);
        return scene;
    }

    /// <summary>An empty loaded scene, for layers made at run time.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(_engine, name);
        _loaded.Add(scene);
        return scene;
    }

    public void Unload(string name)
    {
        var scene = GetLoaded(name) ?? throw new InvalidOperationException($"Scene '{name}' is not loaded.");
        // Counts down so that the indexes still to visit stay valid if destroying a root shortens
        // the live list.
        for (int i = scene.Roots.Count - 1; i >= 0; i--)
        {
            scene.Roots[i].Destroy();
        }

        // Until here the scene still counts as loaded, so code run by the destruction can still
        // look it up.
        scene.IsLoaded = false;
        _loaded.Remove(scene);
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.RootList)
            {
                if (root.GetComponentInChildren<T>(includeInactive) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        FindAll(results, includeInactive);
        return results;
    }

    /// <summary>
    /// Does not clear the list itself before passing it to each root in turn.
    /// </summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.RootList)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }
}
