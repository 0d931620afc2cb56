/*
 * Exercises the scene tree without a window: loading scenes by name, component callbacks,
 * activation, transforms, templates and child order. Marker, a component that notes each callback
 * it receives, stands in wherever a test needs some component to find or observe. Structural
 * changes are checked straight after the call, and frames are stepped only where Start and Update
 * matter.
 */
using System.Numerics;
using Orvalis.Platform.Hosting;
using Orvalis.Platform.Scenes;

namespace Orvalis.Platform.Tests.Scenes;

public sealed class SceneTests
{
    /// <summary>
    /// The list keeps the order across all callbacks, so a single comparison shows both a missing
    /// call and one that came too early.
    /// </summary>
    private sealed class Marker : Component
    {
        public readonly List<string> Calls = [];

        protected override void Awake() => Calls.Add("awake");
        protected override void OnEnable() => Calls.Add("enable");
        protected override void OnDisable() => Calls.Add("disable");
        protected override void Start() => Calls.Add("start");
        protected override void Update() => Calls.Add("update");
        protected override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Scenes_load_additively_by_name_and_lookups_search_all_loaded_scenes()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        // Registering only stores the builder, which fills the scene when it is loaded. The
        // marker's node is switched off here so that lookups have an inactive component to skip.
        scenes.Register("World", s => s.CreateNode("WorldRoot").CreateChild("Hidden").AddComponent<Marker>().Node.SetActive(false));
        scenes.Register("Ui", s => s.CreateNode("UiRoot").AddComponent<Marker>());

        scenes.Load("World");
        var ui = scenes.Load("Ui");

        Assert.True(scenes.IsLoaded("World"));
        // World was loaded first, but its only marker is inactive, so the search goes on to the
        // one in Ui.
        Assert.Same(ui.Roots[0].GetComponent<Marker>(), scenes.FindFirst<Marker>());
        Assert.Equal(2, scenes.FindAll<Marker>(includeInactive: true).Count);
        // Loading a name that is already loaded and loading one that was never registered fail
        // with different exceptions.
        Assert.Throws<InvalidOperationException>(() => scenes.Load("Ui"));
        Assert.Throws<KeyNotFoundException>(() => scenes.Load("Main"));

        scenes.Unload("World");
        Assert.False(scenes.IsLoaded("World"));
        Assert.Single(scenes.FindAll<Marker>(includeInactive: true));
    }

    [Fact]
    public void Components_see_their_lifecycle_in_order()
    {
        using var host = new HeadlessHost();
        var node = host.Engine.Scenes.CreateScene("S").CreateNode("N");
        var marker = node.AddComponent<Marker>();

        host.Frames(2);
        node.SetActive(false);
        // This frame must add no update, because the node is inactive.
        host.Frame();
        node.SetActive(true);
        node.Destroy();
        host.Frame();

        // Start comes once, ahead of the first update. Destroying an active node disables it
        // first, and the frame after that adds nothing.
        Assert.Equal(new[] { "awake", "enable", "start", "update", "update", "disable", "enable", "disable", "destroy" }, marker.Calls);
    }

    [Fact]
    public void Deactivating_a_parent_deactivates_the_subtree_but_keeps_its_own_flags()
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.Scenes.CreateScene("S").CreateNode("Parent");
        var child = parent.CreateChild("Child");
        var marker = child.AddComponent<Marker>();

        parent.SetActive(false);

        // The child's own flag stays true although it is inactive through its parent, so it needs
        // no separate call once the parent is active again.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(marker.IsActiveAndEnabled);
        Assert.Null(parent.GetComponentInChildren<Marker>());
        Assert.Same(marker, parent.GetComponentInChildren<Marker>(includeInactive: true));
    }

    [Fact]
    public void World_transforms_compose_position_rotation_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = host.Engine.Scenes.CreateScene("S").CreateNode("Parent");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var child = parent.CreateChild("Child");
        child.LocalPosition = new Vector3(1, 0, 0);

        // Scale, then rotation, then position: (1, 0) becomes (2, 0), turned by 90 degrees (0, 2),
        // and moved by the parent (10, 2).
        Assert.Equal(10f, child.Position.X, 4);
        Assert.Equal(2f, child.Position.Y, 4);

        // Setting the world position runs the same steps backwards: (0, -4) from the parent,
        // turned back (-4, 0), halved by the scale (-2, 0).
        child.Position = new Vector3(10, -4, 0);
        Assert.Equal(-2f, child.LocalPosition.X, 4);
        Assert.Equal(0f, child.LocalPosition.Y, 4);
    }

    [Fact]
    public void Templates_build_fresh_copies_and_destroying_detaches_at_once()
    {
        using var host = new HeadlessHost();
        var container = host.Engine.Scenes.CreateScene("S").CreateNode("Container");
        var template = new Template<Marker>("Row", parent => parent.CreateChild("Row").AddComponent<Marker>());

        var first = template.Create(container);
        var second = template.Create(container);
        first.Node.Destroy();

        Assert.NotSame(first, second);
        Assert.Equal(1, container.ChildCount);
        Assert.True(first.IsDestroyed);
        // Both rows have the same name and no frame has run since the destroy, so finding the
        // second proves that the first has already left the container.
        Assert.Same(second.Node, container.Find("Row"));
    }

    [Fact]
    public void Children_can_be_found_by_path_and_reordered()
    {
        using var host = new HeadlessHost();
        var root = host.Engine.Scenes.CreateScene("S").CreateNode("Root");
        var a = root.CreateChild("A");
        var b = root.CreateChild("B");
        var deep = b.CreateChild("Deep");

        a.SetAsLastSibling();

        Assert.Same(deep, root.Find("B/Deep"));
        Assert.Null(root.Find("A/Deep"));
        Assert.Equal(new[] { b, a }, root.Children);
        // Deep lies below the root, so this move would close a loop in the tree and is refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(deep));
    }
}
