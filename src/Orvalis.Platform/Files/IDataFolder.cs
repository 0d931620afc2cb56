namespace Orvalis.Platform.Files;

/// <summary>
/// The app's private data folder: whole-file UTF-8 texts and the few file moves that safe saving needs.
/// Names are plain file names inside the folder.
/// </summary>
public interface IDataFolder
{
    string Root { get; }

    string PathOf(string name);

    bool Exists(string name);

    string ReadAllText(string name);

    void WriteAllText(string name, string text);

    void Move(string from, string to);

    void Delete(string name);

    /// <summary>Atomically puts <paramref name="source"/> in place of <paramref name="destination"/>;
    /// the replaced file becomes <paramref name="backup"/> unless that is null.</summary>
    void Replace(string source, string destination, string? backup);

    DateTime LastWriteTimeUtc(string name);
}
