/*
 * Checks the loaded content across file borders, so the lists, rules and curves must be filled
 * before Validate runs. Validate first looks up the ids that enemies, upgrades, waves and heroes
 * refer to, then calls one method per topic. ValidateCastleLevels passes the highest castle level
 * on to ValidateCapacityIsReachable, and ValidateKingdom ends with ValidateKingdomMap. The first
 * violation ends the run with a FormatException that names the file or entry concerned.
 */
using System.Globalization;
using Orvalis.Core.Simulation;

namespace Orvalis.Core.Content;

// The rules that need more than one file; each throws on its first violation.
public sealed partial class ContentDb
{
    private void Validate()
    {
        // The results of the Get calls are dropped; the lookups serve as the check that the id
        // exists. Optional ids are skipped when they are null.
        foreach (var enemy in _enemyOrder)
        {
            GetCurve(enemy.HpCurveId);
            GetCurve(enemy.GoldCurveId);
            if (enemy.CastleDamageCurveId != null)
            {
                GetCurve(enemy.CastleDamageCurveId);
            }

            if (enemy.DamageReductionCurveId != null)
            {
                GetCurve(enemy.DamageReductionCurveId);
            }
        }
        foreach (var upgrade in _upgradeOrder)
        {
            // An upgrade with its own list of costs needs no curve.
            if (upgrade.CostLevels == null)
            {
                GetCurve(upgrade.CostCurveId);
            }
        }

        foreach (var entry in Waves.Entries)
        {
            GetEnemy(entry.EnemyId);
        }

        foreach (var boss in Waves.Bosses)
        {
            GetEnemy(boss.EnemyId);
        }

        foreach (var hero in _heroOrder)
        {
            GetCurve(hero.DamageCurveId);
            GetCurve(hero.CostCurveId);
            GetCurve(hero.TrainingCurveId);
            if (hero.SkillId != null)
            {
                GetSkill(hero.SkillId);
            }
        }
        // Tested before the lookup, so that a missing entry gets a message of its own instead of
        // one about an unknown hero.
        if (string.IsNullOrEmpty(Rules.StartHeroId))
        {
            throw new FormatException("game.json braucht 'start_hero' - sonst startet das Spiel ohne Verteidigung");
        }

        GetHero(Rules.StartHeroId);

        ValidateCastleLevels();
        ValidateKingdom();
        ValidateUnlocks();
        ValidateOnHit();
        ValidateSiege();
        ValidateHeroRangeCap();
        ValidateRebirth();
    }

    // The castle level is the castle upgrade's level + 1, so that upgrade carries the whole ladder.
    private void ValidateCastleLevels()
    {
        string? id = CastleLevels.UpgradeId;
        // Without an upgrade the castle stays at its first level, which is acceptable only if
        // nothing depends on a higher one: at most one view, and neither floors nor slots tied to
        // the level.
        if (string.IsNullOrEmpty(id))
        {
            if (CastleLevels.ViewCount > 1)
            {
                throw new FormatException("castle_levels.json hat " + CastleLevels.ViewCount
                    + " Ansichten, aber kein 'upgrade_id' - alles ab der zweiten Schwelle waere unerreichbar");
            }

            if (Rules.CastleFloorEvery > 0 || Rules.CastleSlotEvery > 0)
            {
                throw new FormatException("game.json verspricht Kapazitaet je Burg-Stufe ('castle_floor_every' / 'castle_slot_every'), aber castle_levels.json hat kein 'upgrade_id' - die Stufe liesse sich nie kaufen und die Burg bliebe fuer immer bei "
                    + Rules.StartFloors + " Etagen");
            }

            return;
        }
        var upgrade = FindUpgrade(id)
            ?? throw new FormatException("castle_levels.json verweist auf das Upgrade '" + id
                + "', das es in upgrades.json nicht gibt");
        // int.MaxValue stands for a missing max_level. The test must come before the + 1 below,
        // which would overflow.
        if (upgrade.MaxLevel == int.MaxValue)
        {
            throw new FormatException("Das Ausbau-Upgrade '" + id
                + "' hat kein 'max_level' - die Burg-Leiter waere unendlich, und ab der letzten Kapazitaets-Sprosse verkaufte sie nur noch Burg-HP.");
        }

        // A max_level of 16 allows castle level 17, so a view from level 17 passes and one from
        // level 18 is rejected.
        int maxCastleLevel = upgrade.MaxLevel + 1;
        if (maxCastleLevel < CastleLevels.HighestThreshold)
        {
            throw new FormatException("castle_levels.json hat eine Ansicht ab Burg-Stufe " + CastleLevels.HighestThreshold
                + ", '" + id + "' laesst aber hoechstens Stufe " + maxCastleLevel + " zu - die Ansicht waere unerreichbar");
        }

        ValidateCapacityIsReachable(maxCastleLevel);
    }

