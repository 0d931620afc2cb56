namespace Orvalis.View.Shell;

// Export and import of the save from the settings screen.
public sealed partial class GameManager
{
    /// <summary>Saves the current game, then copies it under the name; the message says where it went.</summary>
    public TransferResult ExportSave(string name)
    {
        SaveNow();
        return new SaveTransfer(App.PrivateData).Export(name);
    }

    /// <summary>
    /// Starts from the named export when the save reader accepts it; the current save has been set aside
    /// first. A refused file leaves the running game and its save as they were.
    /// </summary>
    public TransferResult ImportSave(string name)
    {
        if (Content is null)
        {
            return new TransferResult(false, "Das Spiel ist noch nicht gestartet.");
        }

        SaveNow();
        var result = new SaveTransfer(App.PrivateData).Import(name, Content.Rules, DateTime.Now);
        if (result.Imported is { } save)
        {
            LoadWorld(save);
            SaveNow();
        }

        return result;
    }
}
