namespace Orvalis.Platform;

/// <summary>Warnings and errors for developers; players only see the game's notices.</summary>
public static class Log
{
    public static void Warning(string message) => Write("WARN", message);

    public static void Error(string message) => Write("ERROR", message);

    private static void Write(string level, string message) => Console.Error.WriteLine($"[{level}] {message}");
}
