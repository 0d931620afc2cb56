using Orvalis.Core.Foundations;
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>
/// Base of the full overlays of the game screen (skill tree, history, kingdom map). The UI manager finds
/// them under its panel layer in hierarchy order, which is also the order of their tabs and of Escape.
/// Opening one closes the sidebar; opening a sidebar panel closes every overlay.
/// </summary>
public abstract class UiOverlay : Component
{
    private Action<PanelId>? _navigate;

    public PanelId Id { get; set; }

    /// <summary>Caption of its tab in the tab row; null: the overlay has no tab.</summary>
    public string? NavCaption { get; set; }

    public Sprite? NavIcon { get; set; }

    /// <summary>Where Escape and the close button lead; <see cref="PanelId.None"/> just closes the overlay.</summary>
    public PanelId ReturnTo { get; set; } = PanelId.None;

    /// <summary>Whether the speed, settings and info buttons hide while the overlay is open.</summary>
    public bool CoversControls { get; set; }

    public Button? CloseButton { get; protected set; }

    public GameAssets? Assets { get; private set; }

    public ContentDb? Content { get; private set; }

    public IGameShell? Game { get; private set; }

    /// <summary>The player's notation for the figures the overlay shows.</summary>
    protected NumberNotation Notation => Game?.Settings.Notation ?? NumberNotation.Short;

    /// <summary>False when the overlay declined at initialisation (nothing to show with this content): no tab, never opens.</summary>
    public bool IsPresent { get; private set; }

    public bool IsOpen => Node.ActiveSelf;

    /// <summary>Stores the references, wires the close button to <see cref="ReturnTo"/>, builds, and hides the overlay.</summary>
    public void Initialize(GameAssets? assets, ContentDb? content, IGameShell? game, Action<PanelId> navigate)
    {
        Assets = assets;
        Content = content;
        Game = game;
        _navigate = navigate;
        CloseButton?.OnClick.Set(() => navigate(ReturnTo));
        IsPresent = Build();
        Node.SetActive(false);
    }

    public void Open()
    {
        if (!Node.ActiveSelf)
        {
            Node.SetActive(true);
        }

        OnOpened();
    }

    public void Close()
    {
        if (Node.ActiveSelf)
        {
            Node.SetActive(false);
        }
    }

    /// <summary>
    /// Asked before the overlay opens; the world is null before it exists, and the checks that need it are
    /// skipped then. An overlay that refuses logs why when the player should learn it.
    /// </summary>
    public virtual bool MayOpen(World? world) => IsPresent;

    /// <summary>Whether the world allows the overlay now: its tab shows only then, and an open overlay closes without it.</summary>
    public virtual bool IsAvailable(World world) => IsPresent;

    /// <summary>Every frame while open.</summary>
    public virtual void Refresh(World world)
    {
    }

    /// <summary>Once, at initialisation; false declines the overlay.</summary>
    protected virtual bool Build() => true;

    /// <summary>Each time the overlay opens.</summary>
    protected virtual void OnOpened()
    {
    }

    /// <summary>Asks the UI manager to show something else, as a tab would.</summary>
    protected void Navigate(PanelId id) => _navigate?.Invoke(id);
}
