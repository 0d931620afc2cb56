/*
 * Steps and caps the simulation speed, asks before a fresh run, marks affordable actions and opens
 * a panel named on the command line. The cap comes from the world's unlocks: the button steps
 * through whole speeds, the slider takes values up to the cap, and both write to the game and to
 * the button's label. With no faster speed unlocked, a tap puts a timed note on the button
 * instead, which ShowSpeedLocked takes down again during RefreshPanels. Wire hooks the handlers to
 * the controls, so they rely on the fields it sets.
 */
using System.Globalization;
using System.Numerics;
using Orvalis.Core.Progression;
using Orvalis.Core.Simulation;
using Orvalis.Platform;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>The speed controls, the new-game dialog, the save summary, the badges and the start panel.</summary>
public sealed partial class UiManager
{
    public const string NewGameCaption = "Neues Spiel";
    public const string NewGameQuestion = "Wirklich? Alles geht verloren";

    private ConfirmDialog? _newGameDialog;
    private const float LockedSpeedAlpha = 0.85f;

    /// <summary>
    /// Measured in unscaled time, the same clock that ShowSpeedLocked compares against.
    /// </summary>
    private const float LockedSpeedNoteSeconds = 1.6f;
    private const string SpeedUnlock = "feature.speed_2x";

    /// <summary>
    /// The text last written to the speed button, whether a speed or the note; ShowSpeedText skips
    /// a write that would repeat it.
    /// </summary>
    private string? _shownSpeedText;
    private CanvasGroup? _speedFade;
    /// <summary>
    /// Negative infinity means no note is showing; otherwise the unscaled time at which the note
    /// ends.
    /// </summary>
    private double _lockedSpeedNoteUntil = double.NegativeInfinity;
    private const float SpeedNoteInset = 8f;
    private const float SpeedNoteFontSize = 15f;
    /// <summary>
    /// The label's own inset and font size, captured before the first note changes them so that
    /// they can be put back.
    /// </summary>
    private float? _speedLabelLeft;
    private float? _speedLabelSize;

    /// <summary>
    /// Counts as normal speed while no game is wired.
    /// </summary>
    private float CurrentSpeed => _game?.SimulationSpeed ?? 1f;

    /// <summary>The fastest speed the player has unlocked.</summary>
    public static int UnlockedSpeed(World? world) =>
        world is null ? 1 : world.HasUnlock("feature.speed_3x") ? 3 : world.HasUnlock("feature.speed_2x") ? 2 : 1;

    /// <summary>"2x" for speeds within 0.01 of a whole number, else one decimal ("1.5x").</summary>
    public static string SpeedText(float speed)
    {
        // 1.995 rounds to 2 and is 0.005 away, so it reads "2x"; 1.98 is 0.02 away and reads
        // "2.0x"; 1.5 rounds to 2 but is 0.5 away and reads "1.5x".
        var whole = MathF.Round(speed, MidpointRounding.ToEven);
        return MathF.Abs(speed - whole) <= 0.01f
            ? whole.ToString("0", CultureInfo.InvariantCulture) + "x"
            : speed.ToString("0.0", CultureInfo.InvariantCulture) + "x";
    }

    public void RefreshSaveInfo()
    {
        if (SaveInfoLabel is null)
        {
            return;
        }

        // A missing game and a missing save both arrive as null and share one text.
        var save = _game?.ReadSave();
        SaveInfoLabel.Value = save is null
            ? "Noch kein Spielstand"
            : "Gespeicherter Stand: Welle " + save.Wave + "   Beste Welle " + save.BestWave;
    }

    private void ShowLockedSpeeds()
    {
        if (SpeedLockedArea is null || SpeedSlider is null)
        {
            return;
        }

        var range = SpeedSlider.MaxValue - SpeedSlider.MinValue;
        // The locked share starts where the unlocked speed lies on the slider. On a slider from 1
        // to 3 with speed 2 unlocked, (2 - 1) / 2 = 0.5 covers the right half. An empty range
        // gives 1, which avoids dividing by zero and hides the cover.
        var from = range > 0f ? Math.Clamp((UnlockedSpeed(_game?.World) - SpeedSlider.MinValue) / range, 0f, 1f) : 1f;
        SpeedLockedArea.AnchorMin = new Vector2(from, SpeedLockedArea.AnchorMin.Y);
        SetShown(SpeedLockedArea.Node, from < 1f);
    }

