using Orvalis.Core.Content;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;

namespace Orvalis.View.Ui;

/// <summary>During an assault, one button per floor whose leader has a known skill.</summary>
public sealed class SkillBar : Component
{
    private readonly List<SkillButton> _buttons = [];
    private GameAssets? _assets;
    private ContentDb? _content;
    private Action<int>? _onCast;
    private int _builtSignature = -1;

    /// <summary>Parent of the buttons; the bar's own node when not set.</summary>
    public Node? ButtonRoot { get; set; }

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

        foreach (var button in _buttons)
        {
            if (world.HeroAt(button.Floor) is not { } leader)
            {
                continue;
            }

            var skill = _content?.FindSkill(leader.Def.SkillId);
            var cooldown = skill is null ? 1f : world.SkillCooldown(skill);
            button.Refresh(leader.SkillProgress(cooldown), leader.SkillReady, world.CanCastSkill(button.Floor));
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

    private static int Signature(World world)
    {
        unchecked
        {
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
        var template = _assets?.SkillButtonTemplate;
        if (template is null || _content is null)
        {
            return;
        }

        var root = ButtonRoot ?? Node;
        for (var floor = 0; floor < world.FloorCount; floor++)
        {
            if (_content.FindSkill(world.HeroAt(floor)?.Def.SkillId) is not { } skill)
            {
                continue;
            }

            var button = template.Create(root);
            button.Node.Name = "Skill_" + floor;
            button.Bind(floor, _assets!.SkillIcon(skill.IconId), f => _onCast?.Invoke(f));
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
