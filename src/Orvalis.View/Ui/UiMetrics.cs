namespace Orvalis.View.Ui;

/// <summary>The interface's spacing rules in its reference units: one place for each distance that recurs.</summary>
public static class UiMetrics
{
    /// <summary>Between the controls along the screen's edges and the edge.</summary>
    public const float EdgeGap = 14f;

    /// <summary>A list row's texts keep this far from the row's sides.</summary>
    public const float RowMargin = 12f;

    /// <summary>A card's foot line (how to leave it) above the card's bottom edge.</summary>
    public const float CardFootInset = 22f;

    /// <summary>How far a card's title sign or ribbon rises over the card's top edge.</summary>
    public const float SignRise = 22f;

    /// <summary>A caption on a button's art keeps clear of its darker foot and its light top.</summary>
    public const float CaptionFoot = 6f;

    public const float CaptionTop = 4f;
}
