using Orvalis.Core.Content;
using Orvalis.Core.Foundations;

namespace Orvalis.Core.Simulation;

/// <summary>One contribution to a stat, owned by the source that added it.</summary>
public readonly record struct Modifier(string Source, StatId Stat, ModifierKind Kind, Num Value);
