using System.Numerics;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;

namespace Orvalis.View.Battlefield;

/// <summary>The root of the "World" scene: the lane's two ends, the containers and the tower and castle views.</summary>
public sealed class WorldRoot : Component
{
    public static readonly Vector3 CastleAt = new(-3.9f, -2.75f, 0f);
    public static readonly Vector3 SpawnAt = new(8.6f, -1.75f, 0f);

    public Node? CastlePoint { get; internal set; }

    public Node? SpawnPoint { get; internal set; }

    public Node? EnemyContainer { get; internal set; }

    public Node? EffectContainer { get; internal set; }

    public TowerView? Tower { get; private set; }

    public CastleView? Castle { get; private set; }

    /// <summary>The battlefield under this root, after its scenery: the lane's two ends, the castle, the tower and the containers.</summary>
    public void Build(GameAssets assets)
    {
        CastlePoint = Point("CastlePoint", CastleAt);
        SpawnPoint = Point("SpawnPoint", SpawnAt);
        Castle = CastleView.Create(Node.CreateChild("Castle"), assets);
        Tower = TowerView.Create(Node, assets);
        Castle.BuildTowerStages(Tower.Crown!, assets);
        EnemyContainer = Node.CreateChild("EnemyContainer");
        EffectContainer = Node.CreateChild("EffectContainer");
    }

    // The parts are assigned after the component is added, so the stages are collected on the first frame.
    protected override void Start() => Castle?.Bind();

    private Node Point(string name, Vector3 position)
    {
        var node = Node.CreateChild(name);
        node.LocalPosition = position;
        return node;
    }
}
