namespace Orvalis.View;

/// <summary>The name a player gives an exported save: letters, digits, '-' and '_' only, so it never leads out of the data folder.</summary>
public static class ExportName
{
    public const int MaxLength = 32;

    public static bool IsChar(char c) => c is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '-' or '_';
}