    /// <summary>
    /// Makes sure that the floors and hero slots promised by the rules can be reached on a ladder
    /// ending at maxCastleLevel.
    /// </summary>
    private void ValidateCapacityIsReachable(int maxCastleLevel)
    {
        if (Rules.CastleFloorEvery <= 0 && Rules.CastleSlotEvery <= 0)
        {
            return;
        }

        // Slots grow with the castle here but floors do not, so the tower must already start at
        // its maximum, for example with 8 of 8 floors.
        if (Rules.CastleFloorEvery <= 0 && Rules.StartFloors < Rules.CastleMaxFloors)
        {
            throw new FormatException("game.json: 'castle_max_floors' ist " + Rules.CastleMaxFloors
                + ", aber 'castle_floor_every' ist 0 - der Turm bleibt bei " + Rules.StartFloors
                + " Etagen, und die Kappe verspricht Plaetze, die es nie gibt");
        }

        if (Rules.CastleSlotEvery <= 0)
        {
            return;
        }

        // The level that brings the last extra slot: 16 extra slots, one every 3 levels, need
        // level 48. The cast to long comes before the multiplication so that large values cannot
        // overflow an int.
        long lastSlotLevel = (long)CastleCapacity.MaxExtraSlots(Rules) * Rules.CastleSlotEvery;
        if (maxCastleLevel < lastSlotLevel)
        {
            throw new FormatException("game.json: der letzte Heldenplatz faellt auf Burg-Stufe " + lastSlotLevel
                + ", die Leiter endet aber bei " + maxCastleLevel
                + " - 'castle_slot_every' laesst die obersten Plaetze unerreichbar");
        }
    }

    /// <summary>
    /// Checks both directions: what a building makes or costs must be a registered resource, and
    /// each registered resource needs a building that makes it. An empty kingdom passes.
    /// </summary>
    private void ValidateKingdom()
    {
        foreach (var building in Kingdom.Buildings)
        {
            if (!Kingdom.HasResource(building.Output))
            {
                throw new FormatException("kingdom.json: '" + building.Id + "' erzeugt den Rohstoff '" + building.Output
                    + "', den es im Register der Datei nicht gibt");
            }

            if (!Kingdom.HasResource(building.CostResource))
            {
                throw new FormatException("kingdom.json: '" + building.Id + "' wird mit '" + building.CostResource
                    + "' bezahlt, den es im Register der Datei nicht gibt. Ein Gebaeude bezahlt mit einem Rohstoff des Koenigreichs - niemals mit Gold, siehe _comment_kein_gold");
            }
        }
        foreach (var resource in Kingdom.Resources)
        {
            bool produced = false;
            foreach (var building in Kingdom.Buildings)
            {
                produced |= building.Output == resource.Id;
            }

            if (!produced)
            {
                throw new FormatException("kingdom.json: den Rohstoff '" + resource.Id
                    + "' erzeugt kein Gebaeude - seine Anzeige stuende fuer immer auf 0");
            }
        }
        ValidateKingdomMap();
    }

    // Every building needs its own start tile around the castle's centre tile.
    private void ValidateKingdomMap()
    {
        var map = Kingdom.Map;
        if (map == null)
        {
            return;
        }

        int n = Kingdom.Buildings.Count;
        // As many buildings as slots is still allowed.
        if (n > map.StartBuildSlots)
        {
            throw new FormatException("kingdom.json: " + n + " Erzeuger, aber nur " + map.StartBuildSlots
                + " Bauplaetze in den Startringen ('start_rings': " + map.StartRings + " sind " + map.StartTileCount
                + " Felder, der Mittelpunkt traegt die Burg) - fuer den letzten Erzeuger gaebe es beim Start keinen Ort. Mehr 'start_rings' oder weniger Erzeuger.");
        }
    }

