namespace Orvalis.View.Shell;

// Automatic saving; only the second failure in a row is told to the player.
public sealed partial class GameManager
{
    /// <summary>Told when the disk is full; other failures are told with their own cause.</summary>
    public const string SaveFailedText = SaveService.DiskFullText;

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
            // the save names the cause it met; never a guess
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
