using Orvalis.Core.Simulation;
using Orvalis.Platform.Ui;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>An overlay whose answers the test sets and which counts how it is used.</summary>
public sealed class TestOverlay : UiOverlay
{
    public bool Declines { get; set; }

    public bool Allowed { get; set; } = true;

    public bool Openable { get; set; } = true;

    public int Opened { get; private set; }

    public int Refreshed { get; private set; }

    public override bool MayOpen(World? world) => IsPresent && Openable;

    public override bool IsAvailable(World world) => IsPresent && Allowed;

    public override void Refresh(World world) => Refreshed++;

    protected override bool Build() => !Declines;

    protected override void OnOpened() => Opened++;

    /// <summary>Puts an overlay with a close button onto the panel layer, after whatever the scene put there.</summary>
    public static TestOverlay AddTo(UiRoot root, PanelId id, string? caption, PanelId returnTo = PanelId.None, bool declines = false)
    {
        var node = root.Ui!.PanelLayer!.CreateUiChild("Overlay_" + id);
        node.RectTransform!.Stretch();
        var overlay = node.AddComponent<TestOverlay>();
        overlay.Id = id;
        overlay.NavCaption = caption;
        overlay.ReturnTo = returnTo;
        overlay.Declines = declines;
        overlay.CloseButton = node.CreateUiChild("Close").AddComponent<Button>();
        return overlay;
    }
}
