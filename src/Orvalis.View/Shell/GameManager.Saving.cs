namespace Orvalis.View.Shell;

// Automatic saving; only the second failure in a row is told to the player.
public sealed partial class GameManager
{
    public const string SaveFailedText =
        "Der Spielstand laesst sich nicht speichern. Der Fortschritt dieser Sitzung geht beim Beenden verloren. Meist hilft es, Speicherplatz freizumachen.";

    private int _saveFailures;
    private float _autoSaveTimer;

    public void SaveNow()
    {
        if (World is null || Saves is null)
        {
            return;
        }

        if (Saves.Save(World, SaveStamp()))
        {
            _saveFailures = 0;
            return;
        }

        _saveFailures++;
        if (_saveFailures == 2)
        {
            // a cause the save knows (a held file) is told as it is; otherwise the usual one, a full disk
            StartupNotice.Show(Engine, Saves.FailureReason ?? SaveFailedText, gameGoesOn: true);
        }
    }

    // real time: a faster game speed does not save more often
    private void CountDownAutoSave()
    {
        _autoSaveTimer -= Time.UnscaledDeltaTime;
        if (_autoSaveTimer <= 0f)
        {
            _autoSaveTimer = AutoSaveInterval;
            SaveNow();
        }
    }

    private void OnBackgroundChanged(bool inBackground)
    {
        if (inBackground)
        {
            SaveNow();
        }
    }
}
