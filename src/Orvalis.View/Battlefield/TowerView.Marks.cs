/*
 * Shows the state of each hero place on the tower: a mark for a free or locked place, a cooldown
 * bar per floor and an outage bar per place. The Bind methods run first and tie scene nodes to
 * lists; the Refresh and Render methods then only change those nodes. Marks, pulse times and
 * outage bars share one index, floor * SlotsPerFloor + place, so list order must match the scene's
 * child order. RefreshSlotCounts has to run before RenderMark, because it sizes the pulse list and
 * sets the locks RenderMark reads.
 */
using System.Numerics;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;

namespace Orvalis.View.Battlefield;

// Slot marks, skill-cooldown bars and outage bars of the tower.
public sealed partial class TowerView
{
    /// <summary>
    /// The parts of one place's mark that change after binding. Locked starts false and is set by
    /// RefreshSlotCounts, from which RestingColor picks the frame's colour.
    /// </summary>
    private sealed class Mark(Node node, SpriteRenderer frame, Node lockElement)
    {
        public Node Node { get; } = node;
        public SpriteRenderer Frame { get; } = frame;
        public Node Lock { get; } = lockElement;
        public bool Locked { get; set; }
    }

    // half the spacing of the places, so neighbouring marks never share a point
    private float MarkTapRadius => SlotSpacing / 2f;

    /// <summary>
    /// The nodes RenderOutage changes: Node is switched on and off, Fill is scaled and shifted. The
    /// track keeps its pose, so no handle to it is kept.
    /// </summary>
    private sealed class OutageBar(Node node, Node fill)
    {
        public Node Node { get; } = node;
        public Node Fill { get; } = fill;
    }

    /// <summary>
    /// Relies on each mark's child order: frame, hole, lock. Marks start hidden until RenderMark
    /// shows them.
    /// </summary>
    private void BindMarks()
    {
        if (MarkRoot is null)
        {
            Log.Warning("Der Turm hat kein SlotMarks-Objekt - die Heldenplaetze bleiben unsichtbar. " + RebuildHint);
            return;
        }
        for (int i = 0; i < MarkRoot.ChildCount; i++)
        {
            var child = MarkRoot.GetChild(i);
            var frame = child.ChildCount >= 3 ? child.GetChild(0).GetComponent<SpriteRenderer>() : null;
            var hole = child.ChildCount >= 3 ? child.GetChild(1).GetComponent<SpriteRenderer>() : null;
            // Binding is all or nothing: one incomplete mark empties the list and hides them all,
            // since a gap would shift later indices onto the wrong places. With an empty list the
            // other mark methods find nothing to do.
            if (frame is null || hole is null)
            {
                Log.Warning("SlotMarks in der Szene sind unvollstaendig (Kind " + i + ")" + Rebuild);
                _marks.Clear();
                foreach (var c in MarkRoot.Children)
                {
                    c.SetActive(false);
                }

                return;
            }
            hole.Color = SlotHoleColor;
            // Place 1 sits on the tower's axis, place 0 one spacing to its left and place 2 one to
            // its right.
            child.LocalPosition = child.LocalPosition with { X = SlotSpacing * (i % SlotsPerFloor - 1) };
            _marks.Add(new Mark(child, frame, child.GetChild(2)));
            child.SetActive(false);
        }
    }

