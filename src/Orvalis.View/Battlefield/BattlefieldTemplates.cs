/*
 * Builds battlefield scene nodes in code: each factory adds one child under the given parent,
 * attaches its component and renderers, and hands those over through the component's properties
 * before returning it. The factories keep no reference to what they build, so showing, hiding and
 * reusing it is up to the caller. What differs from one use to the next, such as an enemy's body
 * sprite, a shot's sprite or a number's text, is left unset here.
 */
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;
using Orvalis.Platform.Typesetting;

namespace Orvalis.View.Battlefield;

/// <summary>Builds the enemies, shots and damage numbers of the battlefield.</summary>
public static class BattlefieldTemplates
{
    /// <summary>Numbers draw above shots, which draw above every enemy.</summary>
    public const int NumberSortingOrder = 4000;
    /// <summary>
    /// Below zero, yet above the castle's ground stages, which reach -539 at most, so shadows fall
    /// over the walls.
    /// </summary>
    public const int ShadowSortingOrder = -300;

    private const float BarWidth = 0.78f;
    private const float BarHeight = 0.1f;
    /// <summary>
    /// Taken off on both sides: the fill is 0.78 - 2 * 0.025 = 0.73 wide and 0.1 - 0.05 = 0.05
    /// high.
    /// </summary>
    private const float BarInset = 0.025f;
    private static readonly Color BarBack = new(0.18f, 0.12f, 0.09f, 0.9f);
    private static readonly Color ShadowTint = new(0.12f, 0.16f, 0.08f, 0.35f);
    private static readonly Color HitColor = new(1f, 0.62f, 0.56f, 1f);
    private static readonly Color NumberOutline = new(0.14f, 0.08f, 0.04f, 1f);

    public static EnemyView Enemy(Node parent, GameAssets assets)
    {
        var node = parent.CreateChild("Enemy");
        var view = node.AddComponent<EnemyView>();
        view.FlashColor = HitColor;

        // Without art or a shadow sprite the enemy gets no shadow node and view.Shadow stays
        // unassigned.
        if (assets.Art?.Find("shadow") is { } shadowSprite)
        {
            var shadow = node.CreateChild("Shadow").AddComponent<SpriteRenderer>();
            shadow.Sprite = shadowSprite;
            shadow.Color = ShadowTint;
            shadow.SortingOrder = ShadowSortingOrder;
            shadow.Node.LocalScale = new Vector3(0.8f, 0.5f, 1f);
            view.Shadow = shadow;
        }

        view.Body = node.CreateChild("Body").AddComponent<SpriteRenderer>();

        var bar = node.CreateChild("HealthBar");
        bar.LocalPosition = new Vector3(0f, 0.62f, 0f);
        var back = bar.CreateChild("Back").AddComponent<SpriteRenderer>();
        back.Sprite = assets.White;
        back.Color = BarBack;
        back.Node.LocalScale = new Vector3(BarWidth, BarHeight, 1f);

        // the fill grows from the bar's left end: its node sits there and its sprite reaches to the right
        var inner = BarWidth - 2f * BarInset;
        var fill = bar.CreateChild("Fill");
        // The node sits at -0.365 and its sprite's middle at +0.365 from it, so scaling the node's
        // X to 0.5 halves the fill while its left end stays put.
        fill.LocalPosition = new Vector3(-inner / 2f, 0f, 0f);
        var fillSprite = fill.CreateChild("Sprite").AddComponent<SpriteRenderer>();
        fillSprite.Sprite = assets.White;
        fillSprite.Color = assets.HealthFull;
        fillSprite.Node.LocalPosition = new Vector3(inner / 2f, 0f, 0f);
        fillSprite.Node.LocalScale = new Vector3(inner, BarHeight - 2f * BarInset, 1f);

        view.HealthBar = bar;
        view.HealthFill = fill;
        view.HealthBackRenderer = back;
        view.HealthFillRenderer = fillSprite;
        // Hidden only once it is fully wired, so the view just has to activate it.
        bar.SetActive(false);
        return view;
    }

    public static Projectile Shot(Node parent)
    {
        var node = parent.CreateChild("Shot");
        var shot = node.AddComponent<Projectile>();
        shot.Body = node.AddComponent<SpriteRenderer>();
        return shot;
    }

    public static DamageNumber DamageNumber(Node parent)
    {
        var node = parent.CreateChild("DamageNumber");
        var number = node.AddComponent<DamageNumber>();
        // Outlasts the presenter's merge windows of 0.25 and 0.3, so later hits join a number
        // still on show.
        number.Lifetime = 0.8f;
        number.RiseSpeed = 1.4f;
        var text = node.AddComponent<WorldText>();
        text.FontSize = 30f;
        text.Bold = true;
        // With font size 30 this makes the text about 0.3 world units high.
        text.PixelsPerUnit = 100f;
        text.Alignment = TextAlignment.MiddleCenter;
        text.SortingOrder = NumberSortingOrder;
        // a dark rim keeps white, gold and green numbers readable on the pale sky and the light path
        text.OutlineColor = NumberOutline;
        text.OutlineWidth = 3.5f;
        number.Text = text;
        return number;
    }
}
