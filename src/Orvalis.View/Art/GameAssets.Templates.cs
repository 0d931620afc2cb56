using Orvalis.Platform.Scenes;
using Orvalis.Platform.Ui;
using Orvalis.View.Battlefield;
using Orvalis.View.Ui;

namespace Orvalis.View.Art;

/// <summary>The templates views, rows and buttons are created from; each is filled by the code that owns its look.</summary>
public sealed partial class GameAssets
{
    public Template<EnemyView>? EnemyTemplate { get; set; }

    public Template<DamageNumber>? DamageNumberTemplate { get; set; }

    public Template<Projectile>? ShotTemplate { get; set; }

    public Template<UpgradeRowView>? UpgradeRowTemplate { get; set; }

    public Template<Text>? CategoryHeaderTemplate { get; set; }

    public Template<NavButton>? TabButtonTemplate { get; set; }

    public Template<TowerRowView>? TowerRowTemplate { get; set; }

    public Template<SkillButton>? SkillButtonTemplate { get; set; }

    public Template<StatRowView>? StatRowTemplate { get; set; }

    public Template<KingdomRowView>? KingdomRowTemplate { get; set; }
}
