namespace Orvalis.Core.Foundations;

/// <summary>How figures are shown to the player; the save always keeps the exact form.</summary>
public enum NumberNotation
{
    /// <summary>The suffix ladder: 1.23K, 4.56ab.</summary>
    Short,

    /// <summary>One digit before the point: 1.23e45.</summary>
    Scientific,

    /// <summary>Exponents in steps of three: 123e42.</summary>
    Engineering,
}
