using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;

namespace Orvalis.Platform.Ui;

/// <summary>
/// The interface of one engine: its canvases and event system. Before the components' updates the dirty
/// layouts are computed and the pointers routed; after them the layouts settle. It draws after the world.
/// </summary>
public sealed class UiLayer : IEnginePart<UiLayer>, IFrameStage, IRenderPass
{
    private readonly List<Canvas> _drawn = [];

    private UiLayer(Engine engine) => Events = new EventSystem(engine, this);

    internal List<Canvas> Canvases { get; } = [];

    public EventSystem Events { get; }

    public static UiLayer Create(Engine engine) => new(engine);

    /// <summary>Computes every dirty canvas layout now.</summary>
    public void UpdateLayout()
    {
        for (int i = 0; i < Canvases.Count; i++)
        {
            if (Canvases[i].IsActiveAndEnabled)
            {
                Canvases[i].UpdateLayout();
            }
        }
    }

    void IFrameStage.BeforeUpdates()
    {
        UpdateLayout();
        Events.Process();
    }

    void IFrameStage.Settle() => UpdateLayout();

    void IRenderPass.Draw(RenderList list)
    {
        SortTopLevel(_drawn);
        foreach (var canvas in _drawn)
        {
            canvas.UpdateLayout();
            var visitor = new Emitter(list);
            UiTraversal.Walk(canvas, ref visitor);
        }
    }

    /// <summary>The active canvases that are not inside another, by sorting order (bottom first).</summary>
    internal void SortTopLevel(List<Canvas> into)
    {
        into.Clear();
        foreach (var canvas in Canvases)
        {
            if (!canvas.IsActiveAndEnabled || IsNested(canvas))
            {
                continue;
            }

            int at = into.Count;
            while (at > 0 && into[at - 1].SortingOrder > canvas.SortingOrder)
            {
                at--;
            }

            into.Insert(at, canvas);
        }
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var p = canvas.Node.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private readonly struct Emitter(RenderList list) : IUiVisitor
    {
        public void Visit(Graphic graphic, in UiState state)
        {
            var color = graphic.Color * graphic.Tint;
            color = color.WithAlpha(color.A * state.Alpha);
            if (color.A <= 0f)
            {
                return;
            }
            // Images stay inside their rectangle, so a masked-away one is skipped before its quads are made.
            if (graphic is Image && state.HasClip && !state.Clip.Overlaps(UiTraversal.ScreenBounds(state.ToScreen, state.Rect)))
            {
                return;
            }

            list.From(graphic, state.HasClip, state.Clip);
            graphic.Emit(list, state.ToScreen * list.ScreenToTarget, state.Rect, color);
        }
    }
}

public static class EngineUiExtensions
{
    extension(Engine engine)
    {
        /// <summary>Routes pointers to the interface.</summary>
        public EventSystem Events => engine.Part<UiLayer>().Events;

        /// <summary>Computes every dirty canvas layout now.</summary>
        public void UpdateLayout() => engine.Part<UiLayer>().UpdateLayout();
    }
}
