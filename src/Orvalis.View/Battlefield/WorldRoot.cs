using Orvalis.Platform.Scenes;

namespace Orvalis.View.Battlefield;

/// <summary>The root of the "World" scene: the lane's two ends, the containers and the tower and castle views.</summary>
public sealed class WorldRoot : Component
{
    public Node? CastlePoint { get; set; }

    public Node? SpawnPoint { get; set; }

    public Node? EnemyContainer { get; set; }

    public Node? EffectContainer { get; set; }

    public TowerView? Tower { get; set; }

    public CastleView? Castle { get; set; }

    // The parts are assigned after the component is added, so the stages are collected on the first frame.
    protected override void Start() => Castle?.Bind();
}
