using Orvalis.Platform.Scenes;

namespace Orvalis.View.Ui;

public sealed class TowerRowView : Component
{
}
