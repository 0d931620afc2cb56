using System.Globalization;
using System.Numerics;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// The earlier states of the game in the settings list: one row each with its kind, time and waves, and a
/// button that puts it back after a confirmation; the current save is kept under its own name first. The
/// rows are read again each time the settings screen opens.
/// </summary>
public sealed class EarlierSavesView : Component
{
    public const string Title = "Fruehere Spielstaende";
    public const string RestoreCaption = "Wiederherstellen";
    public const string NoneText = "Noch keine frueheren Staende.";
    public const int MaxRows = 10;

    private readonly List<(Node Row, Text Label, Button Restore)> _rows = [];
    private SettingsScreen _screen = null!;
    private ConfirmDialog _confirm = null!;
    private Text _message = null!;
    private IReadOnlyList<SaveGeneration> _shown = [];
    private bool _built;

    /// <summary>The states listed now, newest first.</summary>
    public IReadOnlyList<SaveGeneration> Shown => _shown;

    /// <summary>Where a restore went, or why it did not.</summary>
    public string Message => _message.Value;

    /// <summary>Adds the caption, the rows and the message line to the settings list.</summary>
    public static EarlierSavesView Build(Node list, GameAssets assets, SettingsScreen screen)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(screen);
        var caption = Row(list, "EarlierSaves", 30);
        UiKit.Label(caption, "Label", Title, 17, UiTheme.InkOnParchment, TextAlignment.MiddleLeft, bold: true);
        var view = caption.AddComponent<EarlierSavesView>();
        view._screen = screen;
        view._confirm = ConfirmDialog.On(screen.Node, assets);
        for (int i = 0; i < MaxRows; i++)
        {
            var row = Row(list, "EarlierSave_" + i.ToString(CultureInfo.InvariantCulture), 40);
            var label = UiKit.Label(row, "Label", "", 14, UiTheme.InkOnParchment, TextAlignment.MiddleLeft, right: 176);
            var restore = UiKit.CaptionButton(row, "Restore", assets.Art?.Find("button_gold"), RestoreCaption, UiTheme.InkOnParchment,
                new Vector2(1f, 0.5f), new Vector2(168, 36), fontSize: 14);
            int index = i;
            restore.OnClick.Set(() => view.Ask(index));
            view._rows.Add((row, label, restore));
        }

        view._message = UiKit.Label(Row(list, "EarlierSavesMessage", 40), "Label", "", 14, UiTheme.InkOnParchment, TextAlignment.MiddleLeft);
        view._message.Wrap = true;
        view._built = true;
        return view;
    }

    /// <summary>"Tagesstand  04.01.2027 15:12  Welle 30 (beste 30)", the time in the player's own zone.</summary>
    public static string LineOf(SaveGeneration generation)
    {
        ArgumentNullException.ThrowIfNull(generation);
        return generation.Kind + "  " + generation.SavedAt.ToLocalTime().ToString("dd.MM.yyyy HH:mm", CultureInfo.InvariantCulture)
            + "  Welle " + generation.Wave.ToString(CultureInfo.InvariantCulture)
            + " (beste " + generation.BestWave.ToString(CultureInfo.InvariantCulture) + ")";
    }

    public static string QuestionFor(SaveGeneration generation) =>
        "Zum Stand \"" + LineOf(generation) + "\" zurueckkehren? Der jetzige Stand bleibt als eigene Datei erhalten.";

    /// <summary>Reads the states again and fills the rows.</summary>
    public void Refresh()
    {
        _shown = _screen.Game?.EarlierSaves() ?? [];
        for (int i = 0; i < _rows.Count; i++)
        {
            var (row, label, _) = _rows[i];
            row.SetActive(i < _shown.Count);
            label.Value = i < _shown.Count ? LineOf(_shown[i]) : "";
        }

        if (_shown.Count == 0)
        {
            _message.Value = NoneText;
        }
    }

    protected override void OnEnable()
    {
        if (!_built)
        {
            return;
        }

        _message.Value = "";
        _confirm.Close();
        Refresh();
    }

    private void Ask(int index)
    {
        if (index >= _shown.Count)
        {
            return;
        }

        var generation = _shown[index];
        _confirm.Ask(QuestionFor(generation), RestoreCaption, () => Restore(generation));
    }

    private void Restore(SaveGeneration generation)
    {
        if (_screen.Game is not { } game)
        {
            return;
        }

        var result = game.RestoreSave(generation.Name);
        Refresh();
        _message.Value = result.Message;
        _message.Color = result.Done ? UiTheme.InkOnParchment : HudController.WarningInk;
        if (result.Done)
        {
            _screen.Screens?.RefreshSaveInfo();
        }
    }

    private static Node Row(Node list, string name, float height)
    {
        var row = list.CreateUiChild(name);
        var element = row.AddComponent<LayoutElement>();
        element.MinHeight = height;
        element.PreferredHeight = height;
        return row;
    }
}
