/*
 * Mirrors the simulated tower into scene nodes. Bind collects the sprite and ledge nodes into
 * lists that share one slot index, floor * 3 + slot, and has to run first: Refresh does nothing
 * while there are no assets. Refresh then reads the World, lays out the height when the floor
 * count changes, and shows, scales and places a hero per occupied slot. Lunge only records an end
 * time and a direction; the movement appears when a later Refresh adds LungeOffset to the slot's
 * home position.
 */
using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;

namespace Orvalis.View.Battlefield;

/// <summary>
/// The castle's tower on the battlefield: shaft, ledges, heroes in their slots, slot marks, skill-cooldown
/// and outage bars. It is drawn at its full possible height so that the player sees what can still be built.
/// </summary>
public sealed partial class TowerView : Component
{
    public const int SlotsPerFloor = 3;
    private const string RebuildHint = "'Vandrell > Szene neu aufbauen' ausfuehren.";
    private const string Rebuild = " - " + RebuildHint;
    private const float BarInset = 0.04f;
    private const float MinFill = 0.0001f;
    /// <summary>
    /// Compared with a squared distance, so moves shorter than 1e-5 units are not written to the
    /// node.
    /// </summary>
    private const float Epsilon = 1e-10f;

    private readonly List<SpriteRenderer> _slots = [];
    /// <summary>
    /// Local positions as Bind found them. Refresh adds its offsets to these rather than to the
    /// current position, so bob and lunge do not pile up from frame to frame.
    /// </summary>
    private readonly List<Vector3> _homes = [];
    private readonly List<Node> _ledges = [];
    private readonly List<Mark> _marks = [];
    private readonly List<int> _shownSlots = [];
    private readonly List<float> _pulseUntil = [];
    private readonly List<OutageBar?> _outageBars = [];
    private Node? _outageRoot;
    /// <summary>
    /// End time per slot on the Now clock; 0 means no lunge is running. Stays empty until the first
    /// Lunge sizes it.
    /// </summary>
    private float[] _lungeUntil = [];
    private int[] _lungeFacing = [];
    private GameAssets? _assets;
    private ContentDb? _content;
    private bool _slotsPrimed;
    private int _shownMaxFloors = -1;
    private int _callSlot = -1;

    public float FloorHeight { get; set; } = 0.68f;
    public float FirstFloorY { get; set; } = 0.55f;
    public float ShaftWidth { get; set; } = 2f;
    public float SlotSpacing { get; set; } = 0.6f;
    public float ReadyBob { get; set; } = 0.06f;
    public float SkillBarWidth { get; set; } = 0.9f;
    public float FloorScale { get; set; } = 0.54f;
    public float SlotPulseSeconds { get; set; } = 5f;
    public float OutageBarWidth { get; set; } = 0.5f;
    public Color OutageTint { get; set; } = UiTheme.SlotOutageTint;
    public Color FreeSlotColor { get; set; } = UiTheme.SlotFree;
    public Color LockedSlotColor { get; set; } = UiTheme.SlotLocked;
    public Color SlotHoleColor { get; set; } = UiTheme.SlotHole;

    /// <summary>Hero sprites of the slots, one child per slot index, three per floor.</summary>
    public Node? SpriteRoot { get; internal set; }

    public Node? LedgeRoot { get; internal set; }

    /// <summary>Slot marks, one child per slot index: frame, hole and lock.</summary>
    public Node? MarkRoot { get; internal set; }

    /// <summary>One skill bar per floor: track and fill.</summary>
    public Node? SkillBarRoot { get; private set; }

    public SpriteRenderer? Shaft { get; private set; }

    public SpriteRenderer? EdgeShadow { get; private set; }

    public Node? Crown { get; private set; }

    /// <summary>How far the roof rises over the shaft; the tap box reaches up to it, so a tap on the roof counts.</summary>
    public float CrownTapHeight { get; private set; }

    public WorldTarget? Target { get; private set; }

    /// <summary>The mark that calls for a hero, -1 for none.</summary>
    public int CallSlot => _callSlot;

    public int SlotCount => _slots.Count;

    private float Now => (float)Time.TimeSinceStart;

