using System.Numerics;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using static Orvalis.View.Ui.Anchors;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Ui;

/// <summary>
/// The card that drops in at the top of the screen for each win of its feed, one after another: it fades in
/// while dropping into place, holds, and fades out in place. A backlog moves faster.
/// </summary>
public sealed class UnlockToast : Component
{
    private const float ToastWidth = 440f;
    private const float ToastHeight = 66f;

    /// <summary>The card at the top centre, under the castle's plate, that announces each win.</summary>
    public static UnlockToast Create(Node game, GameAssets assets, RectTransform? sidebar)
    {
        var node = UiKit.Fill(game, "UnlockToast");
        var toast = node.AddComponent<UnlockToast>();
        toast.KeepClearOf = sidebar;

        var card = UiKit.Box(node, "Card", TopCentre, new Vector2(ToastWidth, ToastHeight), new Vector2(0, -100));
        toast.Card = card.RectTransform;
        toast.Fade = card.AddComponent<CanvasGroup>();
        toast.Fade.BlocksRaycasts = false;
        UiKit.Picture(card, assets.PanelWood, Color.White).PixelsPerUnitMultiplier = 1.8f;
        toast.Icon = UiKit.Picture(card, "Icon", UiKit.Art(assets, "icon_progress"), Color.White, MiddleLeft, new Vector2(40, 40), new Vector2(14, 0));
        toast.Icons[UnlockFeed.UnlockTitle] = UiKit.Art(assets, "icon_progress");
        toast.Icons[UnlockFeed.FloorTitle] = UiKit.Art(assets, "icon_tower");
        toast.Icons[UnlockFeed.SlotTitle] = UiKit.Art(assets, "icon_hero");
        toast.Icons[UnlockFeed.DeedTitle] = UiKit.Art(assets, "icon_xp");
        toast.TitleLabel = UiKit.Label(card, "Title", "", 15f, UiTheme.PriceOnWood, TextAlignment.MiddleLeft, bold: true, left: 66, bottom: 33, right: 14, top: 8);
        toast.DetailLabel = UiKit.Label(card, "Detail", "", 18f, UiTheme.InkOnWood, TextAlignment.MiddleLeft, bold: true, left: 66, bottom: 9, right: 14, top: 30);
        return toast;
    }

    private Vector2 _home;
    private float _timer;
    private float _hold;

    public float HoldSeconds { get; set; } = 2.6f;

    public float QueuedHoldSeconds { get; set; } = 1.5f;

    public float FadeSeconds { get; set; } = 0.3f;

    public float MaxStepSeconds { get; set; } = 0.1f;

    public float DropDistance { get; set; } = 24f;

    public RectTransform? Card { get; private set; }

    /// <summary>A panel at the screen's right (the sidebar); while it shows, the card moves left to stay clear of it.</summary>
    public RectTransform? KeepClearOf { get; private set; }

    /// <summary>The least room between the card and <see cref="KeepClearOf"/> or the screen's left edge, in card units.</summary>
    public float ClearMargin { get; set; } = 12f;

    public CanvasGroup? Fade { get; private set; }

    public Text? TitleLabel { get; private set; }

    public Text? DetailLabel { get; private set; }

    /// <summary>The card's picture, chosen by the win's title from <see cref="Icons"/>; may be absent.</summary>
    public Image? Icon { get; private set; }

    public Dictionary<string, Sprite?> Icons { get; } = new(StringComparer.Ordinal);

    public UnlockFeed Feed { get; } = new();

    public bool IsShowing { get; private set; }

    /// <summary>How far above its place the card is drawn while it drops in, in card units; <see cref="TopStack"/> grants it as far as the room above allows.</summary>
    public float Lift { get; private set; }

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

    /// <summary>
    /// Collects the world's wins and runs the cards. While <paramref name="held"/> (an overlay covers the
    /// screen) a card waits, hidden and paused, and the queue waits with it: no card lies over the overlay.
    /// </summary>
    public void Refresh(World? world, bool held = false)
    {
        Feed.Sync(world);
        if (Card is not null && IsShowing && Card.Node.ActiveSelf == held)
        {
            Card.Node.SetActive(!held);
        }

        if (held)
        {
            return;
        }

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

    /// <summary>The card at home, moved clear of the sidebar, and raised by the given share of the drop distance; the top stack moves it under what it meets.</summary>
    private void Place(float raised)
    {
        if (Card is not null)
        {
            Card.AnchoredPosition = _home;
            Card.AnchoredPosition += new Vector2(ShiftClear(), 0f);
            Lift = raised * DropDistance;
        }
    }

    /// <summary>How far left the card at home must move so that its right edge stays clear of the panel, in card units.</summary>
    private float ShiftClear()
    {
        if (KeepClearOf is null || !KeepClearOf.Node.ActiveInHierarchy || Card is null)
        {
            return 0f;
        }

        var card = TopStack.ScreenBox(Card);
        var pixelsPerUnit = Card.Rect.Width > 0f ? card.Width / Card.Rect.Width : 0f;
        if (pixelsPerUnit <= 0f)
        {
            return 0f;
        }

        var overlap = card.XMax + ClearMargin * pixelsPerUnit - TopStack.ScreenBox(KeepClearOf).XMin;
        if (overlap <= 0f)
        {
            return 0f;
        }

        // never past the screen's left edge: a window too narrow for both keeps the card whole
        var room = MathF.Max(0f, card.XMin - ClearMargin * pixelsPerUnit);
        return -MathF.Min(overlap, room) / pixelsPerUnit;
    }
}
