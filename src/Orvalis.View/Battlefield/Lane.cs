namespace Orvalis.View.Battlefield;

/// <summary>Depth order and scale along the lane: lower on screen and nearer the castle draws on top.</summary>
public static class Lane
{
    public const int OrderPerUnit = 300;
    public const int EnemyOrderSpread = 140;

    public static int EnemyOrderAt(float horizonY, float y, float t) =>
        (int)Math.Round((horizonY - y) * OrderPerUnit + (1f - t) * EnemyOrderSpread, MidpointRounding.ToEven);

    public static int OrderAt(float horizonY, float y) =>
        (int)Math.Round((horizonY - y) * OrderPerUnit, MidpointRounding.ToEven);

    public static float ScaleAt(float t, float farScale) => 1f + (farScale - 1f) * Math.Clamp(t, 0f, 1f);

    public static float GroundScaleAt(float horizonY, float groundDrop, float y) =>
        Math.Clamp((horizonY - y) / groundDrop, 0.26f, 1.55f);
}