    public void Bind(GameAssets? assets, ContentDb content)
    {
        _assets = assets;
        _content = content;
        _slots.Clear();
        _homes.Clear();
        _ledges.Clear();
        _marks.Clear();
        _shownSlots.Clear();
        _pulseUntil.Clear();
        _slotsPrimed = false;
        _shownMaxFloors = -1;
        _callSlot = -1;

        if (LedgeRoot is not null)
        {
            _ledges.AddRange(LedgeRoot.Children);
        }

        // Runs before the SpriteRoot check, so marks are bound even when there are no hero
        // sprites.
        BindMarks();
        if (SpriteRoot is null)
        {
            return;
        }

        for (int i = 0; i < SpriteRoot.ChildCount; i++)
        {
            var child = SpriteRoot.GetChild(i);
            var sprite = child.GetComponent<SpriteRenderer>();
            // Skipping just this child would shift every later index onto the wrong slot, so the
            // whole list is dropped instead: SlotCount becomes 0 and Refresh places no heroes.
            if (sprite is null)
            {
                Log.Warning("Unter Floors steht ein Kind ohne SpriteRenderer (Kind " + i + ")" + Rebuild);
                _slots.Clear();
                _homes.Clear();
                return;
            }
            _slots.Add(sprite);
            _homes.Add(child.LocalPosition);
            // Hidden until Refresh finds a hero for the slot.
            child.SetActive(false);
        }
        BindOutageBars();
    }

    public void Refresh(World world)
    {
        if (world is null || _assets is null)
        {
            return;
        }

        var now = Now;
        // The larger count wins: 2 built of 5 possible floors shows 5, and floors built beyond
        // MaxFloors still get drawn.
        var floorsShown = Math.Max(world.MaxFloors, world.FloorCount);
        // Bind resets the remembered count to -1, which forces a layout on the next Refresh;
        // otherwise resizing and its possible warning happen only on a change.
        if (floorsShown != _shownMaxFloors)
        {
            _shownMaxFloors = floorsShown;
            ApplyHeight(floorsShown);
        }
        RefreshSlotCounts(world, floorsShown, now);
        _callSlot = FindCallSlot(world);
        RefreshSkillBars(world, floorsShown);

        for (int i = 0; i < _slots.Count; i++)
        {
            // Index 7 gives floor 2, slot 1.
            int floor = i / SlotsPerFloor, slot = i % SlotsPerFloor;
            // Floors not yet built are never asked for a hero; their slots count as empty.
            var hero = floor < world.FloorCount ? world.HeroAt(floor, slot) : null;
            RenderMark(i, hero is not null, floor < world.FloorCount, now);
            var sprite = _slots[i];
            if (hero is null)
            {
                RenderOutage(i, null, 0f);
                sprite.Node.SetActive(false);
                continue;
            }
            sprite.Node.SetActive(true);
            RenderOutage(i, sprite, world.SlotOutageShare(floor, slot));
            var picture = _assets.HeroSprite(hero.Def.SpriteId);
            if (sprite.Sprite != picture)
            {
                sprite.Sprite = picture;
            }

            var s = hero.Def.ViewScale * FloorScale;
            var scale = new Vector3(s, s, s);
            if (sprite.Node.LocalScale != scale)
            {
                sprite.Node.LocalScale = scale;
            }

            // The absolute sine keeps the bob between 0 and ReadyBob, so a hero never sinks below
            // its place. Adding i shifts the phase, so neighbouring slots do not bounce in step;
            // one hop takes about a second (pi / 3.2).
            var bob = hero.SkillReady && world.IsUnderAttack ? ReadyBob * MathF.Abs(MathF.Sin(3.2f * now + i)) : 0f;
            var home = _homes[i];
            // Slots 0, 1 and 2 land at -0.6, 0 and +0.6 from their home X with the default
            // spacing. Half the scale is added to Y, so a larger hero is raised further.
            var position = new Vector3(home.X + (slot - 1) * SlotSpacing + LungeOffset(i, now), home.Y + s / 2f + bob, home.Z);
            if (Vector3.DistanceSquared(sprite.Node.LocalPosition, position) >= Epsilon)
            {
                sprite.Node.LocalPosition = position;
            }
        }
    }

