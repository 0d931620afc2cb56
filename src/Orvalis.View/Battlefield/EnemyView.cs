using System.Numerics;
using Orvalis.Core.Simulation;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;

namespace Orvalis.View.Battlefield;

/// <summary>One enemy on the lane: its body, a health bar that shows once it is hurt, and a hit flash.</summary>
public sealed partial class EnemyView : Component
{
    private const float FullHealth = 0.999f;

    private GameAssets? _assets;
    private Color _baseColor = Color.White;
    private float _flash;
    private float _bobPhase;
    private float _laneOffset;
    private float _shownFill = -1f;

    public SpriteRenderer? Body { get; private set; }

    public Node? HealthBar { get; private set; }

    public Node? HealthFill { get; private set; }

    public SpriteRenderer? HealthFillRenderer { get; private set; }

    public SpriteRenderer? HealthBackRenderer { get; private set; }

    /// <summary>A soft shadow kept on the lane line, under flyers too.</summary>
    public SpriteRenderer? Shadow { get; private set; }

    /// <summary>Height of the pivot above the lane line, in units of the drawn scale.</summary>
    public float GroundOffset { get; set; } = 0.5f;

    /// <summary>Extra height of flyers, in lane-scale units.</summary>
    public float FlyingHeight { get; set; } = 1.6f;

    public float HitFlashSpeed { get; set; } = 6f;

    /// <summary>The colour a hit blends the body towards.</summary>
    public Color FlashColor { get; set; } = Color.White;

    public int EnemyId { get; private set; }

    private HeldNumber _overTimeNumber;
    private HeldNumber _hitNumber;

    /// <summary>The number that collects this enemy's hits without a source (poison ticks) while it is young.</summary>
    public DamageNumber? OverTimeNumber
    {
        get => _overTimeNumber.Current;
        set => _overTimeNumber.Hold(value);
    }

    /// <summary>The number that collects the heroes' hits on this enemy while it is young, one figure instead of a pile.</summary>
    public DamageNumber? HitNumber
    {
        get => _hitNumber.Current;
        set => _hitNumber.Hold(value);
    }

    public Color BaseColor => _baseColor;

    public void Bind(GameAssets? assets, Enemy enemy)
    {
        _assets = assets;
        EnemyId = enemy.Id;
        var def = enemy.Def;
        _baseColor = def.IsBoss && assets is not null ? assets.BossTint : Color.White;
        if (Body is not null)
        {
            Body.Sprite = assets?.EnemySprite(def.SpriteId) ?? assets?.White;
            Body.Color = _baseColor;
        }
        HealthBar?.SetActive(true);
        OverTimeNumber = null;
        HitNumber = null;
        _shownFill = -1f;
        _flash = 0f;
        _bobPhase = enemy.Id % 16 * 0.4f;
        _laneOffset = (enemy.Id % 5 - 2) * 0.09f;
    }

    public void Flash() => _flash = 1f;

    public void Render(Enemy enemy, float worldX, float laneY, float laneScale, int order, float time)
    {
        var s = enemy.Def.ViewScale * laneScale;
        var scale = new Vector3(s, s, s);
        if (Node.LocalScale != scale)
        {
            Node.LocalScale = scale;
        }

        var y = s * GroundOffset + laneY + _laneOffset * laneScale;
        if (enemy.Flying)
        {
            y += (FlyingHeight + 0.12f * MathF.Sin(3f * time + _bobPhase)) * laneScale;
        }

        Node.Position = new Vector3(worldX, y, 0f);
        if (Shadow is not null)
        {
            var ground = laneY + _laneOffset * laneScale;
            Shadow.Node.LocalPosition = new Vector3(0f, (ground - y) / s, 0f);
        }

        if (Body is not null && Body.SortingOrder != order)
        {
            Body.SortingOrder = order;
            if (HealthBackRenderer is not null)
            {
                HealthBackRenderer.SortingOrder = order + 1;
            }

            if (HealthFillRenderer is not null)
            {
                HealthFillRenderer.SortingOrder = order + 2;
            }
        }

        ShowHealth(enemy.HpRatio);
        RenderFlash();
    }

    /// <summary>The bar shows only while the enemy is hurt; its fill fades from the full to the low colour.</summary>
    public void ShowHealth(float ratio)
    {
        if (HealthBar is null)
        {
            return;
        }

        HealthBar.SetActive(ratio < FullHealth);
        var h = Math.Clamp(ratio, 0f, 1f);
        if (h == _shownFill)
        {
            return;
        }

        _shownFill = h;
        if (HealthFill is not null)
        {
            HealthFill.LocalScale = new Vector3(h, 1f, 1f);
        }

        if (HealthFillRenderer is not null && _assets is not null)
        {
            HealthFillRenderer.Color = Color.Lerp(_assets.HealthLow, _assets.HealthFull, h);
        }
    }

    private void RenderFlash()
    {
        if (_flash <= 0f)
        {
            return;
        }

        _flash -= Time.DeltaTime * HitFlashSpeed;
        if (Body is null)
        {
            return;
        }

        Body.Color = _flash > 0f ? Color.Lerp(_baseColor, FlashColor, Math.Clamp(_flash, 0f, 1f)) : _baseColor;
    }
}