    /// <summary>
    /// Builds one outage bar per entry in _slots, so that list must be filled first. The earlier
    /// root is destroyed beforehand, which lets this run again without leaving duplicates.
    /// </summary>
    private void BindOutageBars()
    {
        _outageRoot?.Destroy();
        _outageRoot = null;
        _outageBars.Clear();
        if (SkillBarRoot is null || SkillBarRoot.ChildCount == 0)
        {
            return;
        }

        var template = SkillBarRoot.GetChild(0);
        var track = template.ChildCount >= 2 ? template.GetChild(0).GetComponent<SpriteRenderer>() : null;
        var fill = template.ChildCount >= 2 ? template.GetChild(1).GetComponent<SpriteRenderer>() : null;
        if (track is null || fill is null)
        {
            return;
        }

        // The bars get a root beside SkillBarRoot, not under it, because RefreshSkillBars treats
        // each child there as a floor. Copying the root's transform keeps the heights read from
        // the skill bars valid.
        var root = SkillBarRoot.Parent is { } parent ? parent.CreateChild("OutageBars") : Node.CreateChild("OutageBars");
        root.LocalPosition = SkillBarRoot.LocalPosition;
        root.LocalRotation = SkillBarRoot.LocalRotation;
        root.LocalScale = SkillBarRoot.LocalScale;
        _outageRoot = root;
        for (int a = 0; a < _slots.Count; a++)
        {
            var floor = a / SlotsPerFloor;
            if (floor >= SkillBarRoot.ChildCount)
            {
                // A null entry holds the index of a place whose floor has no skill bar, so later
                // bars still match their places.
                _outageBars.Add(null);
                continue;
            }
            var bar = root.CreateChild("OutageBar" + a);
            bar.LocalPosition = new Vector3(SlotSpacing * (a % SlotsPerFloor - 1), SkillBarRoot.GetChild(floor).LocalPosition.Y, 0f);
            CopyPart(bar, "Track", track, OutageBarWidth, track.Color);
            var fillNode = CopyPart(bar, "Fill", fill, OutageBarWidth - BarInset, UiTheme.SlotOutageFill);
            bar.SetActive(false);
            _outageBars.Add(new OutageBar(bar, fillNode));
        }
    }

    /// <summary>
    /// Takes sprite, sorting and height from the source; only width and colour differ.
    /// </summary>
    private static Node CopyPart(Node parent, string name, SpriteRenderer source, float width, Color color)
    {
        var node = parent.CreateChild(name);
        node.LocalScale = new Vector3(width, source.Node.LocalScale.Y, 1f);
        var copy = node.AddComponent<SpriteRenderer>();
        copy.Sprite = source.Sprite;
        copy.SortingLayer = source.SortingLayer;
        copy.SortingOrder = source.SortingOrder;
        copy.Color = color;
        return node;
    }

    private void RefreshSlotCounts(World world, int floorsShown, float now)
    {
        while (_pulseUntil.Count < _marks.Count)
        {
            _pulseUntil.Add(0f);
        }

        while (_shownSlots.Count < floorsShown)
        {
            // No real count equals -1, so a floor's first pass always sets its locks and colours.
            _shownSlots.Add(-1);
        }

        for (int floor = 0; floor < floorsShown; floor++)
        {
            int a = world.SlotsAt(floor), b = _shownSlots[floor];
            if (a == b)
            {
                continue;
            }

            _shownSlots[floor] = a;
            for (int i = 0; i < SlotsPerFloor; i++)
            {
                var index = floor * SlotsPerFloor + i;
                if (index >= _marks.Count)
                {
                    break;
                }

                var mark = _marks[index];
                mark.Locked = i >= a;
                mark.Frame.Color = RestingColor(mark);
                mark.Lock.SetActive(mark.Locked);
                // Only newly opened places pulse: going from 1 to 2 open places pulses place 1
                // alone. The very first pass is skipped, or every open place would pulse at the
                // start.
                if (_slotsPrimed && b <= i && i < a)
                {
                    _pulseUntil[index] = now + SlotPulseSeconds;
                }
            }
        }
        _slotsPrimed = true;
    }

    /// <summary>The free, unlocked place whose mark lies under the world point: a tap there asks for a hero.</summary>
    public bool TryFindFreeSlotAt(World world, Vector3 point, out int floor, out int slot)
    {
        for (int i = 0; i < _marks.Count; i++)
        {
            floor = i / SlotsPerFloor;
            slot = i % SlotsPerFloor;
            var at = _marks[i].Node.Position;
            if (_marks[i].Node.ActiveInHierarchy && !_marks[i].Locked && floor < world.FloorCount && slot < world.SlotsAt(floor)
                && world.HeroAt(floor, slot) is null
                && MathF.Abs(point.X - at.X) <= MarkTapRadius && MathF.Abs(point.Y - at.Y) <= MarkTapRadius)
            {
                return true;
            }
        }

        floor = slot = -1;
        return false;
    }

    /// <summary>
    /// Returns the mark index of the lowest free, unlocked place, or -1 once the tower has more
    /// than one hero or no such place is left.
    /// </summary>
    private int FindCallSlot(World world)
    {
        if (world.Tower.HeroCount > 1)
        {
            return -1;
        }

        for (int i = 0; i < _marks.Count; i++)
        {
            int floor = i / SlotsPerFloor, slot = i % SlotsPerFloor;
            if (floor < world.FloorCount && !_marks[i].Locked && world.HeroAt(floor, slot) is null)
            {
                return i;
            }
        }
        return -1;
    }

