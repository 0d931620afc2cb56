using Orvalis.Core.Content;
using Orvalis.Core.Kingdom;
using Orvalis.Core.Save;
using Orvalis.Core.Simulation;
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;
using Orvalis.View.Battlefield;
using Orvalis.View.Ui;

namespace Orvalis.View.Shell;

/// <summary>
/// The one object that runs the game: loads the scenes and the content, wires the views, owns the world
/// and advances it every frame. Panels and views turn player intentions into commands through it.
/// </summary>
public sealed partial class GameManager : Component, IGameShell
{
    public const int MousePointerId = -1;
    public const int ShotSortingOrder = 3000;

    public int MaxVisibleShots { get; set; } = 48;
    public float ShotScale { get; set; } = 0.45f;
    public float ShotSpriteRestAngle { get; set; } = 45f;
    public Color BoltColor { get; set; } = new(0.62f, 0.72f, 1f, 1f);
    public GameAssets? Assets { get; set; }
    public float HorizonY { get; set; } = 1f;
    public float LaneFarScale { get; set; } = 0.85f;
    public ulong Seed { get; set; } = 1;
    public float AutoSaveInterval { get; set; } = 15f;
    public float SimulationSpeed { get; set; } = 1f;
    public float ShakeOnCastleHit { get; set; } = 0.35f;

    // Scene anchors, copied from the scene roots at boot; the battlefield presentation reads them.
    private Node? _castlePoint;
    private Node? _spawnPoint;
    private Node? _enemyContainer;
    private Node? _effectContainer;
    private TowerView? _towerView;
    private CastleView? _castleView;
    private Camera? _camera;
    private Vector3 _cameraHome;
    private float _shake;

    /// <summary>The current world, or null before content has loaded and after a failed start.</summary>
    public World? World { get; private set; }

    public ContentDb? Content { get; private set; }

    public void StartAssault() => World?.Enqueue(new StartAssaultCommand());

    public void Retreat() => World?.Enqueue(new RetreatCommand());

    public void BuyUpgrade(string upgradeId) => BuyUpgrade(upgradeId, 1);

    public void BuyUpgrade(string upgradeId, int count) => World?.Enqueue(new BuyUpgradeCommand(upgradeId, count));

    public void PlaceHero(string heroId, int floor, int slot) => World?.Enqueue(new PlaceHeroCommand(heroId, floor, slot));

    public void SetLeader(int floor, int slot) => World?.Enqueue(new SetLeaderCommand(floor, slot));

    public void UpgradeHero(int floor) => World?.Enqueue(new UpgradeHeroCommand(floor));

    /// <summary>Slot -1 lets the floor's leader cast.</summary>
    public void CastSkill(int floor) => World?.Enqueue(new CastSkillCommand(floor, -1));

    public void BuyKingdomBuilding(string buildingId) => World?.Enqueue(new BuyKingdomBuildingCommand(buildingId));

    public void ClaimKingdomTile(HexCoord coord) => World?.Enqueue(new ClaimKingdomTileCommand(coord));

    public void PlaceKingdomBuilding(string buildingId, HexCoord coord) =>
        World?.Enqueue(new PlaceKingdomBuildingCommand(buildingId, coord));

    public SaveData? ReadSave() => Saves?.Load(Content?.Rules, out _, KnowsHero);

    private bool KnowsHero(string id) => Content?.FindHero(id) is not null;
}
