using Orvalis.Platform.Scenes;

namespace Orvalis.Platform.Ui;

/// <summary>Fades everything below it by <see cref="Alpha"/>; can also switch off taps and interaction below it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha
    {
        get;
        set => field = Math.Clamp(value, 0f, 1f);
    } = 1f;

    public bool BlocksRaycasts { get; set; } = true;

    public bool Interactable { get; set; } = true;
}

/// <summary>Clips everything below it to this node's rectangle (as seen on screen, axis-aligned).</summary>
public sealed class RectMask : Component
{
    protected override void Awake() => Node.EnsureRect();
}
