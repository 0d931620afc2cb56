namespace Orvalis.View.Ui;

/// <summary>What the sidebar or an overlay shows; <see cref="None"/> closes the sidebar.</summary>
public enum PanelId
{
    None = 0,
    Upgrades = 1,
    Tower = 2,
    Stats = 3,
    Kingdom = 4,
    Skilltree = 5,
    History = 6,
    KingdomMap = 7,
    Rebirth = 8,
}
