using Orvalis.Core.Simulation;
using Orvalis.View.Ui;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>A sidebar panel that counts how it is used, under ids the shipped scene leaves free.</summary>
public sealed class TestPanel : UiPanel
{
    public int Opened { get; private set; }

    public int Refreshed { get; private set; }

    public override void OnOpened() => Opened++;

    public override void Refresh(World world) => Refreshed++;

    /// <summary>Puts a panel into the sidebar's panel area, after whatever the scene put there.</summary>
    public static TestPanel AddTo(UiRoot root, PanelId id, string caption, bool buildTab)
    {
        var area = root.Ui!.Sidebar!.Node.Find("Panels")!;
        var node = area.CreateUiChild("Panel_" + caption);
        node.RectTransform!.Stretch();
        var panel = node.AddComponent<TestPanel>();
        panel.Id = id;
        panel.NavCaption = caption;
        panel.IsBuildTab = buildTab;
        return panel;
    }
}
