namespace Orvalis.Platform.Files;

/// <summary>
/// The app's private data folder: whole-file UTF-8 texts and the few file moves that safe saving needs.
/// Names are plain file names inside the folder.
/// </summary>
public interface IDataFolder
{
    string Root { get; }

    /// <summary>Why the folder cannot hold files (it could not be created), or null when it can.</summary>
    string? Problem { get; }

    string PathOf(string name);

    /// <summary>Makes the folder again when it vanished while the game ran; nothing when it is there.</summary>
    void CreateRoot();

    /// <summary>True when anything stands under the name, a file or not: a folder in a file's place must not pass for a free name.</summary>
    bool Exists(string name);

    /// <summary>True when a folder stands under the name.</summary>
    bool IsFolder(string name);

    /// <summary>The names of the files whose name starts with the prefix, in no particular order.</summary>
    IReadOnlyList<string> FilesStartingWith(string prefix);

    string ReadAllText(string name);

    void WriteAllText(string name, string text);

    /// <summary>Moves a file, or a folder that stands in a file's place; once it returns, the move survives a power
    /// loss where the platform allows it.</summary>
    void Move(string from, string to);

    void Delete(string name);

    /// <summary>Atomically puts <paramref name="source"/> in place of <paramref name="destination"/>;
    /// the replaced file becomes <paramref name="backup"/> unless that is null. Durable like <see cref="Move"/>.</summary>
    void Replace(string source, string destination, string? backup);

    DateTime LastWriteTimeUtc(string name);
}