    /// <summary>World position of a slot's hero sprite; the tower's own position for an invalid slot.</summary>
    public Vector3 SlotPosition(int floor, int slot)
    {
        // The result includes the bob and lunge of the last Refresh, since it reads the live node
        // and not the home position.
        var i = SlotIndex(floor, slot);
        if (i < 0)
        {
            return Node.Position;
        }

        return _slots[i].Node.Position;
    }

    /// <summary>
    /// Starts a lunge, or restarts a running one. The facing is multiplied into the offset, so its
    /// sign picks the direction and 0 gives no movement. Invalid slots are ignored.
    /// </summary>
    public void Lunge(int floor, int slot, int facing)
    {
        var i = SlotIndex(floor, slot);
        if (i < 0)
        {
            return;
        }

        EnsureLungeArrays();
        _lungeUntil[i] = Now + ShotMath.MeleeSeconds;
        _lungeFacing[i] = facing;
    }

    /// <summary>True while the mark of that slot index pulses or calls for a hero.</summary>
    public bool IsMarkHighlighted(int index) =>
        index >= 0 && index < _marks.Count && (index == _callSlot || (index < _pulseUntil.Count && _pulseUntil[index] > 0f));

    /// <summary>
    /// The slot has to be checked on its own: floor 0, slot 3 would otherwise yield index 3, which
    /// is floor 1, slot 0.
    /// </summary>
    private int SlotIndex(int floor, int slot)
    {
        if (floor < 0 || slot is < 0 or > 2)
        {
            return -1;
        }

        var i = floor * SlotsPerFloor + slot;
        return i < _slots.Count ? i : -1;
    }

    /// <summary>
    /// Has to run before the arrays are indexed. A changed slot count replaces both arrays, which
    /// drops lunges still in progress.
    /// </summary>
    private void EnsureLungeArrays()
    {
        if (_lungeUntil.Length == _slots.Count)
        {
            return;
        }

        _lungeUntil = new float[_slots.Count];
        _lungeFacing = new int[_slots.Count];
    }

    private float LungeOffset(int i, float now)
    {
        // The length check covers refreshes before the first Lunge, when the arrays are still
        // empty.
        if (i >= _lungeUntil.Length || _lungeUntil[i] <= 0f)
        {
            return 0f;
        }

        var end = _lungeUntil[i];
        if (now >= end)
        {
            _lungeUntil[i] = 0f;
            return 0f;
        }
        // Progress runs from 0 at the start to 1 at the end; with a quarter of the time left it is
        // 0.75.
        return ShotMath.LungeAt(1f - (end - now) / ShotMath.MeleeSeconds) * ShotMath.LungeDistance * _lungeFacing[i];
    }

    private void ApplyHeight(int floorsShown)
    {
        // A floor counts only with three slots and a ledge: 10 slots and 4 ledges make 3. Too few
        // floors are logged, and the layout still goes ahead.
        var built = Math.Min(_slots.Count / SlotsPerFloor, _ledges.Count);
        if (built < floorsShown)
        {
            Log.Warning("Der Turm braucht " + floorsShown + " Etagen, die Szene hat nur " + built + Rebuild);
        }

        // With the defaults, 5 floors give 0.55 + 5 * 0.68 = 3.95. Shaft and shadow are placed at
        // half of that, the crown at the full height.
        var height = FirstFloorY + FloorHeight * floorsShown;
        if (Shaft is not null)
        {
            Shaft.Size = new Vector2(ShaftWidth, height);
            Shaft.Node.LocalPosition = new Vector3(0f, height / 2f, 0f);
        }
        if (EdgeShadow is not null)
        {
            EdgeShadow.Size = EdgeShadow.Size with { Y = height };
            EdgeShadow.Node.LocalPosition = EdgeShadow.Node.LocalPosition with { Y = height / 2f };
        }
        if (Crown is not null)
        {
            Crown.LocalPosition = new Vector3(0f, height, 0f);
        }

        for (int i = 0; i < _ledges.Count; i++)
        {
            _ledges[i].SetActive(i < floorsShown);
        }

        if (Target is not null)
        {
            // WorldTarget measures its box from the centre, so half the height puts the lower edge
            // at the tower's origin; the extra 0.4 then adds a margin of 0.2 at the bottom and the
            // top.
            var tall = height + CrownTapHeight;
            Target.Center = Target.Center with { Y = tall / 2f };
            Target.Size = Target.Size with { Y = tall + 0.4f };
        }
    }
}