    private Color RestingColor(Mark mark) => mark.Locked ? LockedSlotColor : FreeSlotColor;

    private void RenderMark(int i, bool occupied, bool floorVisible, float now)
    {
        if (i >= _marks.Count)
        {
            return;
        }

        var mark = _marks[i];
        var show = floorVisible && !occupied;
        if (mark.Node.ActiveSelf != show)
        {
            mark.Node.SetActive(show);
            if (!show)
            {
                // Ending the pulse on hiding keeps it from resuming if the place is freed again
                // soon.
                _pulseUntil[i] = 0f;
                mark.Frame.Color = RestingColor(mark);
            }
        }
        if (!show)
        {
            return;
        }

        var pulsing = _pulseUntil[i] > 0f;
        if (pulsing && now >= _pulseUntil[i])
        {
            _pulseUntil[i] = 0f;
            pulsing = false;
            mark.Frame.Color = RestingColor(mark);
        }
        var rest = RestingColor(mark);
        if (!pulsing && i != _callSlot)
        {
            if (mark.Frame.Color != rest)
            {
                mark.Frame.Color = rest;
            }

            return;
        }
        // Brightness swings between 1 and 1.45 times the resting colour, with each channel capped
        // at 1 and alpha unchanged.
        var k = 1f + 0.45f * MathF.Abs(MathF.Sin(4f * now));
        mark.Frame.Color = new Color(MathF.Min(rest.R * k, 1f), MathF.Min(rest.G * k, 1f), MathF.Min(rest.B * k, 1f), rest.A);
    }

    private void RefreshSkillBars(World world, int floorsShown)
    {
        if (SkillBarRoot is null)
        {
            return;
        }

        for (int f = 0; f < SkillBarRoot.ChildCount; f++)
        {
            var bar = SkillBarRoot.GetChild(f);
            var leader = f < world.FloorCount ? world.HeroAt(f) : null;
            // The bar shows only during an attack, for a leader with a skill whose place has no
            // outage.
            var show = leader is not null && leader.HasSkill && world.IsUnderAttack && f < floorsShown
                && world.SlotOutageShare(f, leader.Slot) <= 0f;
            bar.SetActive(show);
            if (!show || bar.ChildCount < 2)
            {
                continue;
            }

            var skill = _content?.FindSkill(leader!.Def.SkillId);
            var cooldown = skill is not null ? world.SkillCooldown(skill) : 1f;
            var progress = leader!.SkillProgress(cooldown);
            var x = SlotSpacing * (leader.Slot - 1);
            if (bar.LocalPosition.X != x)
            {
                bar.LocalPosition = bar.LocalPosition with { X = x };
            }

            var fill = bar.GetChild(1);
            var full = SkillBarWidth - BarInset;
            var width = MathF.Max(progress * full, MinFill);
            fill.LocalScale = new Vector3(width, fill.LocalScale.Y, 1f);
            // Shifting by half the missing width pins the left edge: with full 1 and width 0.4 the
            // centre moves to -0.3, so the edge stays at -0.5.
            fill.LocalPosition = fill.LocalPosition with { X = -(full - width) / 2f };
            if (fill.GetComponent<SpriteRenderer>() is { } renderer)
            {
                renderer.Color = progress >= 1f ? UiTheme.SkillBarReady : UiTheme.SkillBarFill;
            }
        }
    }

    /// <summary>
    /// Tints the hero while an outage share remains and shrinks the bar with it. The tint is
    /// applied even where the place has no bar.
    /// </summary>
    private void RenderOutage(int i, SpriteRenderer? sprite, float share)
    {
        if (sprite is not null)
        {
            var tint = share > 0f ? OutageTint : Color.White;
            if (sprite.Color != tint)
            {
                sprite.Color = tint;
            }
        }
        var bar = i < _outageBars.Count ? _outageBars[i] : null;
        if (bar is null)
        {
            return;
        }

        bar.Node.SetActive(share > 0f);
        if (share <= 0f)
        {
            return;
        }

        var full = OutageBarWidth - BarInset;
        var width = MathF.Max(full * share, MinFill);
        bar.Fill.LocalScale = bar.Fill.LocalScale with { X = width };
        bar.Fill.LocalPosition = bar.Fill.LocalPosition with { X = -(full - width) / 2f };
    }
}
