using Orvalis.Platform.Services;

namespace Orvalis.Platform.Ui;

/// <summary>
/// A one-line text the player types into: a click focuses it, typed characters that <see cref="Accepts"/>
/// lets through are added up to <see cref="MaxLength"/>, Backspace removes the last one, Enter submits
/// and Escape or a press elsewhere lets go. While focused the label shows a blinking caret; while
/// empty and not focused it shows the placeholder.
/// </summary>
public sealed class TextField : Selectable
{
    private const float CaretSeconds = 0.5f;

    private float _caretTime;
    private string? _shown;

    public Text? Label { get; set; }

    public string Value { get; set; } = "";

    public string Placeholder { get; set; } = "";

    public int MaxLength { get; set; } = 40;

    public Func<char, bool> Accepts { get; set; } = static c => !char.IsControl(c);

    /// <summary>Raised with the value when Enter is pressed.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public bool IsFocused => ReferenceEquals(Engine.Events.FocusedField, this);

    public override void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
        {
            Engine.Events.Focus(this);
        }
    }

    internal void OnFocusChanged() => _caretTime = 0f;

    protected override void Update()
    {
        if (IsFocused)
        {
            TakeKeys();
        }

        ShowValue();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused)
        {
            Engine.Events.Focus(null);
        }
    }

    private void TakeKeys()
    {
        var input = Input;
        foreach (var c in input.TypedText)
        {
            if (Value.Length < MaxLength && Accepts(c))
            {
                Value += c;
            }
        }

        if (input.GetKeyDown(Key.Backspace) && Value.Length > 0)
        {
            Value = Value[..^1];
        }

        if (input.GetKeyDown(Key.Enter))
        {
            Engine.Events.Focus(null);
            OnSubmit.Invoke(Value);
        }
        else if (input.GetKeyDown(Key.Escape))
        {
            input.ConsumeKey(Key.Escape);
            Engine.Events.Focus(null);
        }
        _caretTime = (_caretTime + Time.UnscaledDeltaTime) % (2 * CaretSeconds);
    }

    private void ShowValue()
    {
        if (Label is null)
        {
            return;
        }

        var text = IsFocused ? Value + (_caretTime < CaretSeconds ? "|" : " ") : Value.Length == 0 ? Placeholder : Value;
        if (text == _shown)
        {
            return;
        }

        _shown = text;
        Label.Value = text;
    }
}