    /// <summary>
    /// Before a faster speed is unlocked the speed button is faded; a tap on it says when the next speed comes,
    /// for a moment, in place of "1x".
    /// </summary>
    private void ShowSpeedLocked(bool locked)
    {
        if (SpeedButton is null)
        {
            return;
        }

        // The group is looked up or added once and then kept, as this runs on each panel refresh.
        var fade = _speedFade ??= SpeedButton.Node.GetComponent<CanvasGroup>() ?? SpeedButton.Node.AddComponent<CanvasGroup>();
        var noting = _lockedSpeedNoteUntil > double.NegativeInfinity;
        // The fade is lifted while the note shows, so the note is read at full strength.
        fade.Alpha = locked && !noting ? LockedSpeedAlpha : 1f;
        // The end of the note does not depend on the lock, so it also goes away when a faster
        // speed is unlocked while it shows.
        if (noting && Time.UnscaledTimeSinceStart >= _lockedSpeedNoteUntil)
        {
            _lockedSpeedNoteUntil = double.NegativeInfinity;
            ShowSpeedNote(false);
            ShowSpeed(CurrentSpeed);
        }
    }

    /// <summary>The note takes the whole face of the button: the icon steps aside while it shows.</summary>
    private void ShowSpeedNote(bool note)
    {
        // Equal flags mean the icon is in the wrong state, since it has to be the opposite of the
        // note.
        if (SpeedButton?.Node.Find("Icon") is { } icon && icon.ActiveSelf == note)
        {
            icon.SetActive(!note);
        }

        if (SpeedButtonLabel is not { } label)
        {
            return;
        }

        // Must run before the two assignments below; captured after them, the note's layout would
        // be kept as the normal one.
        _speedLabelLeft ??= label.RectTransform.OffsetMin.X;
        _speedLabelSize ??= label.FontSize;
        label.RectTransform.OffsetMin = new Vector2(note ? SpeedNoteInset : _speedLabelLeft.Value, label.RectTransform.OffsetMin.Y);
        label.FontSize = note ? SpeedNoteFontSize : _speedLabelSize.Value;
    }

    /// <summary>"ab Stufe 4": where the first faster speed is reached, as the progress list names it.</summary>
    public static string LockedSpeedNote(World? world)
    {
        // Follows the progress list's entry for the first faster speed; without such an entry the
        // note just says it is locked.
        var entry = ProgressLadder.Build(world?.Content, world).FirstOrDefault(e => e.Id == SpeedUnlock);
        return entry is null ? "gesperrt" : "ab " + ProgressText.Threshold(entry.Strand, entry.Threshold);
    }

    /// <summary>The speed button's step: the next speed within what is unlocked.</summary>
    public void CycleSpeed()
    {
        // With nothing to step to, the tap starts or restarts the note and leaves the speed alone.
        if (UnlockedSpeed(_game?.World) <= 1)
        {
            _lockedSpeedNoteUntil = Time.UnscaledTimeSinceStart + LockedSpeedNoteSeconds;
            ShowSpeedNote(true);
            ShowSpeedText(LockedSpeedNote(_game?.World));
            return;
        }

        var current = CurrentSpeed;
        // The cuts lie halfway between whole speeds, so a slider value of 1.4 steps to 2 and 2.4
        // steps to 3. A step past the cap wraps to 1: with speed 2 unlocked, the button goes 1, 2,
        // 1.
        var next = current < 1.5f ? 2 : current < 2.5f ? 3 : 1;
        if (UnlockedSpeed(_game?.World) < next)
        {
            next = 1;
        }

        SpeedSlider?.Value = next;
        // Written here as well as to the slider, so the step takes effect without a settings
        // screen.
        if (_game is not null)
        {
            _game.SimulationSpeed = next;
        }

        ShowSpeed(next);
    }

    private void OnSpeedSlider(float value)
    {
        var unlocked = UnlockedSpeed(_game?.World);
        // A value past the cap is not passed to the game; the handle is put back to the cap and
        // the rest is skipped.
        if (value > unlocked)
        {
            SpeedSlider!.Value = unlocked;
            return;
        }

        if (_game is not null)
        {
            _game.SimulationSpeed = value;
        }

        SpeedLabel?.Value = "Spieltempo  " + value.ToString("0.0", CultureInfo.InvariantCulture) + "x";
        ShowSpeed(value);
    }

    private void ShowSpeed(float speed) => ShowSpeedText(SpeedText(speed));

    private void ShowSpeedText(string text)
    {
        if (SpeedButtonLabel is null || text == _shownSpeedText)
        {
            return;
        }

        _shownSpeedText = text;
        SpeedButtonLabel.Value = text;
    }

    /// <summary>"Neues Spiel" asks in a dialog with "Abbrechen"; its confirm button ignores the second click of a double click.</summary>
    private void PressNewGame()
    {
        if (SettingsPanel is null || _assets is null)
        {
            return;
        }

        // The dialog is made on the first press and reused afterwards; it needs the settings panel
        // as its parent.
        _newGameDialog ??= ConfirmDialog.On(SettingsPanel, _assets);
        _newGameDialog.Ask(NewGameQuestion, NewGameCaption, () =>
        {
            // The run is started first, so the save summary is read after it; showing the game
            // screen then closes the dialog.
            _game?.StartFreshRun();
            RefreshSaveInfo();
            Show(UiScreen.Game);
        });
    }

