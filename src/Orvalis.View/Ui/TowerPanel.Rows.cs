/*
 * Builds the rows for the view that is set: the floor list, one floor, or the hero picker for one
 * place. Rebuild removes the old rows and hands over to one Build method, which sets the header
 * and adds its rows through AddRow. Click handlers give an order to Game or change the mode and
 * place without touching the rows themselves; the new view appears when Refresh next finds a
 * changed signature and calls Rebuild.
 */
using System.Globalization;
using System.Text;
using Orvalis.Core.Foundations;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Rendering;

namespace Orvalis.View.Ui;

// The rows of the three views; floors and places are counted from 1 on screen.
public sealed partial class TowerPanel
{
    /// <summary>
    /// Called from Refresh once the floor has been checked against FloorCount, so the detail and
    /// picker builders can use _floor as it is.
    /// </summary>
    private void Rebuild(World world)
    {
        foreach (var row in _rows)
        {
            // A node can already be gone by now, and is then only dropped from the list.
            if (!row.Node.IsDestroyed)
            {
                row.Node.Destroy();
            }
        }

        // These four lists share one index per row and have to be emptied together, or
        // RefreshStates would pair a row with another row's kind, hero or price.
        _rows.Clear();
        _kinds.Clear();
        _heroIds.Clear();
        _shownPrices.Clear();
        BackButton?.Node.SetActive(_mode != Mode.Floors);
        switch (_mode)
        {
            case Mode.Detail:
                BuildDetail(world, _floor);
                break;
            case Mode.Pick:
                BuildPicker(world, _floor, _slot);
                break;
            default:
                BuildFloors(world);
                break;
        }
    }

    /// <summary>
    /// One row per existing floor, then a closing row that tells where more room comes from.
    /// </summary>
    private void BuildFloors(World world)
    {
        SetHeader(TowerPanelTexts.OverviewHeader(world.Tower.HeroCount, world.UnlockedSlots, world.MaxFloors));
        for (var f = 0; f < world.FloorCount; f++)
        {
            // A for loop has a single f for all its passes, so a handler that captured it would
            // open floor FloorCount; the copy keeps this row's own floor.
            var floor = f;
            var occupied = 0;
            var roster = new StringBuilder();
            var dps = Num.Zero;
            // One pass over the places gathers the count, the names and the summed damage. With A
            // in the first place and B leading in the second, the roster reads "A, B (fuehrt)".
            for (var p = 0; p < TowerFloor.SlotCount; p++)
            {
                if (world.HeroAt(f, p) is not { } hero)
                {
                    continue;
                }

                occupied++;
                if (roster.Length > 0)
                {
                    roster.Append(", ");
                }

                roster.Append(hero.Def.DisplayName);
                if (hero.IsLeader)
                {
                    roster.Append(" (fuehrt)");
                }

                dps += world.HeroDps(hero);
            }

            if (occupied > 0)
            {
                // HeroAt without a place gives the hero that BuildDetail treats as leader, so the
                // leader's portrait stands for the floor. Two heroes on a floor with three open
                // places give the note "2 von 3".
                AddRow(HeroPortrait(world.HeroAt(f)), "Etage " + (f + 1) + "  Stufe " + world.FloorLevel(f),
                    roster + "\n" + TowerPanelTexts.Dps(dps, Notation), occupied + " von " + world.SlotsAt(f), null, () => ShowDetail(floor));
            }
            else
            {
                AddRow(null, "Etage " + (f + 1), TowerPanelTexts.PickHint, "leer", null, () => ShowDetail(floor));
            }
        }

        var rules = world.Content.Rules;
        if (world.CastleLevel < world.MaxCastleLevel)
        {
            // NextCapacityLevel can answer null below the highest castle level: then no later
            // level brings floors or places, and the text says so. The note shows the present
            // level in either case.
            var next = TowerPanelTexts.NextCapacityLevel(rules, world.CastleLevel, world.MaxCastleLevel);
            var description = next is { } level
                ? "Etagen und Plaetze fallen aus der Burg-Stufe ab. Die naechste bringt Stufe " + level + " - im Burgmenue."
                : "Alle Etagen und Plaetze sind offen. Die Burg-Stufe gibt ab hier nur noch Burgleben.";
            AddRow(null, "Mehr Platz", description, "Stufe " + world.CastleLevel, null, null);
        }
        else
        {
            AddRow(null, "Turm vollstaendig",
                "Alle " + world.MaxFloors + " Etagen sind gebaut, die Burg steht auf ihrer hoechsten Stufe.",
                "Stufe " + world.CastleLevel, null, null);
        }
    }

