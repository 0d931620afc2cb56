namespace Orvalis.Core.Content;

/// <summary>Delivers the text of a content file by its name.</summary>
public interface IContentSource
{
    string Read(string name);
}
