using Orvalis.View.Shell;
using Orvalis.Platform.Scenes;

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
    public void The_namespaces_of_the_platform_depend_on_each_other_without_a_cycle()
    {
        var graph = new NamespaceGraph(typeof(Engine).Assembly);

        var cycles = graph.Cycles().Select(group => string.Join("\n  ", graph.Describe(group)));

        Assert.True(!cycles.Any(), "namespaces that use each other:\n  " + string.Join("\n\n  ", cycles));
        // the scenes know neither the interface nor the rendering that build on them
        Assert.DoesNotContain(("Orvalis.Platform.Scenes", "Orvalis.Platform.Ui"), graph.Edges);
        Assert.DoesNotContain(("Orvalis.Platform.Scenes", "Orvalis.Platform.Rendering"), graph.Edges);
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
