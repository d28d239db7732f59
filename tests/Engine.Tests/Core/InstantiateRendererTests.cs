/*
 * Clones a game object whose sprite renderer has every tested property set, then checks that the
 * clone's renderer refers to the same sprite and material objects and holds equal sorting and
 * colour values.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Core;

public class InstantiateRendererTests : EngineTest
{
    [Fact]
    public void ACloneDrawsWithTheOriginalsSpriteMaterialAndSorting()
    {
        var original = new GameObject("piece");
        var renderer = original.AddComponent<SpriteRenderer>();
        var texture = new Texture2D(4, 4);
        renderer.Sprite = Sprite.Create(texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        // A material distinct from the one the renderer starts with, so a clone that fell back to
        // that one would fail.
        var material = new Material(renderer.SharedMaterial!) { Name = "tinted" };
        renderer.SharedMaterial = material;
        renderer.SortingOrder = 7;
        renderer.Color = new Color(1, 0, 0, 1);

        var clone = EngineObject.Instantiate(original).GetComponent<SpriteRenderer>()!;

        Assert.Same(renderer.Sprite, clone.Sprite);
        Assert.Same(material, clone.SharedMaterial);
        Assert.Equal(7, clone.SortingOrder);
        Assert.Equal(renderer.Color, clone.Color);
    }
}
