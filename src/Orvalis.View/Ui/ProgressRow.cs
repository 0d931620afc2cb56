/*
 * Draws one line of the progress list and can switch between two forms: a strand header or an
 * entry. Create builds both forms' labels once, a head with name and threshold above a wrapped
 * effect and state. ShowHeader and ShowEntry then fill them and hide or show what the form needs,
 * so a row can be reused in either role. Values are written only when they differ from what is
 * already displayed.
 */
using System.Numerics;
using Orvalis.Core.Progression;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>One row of the progress list: a strand header, or one entry with its threshold, effect and state.</summary>
public sealed class ProgressRow
{
    private const float HeadHeight = 22f;
    /// <summary>
    /// Where the head is split: at a head width of 300 the name gets the left 186 and the threshold
    /// the remaining 114.
    /// </summary>
    private const float NameShare = 0.62f;

    private readonly Image _background;
    private readonly Text _name;
    private readonly Text _threshold;
    private readonly Text _effect;
    private readonly Text _state;

    private ProgressRow(Node root, Image background, Text name, Text threshold, Text effect, Text state)
    {
        Root = root;
        _background = background;
        _name = name;
        _threshold = threshold;
        _effect = effect;
        _state = state;
    }

    public Node Root { get; }

    public string Name => _name.Value;

    public string ThresholdText => _threshold.Value;

    /// <summary>
    /// ShowHeader hides this label without clearing it, so the text of an earlier entry may still
    /// be inside. Checking the node keeps that leftover from being reported.
    /// </summary>
    public string EffectText => _effect.Node.ActiveSelf ? _effect.Value : "";

    public string StateText => _state.Node.ActiveSelf ? _state.Value : "";

    public Color Tint => _background.Color;

    public static ProgressRow Create(Node parent, Sprite? panel)
    {
        var root = parent.CreateUiChild("ProgressRow");
        var background = root.AddComponent<Image>();
        background.Sprite = panel;
        background.Type = ImageType.Sliced;
        background.Color = UiTheme.RowNeutral;
        // The background does not take part in raycasts, so the row itself does not catch taps.
        background.RaycastTarget = false;
        var layout = root.AddComponent<VerticalLayout>();
        layout.Padding = new Padding(10, 10, 7, 10);
        layout.Spacing = 3;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        layout.ChildForceExpandWidth = true;
        layout.ChildForceExpandHeight = false;
        // The row grows with its wrapped texts. Hidden effect and state labels take no space,
        // which makes a header shorter than an entry.
        root.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var head = root.CreateUiChild("Head");
        var element = head.AddComponent<LayoutElement>();
        // The head's labels are anchored rather than laid out, so they give it no height of their
        // own. Without this fixed height the vertical layout would have nothing to reserve for
        // them.
        element.MinHeight = HeadHeight;
        element.PreferredHeight = HeadHeight;
        var name = Anchor(Label(head, "Name", 14f, UiTheme.InkOnParchment, TextAlignment.MiddleLeft), 0f, NameShare);
        var threshold = Anchor(Label(head, "Threshold", 13f, UiTheme.Price, TextAlignment.MiddleRight), NameShare, 1f);
        name.Bold = true;

        var effect = Wrapped(Label(root, "Effect", 12f, UiTheme.InkOnParchment, TextAlignment.UpperLeft));
        var state = Wrapped(Label(root, "State", 12f, UiTheme.InkMuted, TextAlignment.UpperLeft));
        return new ProgressRow(root, background, name, threshold, effect, state);
    }

    /// <summary>The strand's name with how much of it is reached ("3 von 7").</summary>
    public void ShowHeader(string caption, string hint)
    {
        // Each of the two Show methods activates the row itself, so a row hidden through
        // SetActive(false) returns without a further call.
        SetActive(true);
        _background.Color = UiTheme.RowMaxed;
        Set(_name, caption);
        Set(_threshold, hint);
        Show(_effect, false);
        Show(_state, false);
    }

    public void ShowEntry(ProgressEntry entry, string threshold)
    {
        SetActive(true);
        // Reached is tested first and wins whatever IsBuilt says. An entry not reached is neutral
        // when built and gets the too-expensive tint when not.
        _background.Color = entry.Reached ? UiTheme.RowAffordable : entry.IsBuilt ? UiTheme.RowNeutral : UiTheme.RowTooExpensive;
        Set(_name, entry.Name);
        Set(_threshold, threshold);
        Show(_effect, true);
        // A missing effect becomes an empty string, while the label stays active.
        Set(_effect, entry.Effect ?? "");
        Show(_state, true);
        Set(_state, ProgressText.State(entry));
        _state.Color = entry.Reached ? UiTheme.Price : UiTheme.InkMuted;
    }

    public void SetActive(bool active)
    {
        if (Root.ActiveSelf != active)
        {
            Root.SetActive(active);
        }
    }

    private static Text Label(Node parent, string name, float size, Color color, TextAlignment alignment) =>
        UiKit.Label(parent.CreateUiChild(name), size, color, alignment);

    private static Text Wrapped(Text text)
    {
        text.Wrap = true;
        return text;
    }

    /// <summary>Spans the label over a share of its parent's width, at full height.</summary>
    private static Text Anchor(Text text, float from, float to)
    {
        // Zero offsets put the label's edges exactly on its anchors, so name and threshold meet at
        // NameShare without overlapping.
        text.RectTransform.Set(new Vector2(from, 0), new Vector2(to, 1), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return text;
    }

    private static void Set(Text text, string value)
    {
        // Skips equal values, so calling the Show methods repeatedly with unchanged data does not
        // assign the text again.
        if (text.Value != value)
        {
            text.Value = value;
        }
    }

    private static void Show(Text text, bool shown)
    {
        if (text.Node.ActiveSelf != shown)
        {
            text.Node.SetActive(shown);
        }
    }
}