    private void CloseNewGameDialog() => _newGameDialog?.Close();

    private void RefreshBadges(World world)
    {
        // Worked out once per refresh, because both the tabs and the build button's badge use the
        // results.
        var upgrades = Affordability.AnyUpgrade(world, world.Content);
        var tower = AnyTowerActionAffordable(world);
        var skillNode = AnySkillNodeAffordable(world);
        foreach (var tab in _tabButtons)
        {
            tab.SetBadge(tab.Target switch
            {
                PanelId.Upgrades => upgrades,
                PanelId.Tower => tower,
                PanelId.Skilltree => skillNode,
                _ => false,
            });
        }

        // An affordable skill node marks its own tab but not the build button.
        SetShown(BuildBadge, upgrades || tower);
    }

    /// <summary>
    /// Stops at the first action found: a floor's hero upgrade, then a hero of the content's order
    /// that can be placed on a free slot. The full scan over floors, slots and heroes runs when
    /// nothing is affordable.
    /// </summary>
    private static bool AnyTowerActionAffordable(World world)
    {
        var heroes = world.Content.HeroOrder;
        for (var floor = 0; floor < world.FloorCount; floor++)
        {
            if (world.CanUpgradeHero(floor))
            {
                return true;
            }

            for (var slot = 0; slot < world.SlotsAt(floor); slot++)
            {
                if (world.HeroAt(floor, slot) is not null)
                {
                    continue;
                }

                for (var h = 0; h < heroes.Count; h++)
                {
                    if (world.CanPlaceHero(heroes[h].Id, floor, slot))
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    private static bool AnySkillNodeAffordable(World world)
    {
        var tree = world.Content.SkillTree;
        // A missing or empty tree, or one not yet unlocked, gives no badge, whatever could be paid
        // for.
        if (tree is null || tree.Count == 0 || !world.HasUnlock("wave.skilltree"))
        {
            return false;
        }

        var nodes = tree.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            if (world.CanBuySkillNode(nodes[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>"-panel NAME" opens that panel at start; "-strang NAME" picks the strand of the progress tab.</summary>
    private void OpenStartPanel()
    {
        var arguments = App.Arguments;
        var at = -1;
        for (var i = 0; i < arguments.Count; i++)
        {
            if (arguments[i] == "-panel")
            {
                at = i;
                break;
            }
        }

        // Covers both a missing "-panel" and one that stands last with no name after it.
        if (at < 0 || at + 1 >= arguments.Count)
        {
            return;
        }

        var value = arguments[at + 1];
        PanelId? id = value.ToLowerInvariant() switch
        {
            "ausbau" => PanelId.Upgrades,
            "turm" => PanelId.Tower,
            "koenigreich" => PanelId.Kingdom,
            "statistik" or "fortschritt" => PanelId.Stats,
            "baum" => PanelId.Skilltree,
            "karte" => PanelId.KingdomMap,
            "neubeginn" => PanelId.Rebirth,
            _ => null,
        };
        if (id is null)
        {
            Log.Warning("-panel kennt '" + value + "' nicht. Erlaubt: ausbau, turm, koenigreich, statistik, baum, fortschritt, karte, neubeginn.");
            return;
        }

        SetPanel(id.Value);
        // "statistik" and "fortschritt" open the same panel; the second one also switches it to
        // its progress tab.
        if (value.Equals("fortschritt", StringComparison.OrdinalIgnoreCase))
        {
            OpenProgressTab(StrandArgument());
        }
    }

    /// <summary>The strand "-strang" names; null (with a warning for an unknown one) when it names none.</summary>
    private ProgressStrand? StrandArgument()
    {
        if (App.ArgumentAfter("-strang") is not { } value)
        {
            return null;
        }

        ProgressStrand? strand = value.ToLowerInvariant() switch
        {
            "stufe" => ProgressStrand.PlayerLevel,
            "burg" => ProgressStrand.CastleLevel,
            "welle" => ProgressStrand.Milestone,
            "baum" => ProgressStrand.Skilltree,
            _ => null,
        };
        if (strand is null)
        {
            Log.Warning("-strang kennt '" + value + "' nicht. Erlaubt: stufe, burg, welle, baum.");
        }

        return strand;
    }

    private void OpenProgressTab(ProgressStrand? strand)
    {
        foreach (var panel in _panels)
        {
            if (panel is not StatsPanel stats)
            {
                continue;
            }

            stats.ShowProgressTab();
            // Without a strand the tab opens at its own position.
            if (strand is { } at)
            {
                stats.ScrollToStrand(at);
            }
        }
    }
}
