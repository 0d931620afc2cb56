using System.Numerics;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;

namespace Orvalis.View.Ui;

/// <summary>
/// The card that drops in at the top of the screen for each win of its feed, one after another: it fades in
/// while dropping into place, holds, and fades out in place. A backlog moves faster.
/// </summary>
public sealed class UnlockToast : Component
{
    private Vector2 _home;
    private float _timer;
    private float _hold;

    public float HoldSeconds { get; set; } = 2.6f;

    public float QueuedHoldSeconds { get; set; } = 1.5f;

    public float FadeSeconds { get; set; } = 0.3f;

    public float MaxStepSeconds { get; set; } = 0.1f;

    public float DropDistance { get; set; } = 24f;

    public RectTransform? Card { get; set; }

    public CanvasGroup? Fade { get; set; }

    public Text? TitleLabel { get; set; }

    public Text? DetailLabel { get; set; }

    /// <summary>The card's picture, chosen by the win's title from <see cref="Icons"/>; may be absent.</summary>
    public Image? Icon { get; set; }

    public Dictionary<string, Sprite?> Icons { get; } = new(StringComparer.Ordinal);

    public UnlockFeed Feed { get; } = new();

    public bool IsShowing { get; private set; }

    /// <summary>The hold time of the card shown, from its start to its end.</summary>
    public float CurrentHold => _hold;

    public void Wire()
    {
        if (Card is not null)
        {
            _home = Card.AnchoredPosition;
        }

        Hide();
    }

    public void Refresh(World? world)
    {
        Feed.Sync(world);
        if (!IsShowing || Advance())
        {
            TakeNext();
        }
    }

    public void Hide()
    {
        IsShowing = false;
        Fade?.Alpha = 0f;
        if (Card is not null && Card.Node.ActiveSelf)
        {
            Card.Node.SetActive(false);
        }
    }

    /// <summary>Runs the current card on by the frame's time; true when it has ended.</summary>
    public bool Advance()
    {
        var dt = MathF.Min(Time.UnscaledDeltaTime, MaxStepSeconds);
        _timer -= dt;
        if (_timer <= 0f)
        {
            Hide();
            return true;
        }

        var fade = FadeSeconds > 0f ? FadeSeconds : 0.0001f;
        fade = MathF.Min(fade, _hold * 0.5f);
        if (fade <= 0f)
        {
            fade = 0.0001f;
        }

        var fadeIn = Math.Clamp((_hold - _timer) / fade, 0f, 1f);
        var fadeOut = Math.Clamp(_timer / fade, 0f, 1f);
        Fade?.Alpha = fadeIn * fadeOut;
        Place(1f - fadeIn);
        return false;
    }

    /// <summary>Shows the next queued win, if there is one.</summary>
    public void TakeNext()
    {
        if (!Feed.TryTake(out var entry))
        {
            return;
        }

        TitleLabel?.Value = entry.Title;
        DetailLabel?.Value = entry.Detail;
        if (Icon is not null && Icons.TryGetValue(entry.Title, out var icon))
        {
            Icon.Sprite = icon;
        }
        _hold = Feed.PendingCount == 0 ? HoldSeconds : QueuedHoldSeconds;
        if (_hold <= 0f)
        {
            _hold = 0.0001f;
        }

        _timer = _hold;
        IsShowing = true;
        Place(1f);
        Card?.Node.SetActive(true);
        Fade?.Alpha = 0f;
    }

    /// <summary>The card at home, raised by the given share of the drop distance.</summary>
    private void Place(float raised)
    {
        if (Card is not null)
        {
            Card.AnchoredPosition = _home + new Vector2(0f, raised * DropDistance);
        }
    }
}
