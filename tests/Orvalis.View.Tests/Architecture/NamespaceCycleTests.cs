using Orvalis.Platform;
using Orvalis.View.Shell;

namespace Orvalis.View.Tests.Architecture;

public class NamespaceCycleTests
{
    [Fact]
    public void The_namespaces_of_the_view_depend_on_each_other_without_a_cycle()
    {
        var graph = new NamespaceGraph(typeof(GameManager).Assembly);

        var cycles = graph.Cycles().Select(group => string.Join("\n  ", graph.Describe(group)));

        Assert.True(!cycles.Any(), "namespaces that use each other:\n  " + string.Join("\n\n  ", cycles));
    }

    [Fact]
    public void In_the_platform_only_the_engine_and_the_services_it_holds_use_each_other()
    {
        // The engine holds scenes, interface, rendering and services, and each of them reaches the engine
        // back through its components; maths and the hosts stay outside that knot.
        var graph = new NamespaceGraph(typeof(Engine).Assembly);

        var cycle = Assert.Single(graph.Cycles());

        Assert.Equal(["Orvalis.Platform", "Orvalis.Platform.Audio", "Orvalis.Platform.Files", "Orvalis.Platform.Rendering",
            "Orvalis.Platform.Scenes", "Orvalis.Platform.Services", "Orvalis.Platform.Ui"], cycle);
    }

    [Fact]
    public void The_graph_sees_uses_inside_method_bodies_and_through_nested_types()
    {
        var graph = new NamespaceGraph(typeof(GameManager).Assembly);

        // the shell reaches the scene builders only inside a method body, the recorder the interface only
        // through a field of its own
        Assert.Contains(("Orvalis.View.Shell", "Orvalis.View.Scenes"), graph.Edges);
        Assert.Contains(("Orvalis.View.Diagnostics", "Orvalis.View.Ui"), graph.Edges);
        Assert.DoesNotContain(("Orvalis.View.Art", "Orvalis.View.Ui"), graph.Edges);
    }
}
