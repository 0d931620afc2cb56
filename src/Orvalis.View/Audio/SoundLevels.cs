namespace Orvalis.View.Audio;

/// <summary>The player's volumes (0..1 each) and the mute, as the sounds need them, read once a frame.</summary>
public readonly record struct SoundLevels(float Master, float Effects, float Music, bool Muted)
{
    public float EffectsLevel => Muted ? 0f : Master * Effects;

    public float MusicLevel => Muted ? 0f : Master * Music;
}
