using Orvalis.Core.Content;

namespace Orvalis.Tests;

/// <summary>The content that ships with the game, as copied next to the tests; this file is linked into each test project.</summary>
internal static class ShippedContent
{
    private static readonly Lazy<ContentDb> Shared = new(Load);

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>One loaded copy for the tests that only read it.</summary>
    public static ContentDb Db => Shared.Value;

    /// <summary>A copy of its own, for a test that changes what it loaded.</summary>
    public static ContentDb Load() => ContentFolder.Load(Folder);

    /// <summary>The shipped files as texts, for a test to change one before loading.</summary>
    public static MemoryContentSource Source() => ContentFolder.Read(Folder);
}
