namespace Orvalis.View.Scenes;

// The statistics panel in the sidebar, the history overlay over the game screen and the unlock toast.
public static partial class UiScene
{

}
