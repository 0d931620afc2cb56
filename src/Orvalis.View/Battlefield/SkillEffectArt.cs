/*
 * Looks up the effect sprites by fixed catalogue names and hands them on as one record;
 * SkillEffects.Spawn ignores cues whose sprite is null.
 */
using Orvalis.Platform.Rendering;
using Orvalis.View.Art;

namespace Orvalis.View.Battlefield;

/// <summary>The effect sprites of the art catalogue; a missing one simply leaves its part undrawn.</summary>
public sealed record SkillEffectArt(
    Sprite? Ring,
    Sprite? Burst,
    Sprite? Bolt,
    Sprite? Beam,
    Sprite? Frost,
    Sprite? Cloud,
    Sprite? Shove,
    Sprite? Stars,
    Sprite? Heal,
    Sprite? Shield,
    Sprite? Meteor)
{
    /// <summary>
    /// Arguments are positional and share one type, so a swapped pair would still compile. A null
    /// library gives a record of nulls.
    /// </summary>
    public static SkillEffectArt From(ArtLibrary? art) => new(
        art?.Find("fx_ring"),
        art?.Find("fx_burst"),
        art?.Find("fx_bolt"),
        art?.Find("fx_beam"),
        art?.Find("fx_frost"),
        art?.Find("fx_cloud"),
        art?.Find("fx_shove"),
        art?.Find("fx_stars"),
        art?.Find("fx_heal"),
        art?.Find("fx_shield"),
        art?.Find("fx_meteor"));
}
