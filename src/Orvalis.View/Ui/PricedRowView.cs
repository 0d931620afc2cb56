using Orvalis.Platform.Maths;
using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>
/// What the upgrade and tower rows share: a card that is the button, a name, a wrapped description and a
/// price in gold ink beside a coin, brick red while the gold does not reach it. The rows build their parts.
/// </summary>
public abstract class PricedRowView : Component
{
    public Button? Button { get; protected set; }

    public Image? Background { get; protected set; }

    /// <summary>The glow a purchase starts on the row.</summary>
    public RowFlash? Flash { get; protected set; }

    public Text? NameLabel { get; protected set; }

    public Text? DescriptionLabel { get; protected set; }

    public Text? CostLabel { get; protected set; }

    /// <summary>The coin beside the price.</summary>
    public Image? CostIcon { get; protected set; }

    public Color Affordable { get; set; } = UiTheme.RowAffordable;

    public Color TooExpensive { get; set; } = UiTheme.RowTooExpensive;

    /// <summary>Price ink while the gold reaches it, and while it does not.</summary>
    public Color PriceInk { get; set; } = UiTheme.Price;

    public Color PriceShortInk { get; set; } = PanelTemplates.PriceShortInk;

    protected void ShowCoin(bool shown)
    {
        if (CostIcon is not null && CostIcon.Node.ActiveSelf != shown)
        {
            CostIcon.Node.SetActive(shown);
        }
    }

    /// <summary>Gold ink while the price is reached or there is none to reach, brick red otherwise.</summary>
    protected void InkPrice(bool reached)
    {
        if (CostLabel is not null)
        {
            CostLabel.Color = reached ? PriceInk : PriceShortInk;
        }
    }
}
