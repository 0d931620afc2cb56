using Orvalis.Core.Content;

namespace Orvalis.Balance;

/// <summary>Reads the fifteen content files of a folder into a validated content registry.</summary>
public static class ContentFolder
{
    public static ContentDb Load(string folder)
    {
        var source = new MemoryContentSource();
        foreach (var name in ContentDb.FileNames)
        {
            source.Set(name, File.ReadAllText(Path.Combine(folder, name)));
        }

        return ContentDb.Load(source);
    }
}
