using System.Globalization;
using Orvalis.Core.Simulation;

namespace Orvalis.View.Ui;

/// <summary>One win to announce: a title ("Freigeschaltet", ...) and what was won.</summary>
public readonly record struct UnlockEntry(string Title, string Detail);

/// <summary>
/// Finds the player's wins (unlocks, new floors and hero places, completed deeds) by comparing the world
/// with what it has seen, never by listening to events: wins that arrive by loading, by recompute or by
/// several routes at once are each announced once. The first look at a new world only takes note.
/// </summary>
public sealed class UnlockFeed
{
    public const string UnlockTitle = "Freigeschaltet";
    public const string FloorTitle = "Neue Etage";
    public const string SlotTitle = "Neuer Heldenplatz";
    public const string DeedTitle = "Tat vollbracht";

    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);
    private readonly HashSet<string> _seenDeeds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _completedDeeds = new(StringComparer.Ordinal);
    private readonly List<int> _slots = [];
    private readonly Queue<UnlockEntry> _pending = new();
    private HashSet<string>? _nodeChannels;
    private World? _world;
    private bool _primed;
    private int _castleLevel;
    private int _unlockCount;
    private int _deedCount;

    public int PendingCount => _pending.Count;

    public void Sync(World? world)
    {
        if (world is null)
        {
            return;
        }

        if (!ReferenceEquals(world, _world))
        {
            Reset();
            _world = world;
        }

        if (_primed && world.CastleLevel == _castleLevel && world.Unlocks.Count == _unlockCount && world.Deeds.Count == _deedCount)
        {
            return;
        }

        var announce = _primed;
        CollectUnlocks(world, announce);
        CollectCapacity(world, announce);
        CollectDeeds(world, announce);
        _castleLevel = world.CastleLevel;
        _unlockCount = world.Unlocks.Count;
        _deedCount = world.Deeds.Count;
        _primed = true;
    }

    public void Reset()
    {
        _seen.Clear();
        _seenDeeds.Clear();
        _completedDeeds.Clear();
        _slots.Clear();
        _pending.Clear();
        _nodeChannels = null;
        _world = null;
        _primed = false;
        _castleLevel = 0;
        _unlockCount = 0;
        _deedCount = 0;
    }

    public bool TryTake(out UnlockEntry entry)
    {
        if (_pending.TryDequeue(out entry))
        {
            return true;
        }

        entry = new UnlockEntry("", "");
        return false;
    }

    /// <summary>Unlocks in file order; those a skill-tree node grants stay quiet, since the tree shows the purchase.</summary>
    public void CollectUnlocks(World world, bool announce)
    {
        foreach (var unlock in world.Content.Unlocks.All)
        {
            if (!world.HasUnlock(unlock.Id) || !_seen.Add(unlock.Id))
            {
                continue;
            }

            if (announce && !IsNodeChannel(world, unlock.Id))
            {
                _pending.Enqueue(new UnlockEntry(UnlockTitle, unlock.DisplayName));
            }
        }
    }

    /// <summary>A floor seen for the first time is one win; places added to a known floor are one win each.</summary>
    public void CollectCapacity(World world, bool announce)
    {
        var floors = Math.Max(world.MaxFloors, world.FloorCount);
        for (var floor = 0; floor < floors; floor++)
        {
            var slots = world.SlotsAt(floor);
            if (floor < _slots.Count)
            {
                for (var slot = _slots[floor] + 1; announce && slot <= slots; slot++)
                {
                    _pending.Enqueue(new UnlockEntry(SlotTitle, "Etage " + Whole(floor + 1) + ", Platz " + Whole(slot)));
                }

                _slots[floor] = slots;
                continue;
            }

            _slots.Add(slots);
            if (announce)
            {
                _pending.Enqueue(new UnlockEntry(FloorTitle, "Etage " + Whole(floor + 1) + " steht"));
            }
        }
    }

    public void CollectDeeds(World world, bool announce)
    {
        _completedDeeds.Clear();
        _completedDeeds.UnionWith(world.Deeds);
        foreach (var deed in world.Content.Deeds.Deeds)
        {
            if (!_completedDeeds.Contains(deed.Id) || !_seenDeeds.Add(deed.Id))
            {
                continue;
            }

            if (announce)
            {
                _pending.Enqueue(new UnlockEntry(DeedTitle, deed.DisplayName + "   +" + deed.Xp.ToString(CultureInfo.InvariantCulture) + " XP"));
            }
        }
    }

    /// <summary>Whether a skill-tree node grants the unlock.</summary>
    public bool IsNodeChannel(World world, string id)
    {
        if (_nodeChannels is null)
        {
            _nodeChannels = new HashSet<string>(StringComparer.Ordinal);
            foreach (var node in world.Content.SkillTree.Nodes)
            {
                _nodeChannels.UnionWith(node.Grants);
            }
        }

        return _nodeChannels.Contains(id);
    }

    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}
