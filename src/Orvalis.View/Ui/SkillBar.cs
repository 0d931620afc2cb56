/*
 * Keeps a row of skill buttons in step with the world while the tower is under attack. Wire hands
 * over assets, content and the cast callback and hides the bar. Refresh then does the running
 * work: it rebuilds the buttons when the leaders' skills change, feeds each one its state and
 * picks the one that shows a tip. Flash and Refuse pass the outcome of a press on to the matching
 * button. Wire has to come before the first Refresh, because a build without assets or content
 * leaves the bar empty and still counts as done for those leaders.
 */
using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>
/// During an assault, one button per floor whose leader has a known skill. The button under the mouse, or the
/// one just refused, shows a tip with the skill's name and what a press does now.
/// </summary>
public sealed class SkillBar : Component
{
    public const float RefusedTipSeconds = 1.6f;

    private readonly List<SkillButton> _buttons = [];
    private SkillButton? _refused;
    private double _refusedUntil;
    private GameAssets? _assets;
    private ContentDb? _content;
    private Action<int>? _onCast;
    private int _builtSignature = -1;

    public IReadOnlyList<SkillButton> Buttons => _buttons;

    public void Wire(GameAssets? assets, ContentDb content, Action<int> onCast)
    {
        _assets = assets;
        _content = content;
        _onCast = onCast;
        Show(false);
    }

    public void Refresh(World? world, bool allowed)
    {
        if (world is null || !allowed || !world.IsUnderAttack)
        {
            Show(false);
            return;
        }

        var signature = Signature(world);
        if (signature != _builtSignature)
        {
            Rebuild(world);
            _builtSignature = signature;
        }

        Show(_buttons.Count > 0);
        if (_buttons.Count == 0)
        {
            return;
        }

        var now = Time.UnscaledTimeSinceStart;
        // A refusal still in its time claims the tip first, so hovering another button can't take
        // it away before the reason has been read.
        var tipped = _refused is not null && now < _refusedUntil ? _refused : null;
        foreach (var button in _buttons)
        {
            if (world.HeroAt(button.Floor) is not { } leader)
            {
                continue;
            }

            var skill = _content?.FindSkill(leader.Def.SkillId);
            var cooldown = skill is null ? 1f : world.SkillCooldown(skill);
            var charges = world.Tower.FloorAt(button.Floor)?.SkillCharges ?? 0;
            // This call also runs down the button's flash and shake by the frame's unscaled time,
            // so Refresh belongs in every frame, once.
            button.Refresh(leader.SkillProgress(cooldown), leader.SkillReady, world.CanCastSkill(button.Floor), charges, world.CastsPerWave(button.Floor));
            if (tipped is null && button.IsHovered)
            {
                tipped = button;
            }
        }

        // Tips need a second pass: the hovered button may come late in the list, and all others
        // must get null to hide theirs.
        foreach (var button in _buttons)
        {
            button.ShowTip(button == tipped ? button.SkillName + "\n" + SkillStates.Describe(world, button.Floor, SkillStates.Of(world, button.Floor)) : null);
        }
    }

    public void Flash(int floor)
    {
        foreach (var button in _buttons)
        {
            if (button.Floor == floor)
            {
                button.Flash();
                return;
            }
        }
    }

    /// <summary>A cast of this skill was refused: its button shakes and tells why for a moment.</summary>
    public void Refuse(string? skillId)
    {
        foreach (var button in _buttons)
        {
            if (button.SkillId == skillId)
            {
                button.Refuse();
                _refused = button;
                _refusedUntil = Time.UnscaledTimeSinceStart + RefusedTipSeconds;
                return;
            }
        }
    }

    private static int Signature(World world)
    {
        unchecked
        {
            // The multiplication makes order count, so two leaders swapping floors changes the
            // result. With two floors and a skill only on the first, it is (2 * 397 + hash) * 397.
            // String hashes can differ between runs, so never store this value.
            var signature = world.FloorCount;
            for (var floor = 0; floor < world.FloorCount; floor++)
            {
                var skillId = world.HeroAt(floor)?.Def.SkillId;
                signature = signature * 397 + (string.IsNullOrEmpty(skillId) ? 0 : skillId.GetHashCode());
            }

            return signature;
        }
    }

    private void Rebuild(World world)
    {
        foreach (var button in _buttons)
        {
            button.Node.Destroy();
        }

        _buttons.Clear();
        // The refused button was just destroyed, so its tip claim must go with it.
        _refused = null;
        if (_assets is not { } assets || _content is null)
        {
            return;
        }

        var root = Node;
        for (var floor = 0; floor < world.FloorCount; floor++)
        {
            if (_content.FindSkill(world.HeroAt(floor)?.Def.SkillId) is not { } skill)
            {
                continue;
            }

            var button = SkillButton.Create(root, assets);
            button.Node.Name = "Skill_" + floor;
            // The callback is read at the press, not at the build, so existing buttons follow a
            // later Wire.
            button.Bind(floor, skill.Id, skill.DisplayName, _assets!.SkillIcon(skill.IconId), f => _onCast?.Invoke(f));
            _buttons.Add(button);
        }
    }

    private void Show(bool shown)
    {
        if (Node.ActiveSelf != shown)
        {
            Node.SetActive(shown);
        }
    }
}
