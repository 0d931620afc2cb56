/*
 * Builds the node tree that the rest of the class poses and recolours: an optional shadow, a body,
 * and a health bar made of a back and a fill. Create only assembles the parts and stores them on
 * the view; Bind later gives the body its sprite, and Render sets the drawing order of body and
 * bar.
 */
using System.Numerics;
using Orvalis.Platform.Maths;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;
using Orvalis.View.Art;

namespace Orvalis.View.Battlefield;

// An enemy's shadow, body and health bar, for the presenter's pool.
public sealed partial class EnemyView
{
    private const int ShadowSortingOrder = -300;

    private const float BarWidth = 0.78f;
    private const float BarHeight = 0.1f;
    /// <summary>
    /// Border on each side of the fill, which comes out 0.78 - 0.05 = 0.73 wide and 0.1 - 0.05 =
    /// 0.05 high.
    /// </summary>
    private const float BarInset = 0.025f;
    private static readonly Color BarBack = new(0.18f, 0.12f, 0.09f, 0.9f);
    private static readonly Color ShadowTint = new(0.12f, 0.16f, 0.08f, 0.35f);
    private static readonly Color HitColor = new(1f, 0.62f, 0.56f, 1f);

    public static EnemyView Create(Node parent, GameAssets assets)
    {
        var node = parent.CreateChild("Enemy");
        var view = node.AddComponent<EnemyView>();
        // Replaces the white default, which would leave a hit on a white body invisible.
        view.FlashColor = HitColor;

        // Without this sprite Shadow stays null, and Render skips it.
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
        fill.LocalPosition = new Vector3(-inner / 2f, 0f, 0f);
        var fillSprite = fill.CreateChild("Sprite").AddComponent<SpriteRenderer>();
        fillSprite.Sprite = assets.White;
        fillSprite.Color = assets.HealthFull;
        // ShowHealth scales the parent, so this offset shrinks with the width: at half health the
        // fill runs from -0.365 to 0, its left end unmoved.
        fillSprite.Node.LocalPosition = new Vector3(inner / 2f, 0f, 0f);
        fillSprite.Node.LocalScale = new Vector3(inner, BarHeight - 2f * BarInset, 1f);

        view.HealthBar = bar;
        view.HealthFill = fill;
        view.HealthBackRenderer = back;
        view.HealthFillRenderer = fillSprite;
        // Hidden until the view is bound; from then on ShowHealth decides by the health ratio.
        bar.SetActive(false);
        return view;
    }
}
