using Orvalis.Platform.Scenes;

namespace Orvalis.View.Ui;

/// <summary>The card that lists the keys; opened by F1 or its "?" button, closed by either again or by Escape.</summary>
public sealed class HelpCard : Component
{
    public bool IsOpen => Node.ActiveSelf;

    public void Toggle() => Node.SetActive(!IsOpen);

    public void Close() => Node.SetActive(false);
}
