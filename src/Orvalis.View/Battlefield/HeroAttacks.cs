/*
 * Turns a hit event into a visible attack by looking up the hero at the event's floor and slot and
 * reading its kind of visual. Attach must supply the tower first, because Show draws nothing
 * without it. Shots and beams borrow projectiles from LaneEffects, and when its cap leaves none
 * that visual is dropped; a melee blow needs no projectile and moves the hero through the tower.
 */
using System.Numerics;
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.View.Art;

namespace Orvalis.View.Battlefield;

/// <summary>A hero's blow as the battlefield shows it: a shot flies, a beam glows, a melee hero lunges.</summary>
public sealed class HeroAttacks
{
    public const int ShotSortingOrder = 3000;

    private readonly LaneEffects _effects;
    private TowerView? _tower;
    private GameAssets? _assets;

    public HeroAttacks(LaneEffects effects) => _effects = effects;

    public float ShotScale { get; set; } = 0.45f;

    /// <summary>
    /// Subtracted from the flight angle for a hero's own shot sprite, so a path at 45 leaves that
    /// sprite unturned.
    /// </summary>
    public float ShotSpriteRestAngle { get; set; } = 45f;

    public Color BoltColor { get; set; } = new(0.62f, 0.72f, 1f, 1f);

    public void Attach(TowerView? tower, GameAssets? assets)
    {
        _tower = tower;
        _assets = assets;
    }

    /// <summary>The blow behind a hit with a source, from the hero's slot to the struck enemy.</summary>
    public void Show(World world, in GameEvent e, Vector3 to)
    {
        if (!e.HasSource || _tower is null)
        {
            return;
        }

        // The slot is read when the hit is shown, so a null here means there is no hero to draw a
        // blow for.
        var hero = world.HeroAt(e.SourceFloor, e.SourceSlot);
        if (hero is null)
        {
            return;
        }

        var kind = hero.Def.AttackVisual;
        if (kind == AttackVisual.None)
        {
            return;
        }

        var from = _tower.SlotPosition(e.SourceFloor, e.SourceSlot);
        switch (kind)
        {
            case AttackVisual.Beam:
                ShowBeam(hero.Def, from, to);
                break;
            case AttackVisual.Melee:
                _tower.Lunge(e.SourceFloor, e.SourceSlot, ShotMath.FacingOf(from.X, to.X));
                break;
            default:
                // Checked before TakeShot, which already activates a projectile and counts it
                // towards the cap.
                if (!ShotMath.Flies(kind))
                {
                    return;
                }

                var shot = _effects.TakeShot();
                if (shot is null)
                {
                    return;
                }

                var custom = !string.IsNullOrEmpty(hero.Def.AttackSpriteId);
                // Only a hero's own sprite gets the rest angle; the shared orb or white sprite is
                // turned by the flight angle alone.
                var restAngle = custom ? ShotSpriteRestAngle : 0f;
                shot.Launch(ShotSprite(hero.Def), kind == AttackVisual.Bolt ? BoltColor : Color.White, kind, from, to,
                    ShotSortingOrder, ShotScale, restAngle);
                break;
        }
    }

    /// <summary>A glowing band in the hero's colour, and the hero's own shot art flaring where it strikes.</summary>
    private void ShowBeam(HeroDef def, Vector3 from, Vector3 to)
    {
        // Sprite and thickness are chosen together: without the band art, the white sprite is
        // drawn at the projectile's default thickness.
        var band = _assets?.Art?.Find(BeamLook.SpriteId);
        _effects.TakeShot()?.Beam(band ?? _assets?.White, BeamLook.TintOf(def), from, to, ShotSortingOrder,
            band is null ? Projectile.BeamThickness : BeamLook.Thickness);
        if (!string.IsNullOrEmpty(def.AttackSpriteId))
        {
            // Takes a second projectile, so near the cap the band can appear without this one; the
            // higher order draws it over the band.
            _effects.TakeShot()?.Launch(ShotSprite(def), Color.White, AttackVisual.Beam, to, to, ShotSortingOrder + 1, ShotScale, 0f);
        }
    }

    /// <summary>
    /// An id that finds no sprite falls back to the general hero sprite, while a hero without an id
    /// gets the orb, or white if there is no orb.
    /// </summary>
    private Sprite? ShotSprite(HeroDef def)
    {
        if (string.IsNullOrEmpty(def.AttackSpriteId))
        {
            return _assets?.Orb ?? _assets?.White;
        }

        return _assets?.LookupHero(def.AttackSpriteId) ?? _assets?.Hero;
    }
}