    /// <summary>
    /// Order of rows: training, then each place with its hero and perhaps a leader offer, then the
    /// leader's skill.
    /// </summary>
    private void BuildDetail(World world, int f)
    {
        SetHeader("Etage " + (f + 1) + "  Stufe " + world.FloorLevel(f));
        // Counted ahead of the places because the training row above them needs the number, and
        // because an empty floor gets no "Hoechste Stufe" row.
        var heroes = 0;
        for (var p = 0; p < TowerFloor.SlotCount; p++)
        {
            heroes += world.HeroAt(f, p) is null ? 0 : 1;
        }

        // the floor's training is where most gold goes: first, above the fold
        if (world.Tower.CanUpgrade(f))
        {
            // A floor at level 4 offers "Stufe 5 ausbilden". Tower.CanUpgrade decides whether the
            // row exists; whether it can be clicked is asked every frame through CanUpgradeHero,
            // which the UpgradeCost kind selects in RefreshStates.
            AddRow(null, "Stufe " + (world.FloorLevel(f) + 1) + " ausbilden", TowerPanelTexts.Training(heroes),
                null, Figure(world.HeroUpgradeCost(f)), () => Game?.UpgradeHero(f), RowKind.UpgradeCost);
        }
        else if (heroes > 0)
        {
            AddRow(null, "Hoechste Stufe erreicht", null, null, null, null);
        }

        for (var p = 0; p < TowerFloor.SlotCount; p++)
        {
            // Copied for the handlers, for the same reason as the floor in BuildFloors; f is a
            // parameter and stays put.
            var slot = p;
            var hero = world.HeroAt(f, p);
            if (hero is null)
            {
                // With SlotsAt at 2, indices 0 and 1 are free and lead to the picker, while index
                // 2 shows as "Platz 3 gesperrt" and has no handler.
                if (p < world.SlotsAt(f))
                {
                    AddRow(null, "Platz " + (p + 1) + " frei", TowerPanelTexts.PickHint, "frei", null, () => ShowPicker(f, slot));
                }
                else
                {
                    AddRow(null, "Platz " + (p + 1) + " gesperrt", "Kommt mit einer hoeheren Burg-Stufe. Plaetze selbst kosten nichts.", "gesperrt", null, null);
                }

                continue;
            }

            var def = hero.Def;
            AddRow(HeroPortrait(hero), def.DisplayName,
                TowerPanelTexts.Targets(def.Targets) + ", " + TowerPanelTexts.Dps(world.HeroDps(hero), Notation) + TowerPanelTexts.Passives(def),
                "Platz " + (p + 1) + (hero.IsLeader ? ", fuehrt" : ""), null, () => ShowPicker(f, slot));
            // An extra row right under a hero who does not lead, shown only while the world allows
            // a swap. It carries no price, so it stays Neutral and plays no purchase glow.
            if (!hero.IsLeader && world.CanSwapLeader)
            {
                AddRow(null, "Diesen anfuehren lassen", "Seine Faehigkeit wird die der Etage. Die Abklingzeit laeuft weiter.", "klicken", null,
                    () => Game?.SetLeader(f, slot));
            }
        }

        // Left out when the floor has no leader or the content knows no skill under the leader's
        // SkillId.
        if (world.HeroAt(f) is { } leader && world.Content.FindSkill(leader.Def.SkillId) is { } skill)
        {
            AddRow(Assets?.SkillIcon(skill.IconId), skill.DisplayName,
                skill.Description + "\nAbklingzeit " + world.SkillCooldown(skill).ToString("0", CultureInfo.InvariantCulture) + " Wellen",
                leader.Def.DisplayName, null, null);
        }
    }

