namespace Orvalis.View.Battlefield;

/// <summary>A floating number a view keeps adding to; forgotten once its label went back to the pool or was reused.</summary>
public struct HeldNumber
{
    private DamageNumber? _number;
    private int _shown;

    public readonly DamageNumber? Current => _number is { } n && n.Shown == _shown && n.Node.ActiveSelf ? n : null;

    public void Hold(DamageNumber? number)
    {
        _number = number;
        _shown = number?.Shown ?? 0;
    }
}
