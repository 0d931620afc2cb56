namespace Orvalis.Platform.Audio;

/// <summary>
/// How one start sounds: volume 0..1, pan -1..1, pitch in octaves. A start of higher
/// <see cref="Priority"/> takes over the oldest voice of a lower one when all are taken; a
/// <see cref="Duckable"/> one is turned down by <see cref="AudioPlayer.Duck"/>.
/// </summary>
public readonly record struct Voicing(float Volume, float Pan = 0f, float Pitch = 0f, int Priority = 0, bool Duckable = false);
