/*
 * Keeps one badge per world target in a UI layer and shows it while an upgrade of the target's
 * category is affordable. Wire stores the targets and builds the badges hidden; Refresh then
 * decides which ones show, scales them and places them at their targets' anchors. Targets and
 * badges are matched by index, so both lists are replaced together in Wire.
 */
using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.View.Battlefield;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>A pulsing badge over each world target while something of its category is affordable.</summary>
public sealed class TargetBadges : Component
{
    private const float Margin = 4f;

    private readonly List<WorldTarget> _targets = [];
    private readonly List<RectTransform> _dots = [];
    private ContentDb? _content;
    private Camera? _camera;

    /// <summary>The UI rectangle that holds the badges.</summary>
    public RectTransform? Layer { get; set; }

    /// <summary>
    /// Read only when Wire builds the badges, as is Size; a later change shows after the next Wire.
    /// </summary>
    public Color Tint { get; set; } = new(0.95f, 0.78f, 0.25f, 1f);

    /// <summary>Width and height of a badge, in UI units.</summary>
    public float Size { get; set; } = 20f;

    /// <summary>
    /// Largest change of scale either way: 0.15 lets a badge swing between 0.85 and 1.15 of its
    /// size.
    /// </summary>
    public float Pulse { get; set; } = 0.15f;

    public IReadOnlyList<RectTransform> Dots => _dots;

    /// <summary>Builds the element with its parts under a UI parent; the "Ui" scene calls this.</summary>
    public static TargetBadges CreateIn(Node parent, GameAssets assets)
    {
        var node = parent.CreateUiChild("TargetBadges");
        node.RectTransform!.Stretch();
        var badges = node.AddComponent<TargetBadges>();
        badges.Layer = node.RectTransform;
        badges.Size = 26f;
        return badges;
    }

    public void Wire(GameAssets? assets, ContentDb content, Camera? camera, IReadOnlyList<WorldTarget> targets)
    {
        _content = content;
        _camera = camera;
        _targets.Clear();
        _targets.AddRange(targets);
        // Old badges go before the check for layer and assets, so wiring again without them leaves
        // none behind.
        foreach (var dot in _dots)
        {
            dot.Node.Destroy();
        }

        _dots.Clear();
        if (Layer is null || assets is null)
        {
            return;
        }

        for (int i = 0; i < _targets.Count; i++)
        {
            var node = Layer.Node.CreateUiChild("Badge" + i);
            var rt = node.RectTransform!;
            rt.Place(new Vector2(0.5f, 0.5f), new Vector2(Size, Size));
            var image = node.AddComponent<Image>();
            image.Sprite = assets.PanelRound ?? assets.White;
            image.Type = ImageType.Sliced;
            image.Color = Tint;
            // The badge must not catch taps meant for what lies under it.
            image.RaycastTarget = false;
            UiKit.Label(node, "Mark", "!", Size * 0.7f, UiTheme.InkOnParchment, TextAlignment.MiddleCenter, bold: true);
            // Stays hidden until Refresh has found something affordable and a place for it.
            node.SetActive(false);
            _dots.Add(rt);
        }
    }

    /// <summary>With no world every badge is hidden.</summary>
    public void Refresh(World? world)
    {
        if (Layer is null || _camera is null)
        {
            return;
        }

        if (world is null)
        {
            foreach (var dot in _dots)
            {
                dot.Node.SetActive(false);
            }

            return;
        }
        // One scale for all badges, so they pulse in step; at 3 radians a second a full beat takes
        // about 2.1 seconds.
        var s = 1f + Pulse * MathF.Sin(3f * (float)Time.TimeSinceStart);
        for (int i = 0; i < _dots.Count; i++)
        {
            var dot = _dots[i];
            var target = i < _targets.Count ? _targets[i] : null;
            // The order matters: a target that is missing or destroyed is ruled out before its
            // category is read.
            var show = target is not null && !target.IsDestroyed && _content is not null && Affordability.AnyUpgrade(world, _content, target.UpgradeCategory);
            dot.Node.SetActive(show);
            if (!show)
            {
                continue;
            }

            dot.Node.LocalScale = new Vector3(s, s, 1f);
            UiPlacement.PlaceAt(dot, Layer, _camera, target!.BadgeAnchor, Margin);
        }
    }
}
