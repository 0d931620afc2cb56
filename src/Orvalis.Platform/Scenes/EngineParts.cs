namespace Orvalis.Platform.Scenes;

/// <summary>State that a layer above the scenes keeps once per engine (the cameras, the interface).</summary>
public interface IEnginePart<TSelf> where TSelf : class
{
    static abstract TSelf Create(Engine engine);
}

/// <summary>A part with work at fixed points of every frame.</summary>
public interface IFrameStage
{
    /// <summary>Before the components' updates.</summary>
    void BeforeUpdates();

    /// <summary>After the updates and routines, and again after the late updates.</summary>
    void Settle();
}

/// <summary>
/// What places a node for the scene graph instead of its local position (the interface's rectangles): the
/// node's matrices come from it, and a change to the node's components or scale makes its layout dirty.
/// </summary>
public abstract class NodeLayout : Component
{
    /// <summary>The pivot's place in the parent's space.</summary>
    internal abstract System.Numerics.Vector2 PivotInParent();

    /// <summary>The matrix from this node's space into screen pixels (y up).</summary>
    public abstract System.Numerics.Matrix3x2 LocalToScreen { get; }

    internal abstract void MarkLayoutDirty();
}
