/*
 * Checks the way to a rebirth: the plate opens the overlay, the overlay's button raises a
 * question, and only the confirmed question changes the world. Scene builds the interface around a
 * world with the given best wave and returns the overlay with its fixture, which the caller must
 * dispose. Expected texts are put together from the world's own values, so they follow changes in
 * the content's balance.
 */
using Orvalis.Core.Simulation;
using Orvalis.View.Ui;

namespace Orvalis.View.Tests.Ui;

/// <summary>The Neubeginn plate, overlay and question on the real Ui scene with the shipped content.</summary>
public sealed class RebirthOverlayTests
{
    private static int FromWave => UiSceneFixture.Content.Rebirth.FromWave;

    private static (UiSceneFixture F, RebirthOverlay Overlay) Scene(int bestWave)
    {
        var f = new UiSceneFixture { World = UiSceneFixture.WorldAt(bestWave) };
        f.Frames(2);
        return (f, f.Ui.Overlays.OfType<RebirthOverlay>().Single());
    }

    [Fact]
    public void The_plate_shows_only_once_a_rebirth_is_in_reach_and_names_what_it_pays()
    {
        // Forty waves short of the content's threshold the plate's button must not react. This
        // first scene is disposed before the second is built.
        var (early, _) = Scene(FromWave - 40);
        using (early)
        {
            Assert.False(early.Ui.Overlays.OfType<RebirthOverlay>().Single().Plate!.Button!.IsInteractable);
        }

        var (f, overlay) = Scene(200);
        using var _ = f;
        Assert.True(overlay.Plate!.Button!.IsInteractable);
        Assert.Equal("Neubeginn: +" + f.World!.FameOnRebirth + " Ruhm", overlay.Plate.Label!.Value);

        overlay.Plate.Button.Press();
        f.Frames(2);
        Assert.True(overlay.IsOpen);
        Assert.Equal("Ein Neubeginn jetzt bringt +" + f.World.FameOnRebirth + " Ruhm (Laufbestwelle 200).", overlay.OfferLabel!.Value);
        Assert.StartsWith("Der neue Lauf beginnt bei Welle " + f.World.RebirthStartWave + " mit ", overlay.StartLabel!.Value);
    }

    [Fact]
    public void The_button_only_asks_cancel_changes_nothing_and_confirm_starts_the_new_run()
    {
        var (f, overlay) = Scene(200);
        using var _ = f;
        f.Ui.SetPanel(PanelId.Rebirth);
        f.Frames(2);
        // Read before the rebirth, because the offer belongs to the run that the rebirth ends.
        int fame = f.World!.FameOnRebirth;

        overlay.RebirthButton!.Press();
        f.Frames(2);
        Assert.True(overlay.Dialog!.IsShown);
        Assert.Contains("+" + fame + " Ruhm", overlay.Dialog.DetailLabel!.Value);
        overlay.Dialog.CancelButton!.Press();
        // Pending commands are carried out before the count is checked. Without this, a rebirth
        // wrongly queued by the cancel button would go unnoticed.
        f.World.FlushCommands();
        Assert.False(overlay.Dialog.IsShown);
        Assert.Equal(0, f.World.RebirthCount);

        overlay.RebirthButton.Press();
        overlay.Dialog.ConfirmButton!.Press();
        f.World.FlushCommands();
        Assert.Contains(f.World.Events, e => e.Kind == GameEventKind.RebirthDone);
        // The world held no fame before, so its fame afterwards equals the offer exactly.
        Assert.Equal((1, fame), (f.World.RebirthCount, f.World.Fame));
        f.Frames(2);
        Assert.False(overlay.Dialog.IsShown);
        Assert.False(overlay.RebirthButton.Interactable);
    }
}
