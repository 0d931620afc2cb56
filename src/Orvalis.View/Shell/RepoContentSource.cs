using System.Collections;
using Orvalis.Core.Content;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Shell;

/// <summary>
/// The shipped content, read from the packaged "content" folder through the platform's asynchronous file
/// requests. Packaged files are not a plain folder on every platform, so <see cref="Read"/> is refused and
/// the content comes only through <see cref="LoadAsync"/>.
/// </summary>
public sealed class RepoContentSource : IContentSource
{
    public const string Folder = "content";
    public const float TimeoutSeconds = 10f;

    public string Read(string name) =>
        throw new NotSupportedException(
            "Packaged content cannot be read file by file; load it with RepoContentSource.LoadAsync.");

    /// <summary>
    /// Reads the fifteen files one after another, then builds the content; content <paramref name="ahead"/>
    /// read from the packaged content folder is taken at once instead, without waiting a frame. Exactly one
    /// callback runs: the first unreadable or empty file, or any load error, ends the routine through onFailed.
    /// </summary>
    public static IEnumerator LoadAsync(Engine engine, ContentPreload? ahead, Action<ContentDb> onLoaded, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (ahead?.TakeFor(Path.Combine(engine.App.PackagedDataFolder, Folder)) is { } preloaded)
        {
            onLoaded(preloaded);
            yield break;
        }

        var source = new MemoryContentSource();
        foreach (var name in ContentDb.FileNames)
        {
            var request = engine.Files.Request(Folder + "/" + name, TimeoutSeconds);
            yield return request;
            string? text = request.Succeeded ? request.Text?.TrimStart('\uFEFF') : null;
            if (string.IsNullOrEmpty(text))
            {
                string reason = request.Succeeded ? "leer" : request.Error ?? "leer";
                onFailed("Content-Datei '" + name + "' nicht lesbar (" + UrlFor(engine, name) + "): " + reason);
                yield break;
            }

            source.Set(name, text);
        }

        ContentDb content;
        try
        {
            content = ContentDb.Load(source);
        }
        catch (Exception error)
        {
            onFailed("Content nicht verwendbar: " + error.Message);
            yield break;
        }

        onLoaded(content);
    }

    /// <summary>Where the player would look for the file: the packaged folder's content folder.</summary>
    private static string UrlFor(Engine engine, string name) =>
        Path.Combine(engine.App.PackagedDataFolder, Folder) + "/" + name;
}
