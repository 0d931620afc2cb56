using System.Numerics;
using Orvalis.Platform.Rendering;
using Orvalis.Platform.Scenes;

namespace Orvalis.View.Art;

public static class SpritePlacing
{
    /// <summary>A sprite from the art by id on a child of its own; null (and no node) when the art lacks it.</summary>
    public static SpriteRenderer? Place(this GameAssets assets, Node parent, string id, Vector3 position, int order,
        float scaleX = 1f, float scaleY = 0f, string? name = null)
    {
        var sprite = assets.Art?.Find(id);
        if (sprite is null)
        {
            return null;
        }

        var node = parent.CreateChild(name ?? id);
        node.LocalPosition = position;
        node.LocalScale = new Vector3(scaleX, scaleY == 0f ? scaleX : scaleY, 1f);
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return renderer;
    }
}