    /// <summary>
    /// Lists the heroes in the content's order; the one standing here and the locked ones stay
    /// visible but cannot be chosen.
    /// </summary>
    private void BuildPicker(World world, int f, int p)
    {
        var standing = world.HeroAt(f, p);
        SetHeader(standing is not null
            ? "Platz " + (p + 1) + ": " + standing.Def.DisplayName + " ersetzen"
            : "Etage " + (f + 1) + ", Platz " + (p + 1) + " besetzen");
        if (standing is not null)
        {
            AddRow(null, "Achtung: Tausch", standing.Def.DisplayName + " verschwindet. Die Ausbildungsstufe " + world.FloorLevel(f)
                + " bleibt der Etage - der Neue zahlt sie mit.", null, null, null);
        }

        var rules = world.Content.Rules;
        foreach (var def in world.Content.HeroOrder)
        {
            var id = def.Id;
            var portrait = Assets?.HeroSprite(def.SpriteId);
            var description = TowerPanelTexts.Targets(def.Targets) + ". " + def.Description + TowerPanelTexts.Passives(def);
            // Tested before the unlock, so the hero already in this place is never offered as his
            // own replacement.
            if (standing?.Def.Id == id)
            {
                AddRow(portrait, def.DisplayName, description, "steht hier", null, null, RowKind.Neutral, id);
            }
            else if (world.IsHeroUnlocked(def))
            {
                // The id goes along with the HeroCost kind because RefreshStates needs it to ask
                // for this hero's price and whether he can be placed.
                AddRow(portrait, def.DisplayName, description, null, Figure(world.HeroPlaceCost(id, f)), () => Place(id, f, p),
                    RowKind.HeroCost, id);
            }
            else
            {
                // A hero without a Requires entry counts as having met it, so the lock text is not
                // told of a missing unlock.
                var met = string.IsNullOrEmpty(def.Requires) || world.HasUnlock(def.Requires);
                AddRow(portrait, def.DisplayName, description, HeroLockText.For(def, rules, world.UnlockedWave, world.HeroTier, met),
                    null, null, RowKind.Neutral, id);
            }
        }
    }

    /// <summary>
    /// Returns to the floor's view without looking at how PlaceHero went; the rows there are built
    /// from what the world then holds.
    /// </summary>
    private void Place(string heroId, int floor, int slot)
    {
        Game?.PlaceHero(heroId, floor, slot);
        ShowDetail(floor);
    }

    private Sprite? HeroPortrait(Hero? hero) => hero is null ? null : Assets?.HeroSprite(hero.Def.SpriteId);

    private void SetHeader(string text)
    {
        if (HeaderLabel is not null)
        {
            HeaderLabel.Value = text;
        }
    }

    /// <summary>
    /// Adds the row and one entry to each parallel list. A cost passed here is only the first text;
    /// a row whose price must follow the world also needs a priced kind.
    /// </summary>
    private void AddRow(Sprite? portrait, string name, string? description, string? note, string? cost, Action? onClick,
        RowKind kind = RowKind.Neutral, string? heroId = null)
    {
        // Leaves before anything is added, so the lists stay equally long even when no row can be
        // made.
        if (_content is null || Assets is not { } assets)
        {
            return;
        }

        var row = TowerRowView.Create(_content, assets);
        row.Node.Name = "Row_" + name;
        row.Bind(portrait, name, description, note, cost, onClick);
        _rows.Add(row);
        _kinds.Add(kind);
        _heroIds.Add(heroId);
        // Null differs from any price, so the first ShowPrice for this row always writes its text.
        _shownPrices.Add(null);
    }
}
