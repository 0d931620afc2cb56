namespace Orvalis.Core.Simulation;

/// <summary>How a modifier combines: additives and multiplicatives sum per stat, finals multiply.</summary>
public enum ModifierKind
{
    Additive = 0,
    Multiplicative = 1,
    Final = 2,
}
