using Orvalis.Core.Content;
using Orvalis.Platform.Files;

namespace Orvalis.View.Shell;

/// <summary>
/// The shipped content read and built on a worker while the window and graphics device come up, so the
/// first frame of the game need not wait for the files to arrive one frame after another. The boot takes
/// it only for the same content folder; otherwise it loads the content through the packaged files.
/// </summary>
public sealed class ContentPreload
{
    private readonly ReadAhead<ContentDb> _read;

    private ContentPreload(ReadAhead<ContentDb> read) => _read = read;

    /// <summary>Reads the content files of <paramref name="contentFolder"/>, a plain folder on disk.</summary>
    public static ContentPreload Start(string contentFolder) => Start(contentFolder, () => ContentFolder.Load(contentFolder));

    /// <summary>Runs <paramref name="read"/> on a worker in place of the folder read (tests feed faults).</summary>
    public static ContentPreload Start(string contentFolder, Func<ContentDb> read) =>
        new(ReadAhead<ContentDb>.Start(read, "Content: das Vorladen schlug fehl, er wird neu gelesen: ", contentFolder));

    /// <summary>The content read from this folder, waiting for it if need be; null when it was read from
    /// another folder or its read failed.</summary>
    public ContentDb? TakeFor(string contentFolder) => _read.TakeFor(contentFolder);
}
