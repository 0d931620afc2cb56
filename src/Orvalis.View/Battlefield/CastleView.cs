/*
 * Groups the named children of two scene roots and switches whole groups on to match the castle's
 * level. Bind has to run first: it gathers the groups and hides them, and Refresh returns early
 * while there are none. Refresh then acts only when the level differs from the last one it
 * applied.
 */
using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

/// <summary>Switches the castle's decorative stages on as the castle level grows; stages add up.</summary>
public sealed partial class CastleView : Component
{
    public const string StagePrefix = "castle.s";

    private readonly Dictionary<string, List<Node>> _stages = new(StringComparer.Ordinal);
    private int _shownLevel = -1;

    public Node? StageRoot { get; private set; }

    public Node? TowerStageRoot { get; private set; }

    public void Bind()
    {
        _stages.Clear();
        // Forgetting the level makes the next Refresh show the stages again, which Collect is
        // about to hide, even if the castle's level is unchanged.
        _shownLevel = -1;
        Collect(StageRoot);
        Collect(TowerStageRoot);
    }

    public void Refresh(World world)
    {
        if (world is null || _stages.Count == 0)
        {
            return;
        }

        var level = world.CastleLevel;
        if (level == _shownLevel)
        {
            return;
        }

        _shownLevel = level;
        foreach (var elements in _stages.Values)
        {
            foreach (var element in elements)
            {
                element.SetActive(false);
            }
        }

        foreach (var view in world.Content.CastleLevels.Views)
        {
            // Relies on views sorted by ascending FromLevel: with 1, 3 and 5 at level 3, the first
            // two apply and the loop stops at 5.
            if (view.FromLevel > level)
            {
                break;
            }

            if (!string.IsNullOrEmpty(view.ViewStage) && _stages.TryGetValue(view.ViewStage, out var shown))
            {
                foreach (var element in shown)
                {
                    element.SetActive(true);
                }
            }
        }
    }

    private void Collect(Node? root)
    {
        if (root is null)
        {
            return;
        }

        foreach (var child in root.Children)
        {
            if (!child.Name.StartsWith(StagePrefix, StringComparison.Ordinal))
            {
                continue;
            }

            // Children of the same name share one list, even across both roots, so they switch
            // together.
            if (!_stages.TryGetValue(child.Name, out var list))
            {
                _stages[child.Name] = list = [];
            }

            list.Add(child);
            child.SetActive(false);
        }
    }
}
