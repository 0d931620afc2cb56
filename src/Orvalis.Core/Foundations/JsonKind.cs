/*
 * Tells which type of JSON value a JsonValue holds.
 */
namespace Orvalis.Core.Foundations;

public enum JsonKind
{
    Null = 0,
    Bool = 1,
    Number = 2,
    String = 3,
    Array = 4,
    Object = 5,
}