    // A knockback must push slower than the slowest walker walks, or that enemy never arrives.
    private void ValidateOnHit()
    {
        // Enemies with a speed of 0 or less are left out, since they do not walk and would set a
        // limit no push could meet.
        EnemyDef? slowest = null;
        foreach (var enemy in _enemyOrder)
        {
            if (enemy.Speed > 0 && (slowest == null || enemy.Speed < slowest.Speed))
            {
                slowest = enemy;
            }
        }

        foreach (var hero in _heroOrder)
        {
            foreach (var onHit in hero.OnHit)
            {
                if (onHit.Kind != OnHitKind.Knockback)
                {
                    continue;
                }

                // Tested only once a knockback turns up, so content without one needs no walking
                // enemy.
                if (slowest == null)
                {
                    throw new FormatException("'" + hero.Id
                        + "' stoesst am Grundangriff zurueck, aber enemies.json kennt keinen laufenden Gegner - die Schranke gegen die Aussperrung waere nicht pruefbar");
                }

                // Average push per second if every cooldown is used: 0.2 units every 2 s make 0.1,
                // which an enemy with speed 0.3 still outwalks.
                float push = (float)onHit.Amount / onHit.Cooldown;
                // Equal speeds fail too, as the enemy would stand still. The negated form also
                // rejects NaN, which a 0 / 0 above would produce and which a plain <= would let
                // through.
                if (!(slowest.Speed > push))
                {
                    throw new FormatException("'" + hero.Id + "' schiebt " + ThreeDecimals(push)
                        + " Lane-Einheiten je Sekunde zurueck (amount " + ContentText.Number(onHit.Amount)
                        + " / cooldown " + ContentText.Number(onHit.Cooldown) + "), der langsamste Gegner '" + slowest.Id
                        + "' laeuft aber nur " + ThreeDecimals(slowest.Speed)
                        + " - er erreichte die Mauer nie. Strecke kleiner oder Abklingzeit groesser.");
                }
            }
        }
    }

    /// <summary>
    /// Each enemy that besieges from a distance must be within the base range of at least two
    /// heroes. With hero ranges 12, 11, 10 and 9, a siege range of 11 passes and one of 11.5 leaves
    /// a single hero and fails.
    /// </summary>
    private void ValidateSiege()
    {
        foreach (var enemy in _enemyOrder)
        {
            if (enemy.SiegeRange <= 0)
            {
                continue;
            }
            // Compared in single precision: hero ranges are floats, and 6.1 must reach a siege of 6.1.
            float siege = (float)enemy.SiegeRange;
            int count = 0;
            foreach (var hero in _heroOrder)
            {
                if (hero.Range >= siege)
                {
                    count++;
                }
            }

            if (count < 2)
            {
                throw new FormatException("enemies.json: '" + enemy.Id + "' belagert ab Entfernung "
                    + ContentText.Number(enemy.SiegeRange) + ", aber nur " + count
                    + " Held(en) reichen so weit. Regel R3 verlangt mindestens zwei Antworten - bei einer waere dieser Held eine Pflichtwahl und keine Wahl");
            }
        }
    }

    /// <summary>
    /// The cap on effective hero range must be set and must not lie below the largest base range;
    /// an equal value passes, such as a cap of 12 for a hero with range 12.
    /// </summary>
    private void ValidateHeroRangeCap()
    {
        if (Rules.HeroRangeMax <= 0)
        {
            throw new FormatException("game.json braucht 'hero_range_max' - die Obergrenze der wirksamen Heldenreichweite. Ohne sie kauft der Spieler ueber upgrade.tower_range mehr Reichweite, als die Lane lang ist, und es gibt keinen Anmarsch mehr, auf dem ein Gegner etwas tun koennte (gemessen am 21.08.2026, Schritt W7)");
        }

        HeroDef? widest = null;
        foreach (var hero in _heroOrder)
        {
            if (hero.Range > 0 && (widest == null || hero.Range > widest.Range))
            {
                widest = hero;
            }
        }

        if (widest != null && Rules.HeroRangeMax < widest.Range)
        {
            throw new FormatException("game.json: 'hero_range_max' steht auf " + ContentText.Number(Rules.HeroRangeMax)
                + ", aber '" + widest.Id + "' bringt schon " + ContentText.Number(widest.Range)
                + " als Grundreichweite mit. Ein Deckel unter der groessten Grundreichweite schwaecht einen Helden, ohne dass in heroes.json etwas davon steht - wer das will, aendert dort seine 'range'");
        }
    }

    /// <summary>
    /// Invariant culture keeps the decimal point in the German messages, matching how the number is
    /// written in the JSON files; trailing zeros are dropped, so 0.350 reads 0.35.
    /// </summary>
    private static string ThreeDecimals(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
