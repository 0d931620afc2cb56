namespace Orvalis.Core.Content;

/// <summary>The content files of a folder on disk: the tools, the preload and the tests read them through here.</summary>
public static class ContentFolder
{
    /// <summary>Every content file's text, by its name; a file that is missing throws as reading it does.</summary>
    public static MemoryContentSource Read(string folder)
    {
        var source = new MemoryContentSource();
        foreach (var name in ContentDb.FileNames)
        {
            source.Set(name, File.ReadAllText(Path.Combine(folder, name)));
        }

        return source;
    }

    /// <summary>The folder's files read into a validated content registry.</summary>
    public static ContentDb Load(string folder) => ContentDb.Load(Read(folder));
}
