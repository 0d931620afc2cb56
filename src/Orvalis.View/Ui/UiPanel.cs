using Orvalis.Core.Content;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>Base of every sidebar panel: built once, told when it opens, refreshed every frame while open.</summary>
public abstract class UiPanel : Component
{
    private Action<PanelId>? _navigate;

    public PanelId Id { get; set; }

    public Text? TitleLabel { get; protected set; }

    public Button? CloseButton { get; protected set; }

    public string NavCaption { get; set; } = "Panel";

    public Sprite? NavIcon { get; set; }

    /// <summary>Whether the panel has a tab in the tab row and is reached by the build button.</summary>
    public bool IsBuildTab { get; set; } = true;

    public GameAssets? Assets { get; private set; }

    public ContentDb? Content { get; private set; }

    public IGameShell? Game { get; private set; }

    /// <summary>The player's notation for the figures the panel shows.</summary>
    protected NumberNotation Notation => Game?.Settings.Notation ?? NumberNotation.Short;

    /// <summary>A figure in the player's notation.</summary>
    protected string Figure(Num value) => NumFormat.Short(value, Notation);

    /// <summary>A rate in the player's notation.</summary>
    protected string FigureRate(Num value) => NumFormat.Rate(value, Notation);

    /// <summary>Stores the references, wires the close button to <paramref name="onClose"/>, then builds.</summary>
    public void Initialize(GameAssets? assets, ContentDb? content, IGameShell? game, Action onClose, Action<PanelId>? navigate = null)
    {
        Assets = assets;
        Content = content;
        Game = game;
        _navigate = navigate;
        CloseButton?.OnClick.Set(onClose);
        Build();
    }

    public virtual void Build()
    {
    }

    public virtual void OnOpened()
    {
    }

    public virtual void Refresh(World world)
    {
    }

    /// <summary>Asks the UI manager to show something else, as a tab would.</summary>
    protected void Navigate(PanelId id) => _navigate?.Invoke(id);
}
