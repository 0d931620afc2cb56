using Orvalis.Core.Content;
using Orvalis.Platform.Maths;

namespace Orvalis.View.Battlefield;

/// <summary>
/// How a hero's beam looks: a soft glowing band in the colour of the hero's own shot art, so that frost,
/// holy light and sparks read as magic of their kind rather than as one flat line.
/// </summary>
public static class BeamLook
{
    /// <summary>The soft band of the skill effects, stretched from the hero to its target.</summary>
    public const string SpriteId = "fx_beam";

    /// <summary>Visible thickness of the glowing band in world units; its soft edges fade out inside it.</summary>
    public const float Thickness = 0.2f;

    public static readonly Color Fallback = new(1f, 0.94f, 0.62f, 1f);

    public static Color TintOf(HeroDef hero) => hero.AttackSpriteId switch
    {
        "shot_frost" => new Color(0.62f, 0.86f, 1f, 1f),
        "shot_holy" => new Color(1f, 0.9f, 0.55f, 1f),
        "shot_spark" => new Color(0.86f, 0.68f, 1f, 1f),
        "shot_poison" => new Color(0.62f, 0.95f, 0.45f, 1f),
        "shot_fire" => new Color(1f, 0.6f, 0.3f, 1f),
        _ => Fallback,
    };
}
