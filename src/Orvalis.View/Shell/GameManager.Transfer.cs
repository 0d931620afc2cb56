namespace Orvalis.View.Shell;

// Export and import of the save, and going back to an earlier state, from the settings screen.
public sealed partial class GameManager
{
    /// <summary>Saves the current game, then copies it under the name; an export of that name is replaced only with
    /// <paramref name="overwrite"/>. The message says where it went.</summary>
    public TransferResult ExportSave(string name, bool overwrite = false)
    {
        SaveNow();
        return new SaveTransfer(App.PrivateData).Export(name, overwrite);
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
        return StartFrom(new SaveTransfer(App.PrivateData).Import(name, Content.Rules, DateTime.Now));
    }

    /// <summary>The earlier states in the data folder, newest first.</summary>
    public IReadOnlyList<SaveGeneration> EarlierSaves() => Saves?.Generations.List(Content?.Rules) ?? [];

    /// <summary>Starts from the named earlier state; the current save is kept under its own name first.</summary>
    public TransferResult RestoreSave(string name)
    {
        if (Content is null || Saves is null)
        {
            return new TransferResult(false, "Das Spiel ist noch nicht gestartet.");
        }

        return StartFrom(Saves.Restore(name, Content.Rules, SaveNow));
    }

    private TransferResult StartFrom(TransferResult result)
    {
        if (result.Imported is { } save)
        {
            LoadWorld(save);
            Saves?.Adopt(save);
            SaveNow();
        }

        return result;
    }
}
