using Orvalis.Platform.Scenes;
using Orvalis.Platform.Typesetting;

namespace Orvalis.Platform.Ui;

public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);

    internal float Along(int axis) => axis == 0 ? Left + Right : Top + Bottom;

    internal float Start(int axis) => axis == 0 ? Left : Top;
}

/// <summary>
/// Lays out the active children of its node in a row or a column, inside <see cref="Padding"/> with
/// <see cref="Spacing"/> between them. A child's sizes come from its layout sources (texts, images,
/// nested groups, <see cref="LayoutElement"/>). With "control" the group sets the child's size on that
/// axis (between its minimum and preferred size, plus a share of the free space by flexible size);
/// "force expand" gives every child a flexible size of at least 1. Children whose size is not
/// controlled keep it and are placed by <see cref="ChildAlignment"/>.
/// </summary>
public abstract class LayoutGroup : Component
{
    public Padding Padding { get; set { field = value; Dirty(); } }

    public float Spacing { get; set { field = value; Dirty(); } }

    public TextAlignment ChildAlignment { get; set { field = value; Dirty(); } } = TextAlignment.UpperLeft;

    public bool ChildControlWidth { get; set { field = value; Dirty(); } } = true;

    public bool ChildControlHeight { get; set { field = value; Dirty(); } } = true;

    public bool ChildForceExpandWidth { get; set { field = value; Dirty(); } } = true;

    public bool ChildForceExpandHeight { get; set { field = value; Dirty(); } } = true;

    internal abstract bool IsVertical { get; }

    internal bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;

    internal bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    private void Dirty() => Node?.MarkLayoutDirty();

    protected override void Awake() => Node.EnsureRect();
}

public sealed class HorizontalLayout : LayoutGroup
{
    internal override bool IsVertical => false;
}

public sealed class VerticalLayout : LayoutGroup
{
    internal override bool IsVertical => true;
}

/// <summary>Overrides the layout sizes of its node; a negative value leaves that size to the node's other sources.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout { get; set { field = value; Dirty(); } }

    public float MinWidth { get; set { field = value; Dirty(); } } = -1;

    public float MinHeight { get; set { field = value; Dirty(); } } = -1;

    public float PreferredWidth { get; set { field = value; Dirty(); } } = -1;

    public float PreferredHeight { get; set { field = value; Dirty(); } } = -1;

    public float FlexibleWidth { get; set { field = value; Dirty(); } } = -1;

    public float FlexibleHeight { get; set { field = value; Dirty(); } } = -1;

    private void Dirty() => Node?.MarkLayoutDirty();

    protected override void Awake() => Node.EnsureRect();
}

public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}

/// <summary>Sets its node's size to its own minimum or preferred layout size, per axis.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode HorizontalFit { get; set { field = value; Node?.MarkLayoutDirty(); } }

    public FitMode VerticalFit { get; set { field = value; Node?.MarkLayoutDirty(); } }

    internal FitMode Along(int axis) => axis == 0 ? HorizontalFit : VerticalFit;

    protected override void Awake() => Node.EnsureRect();
}
