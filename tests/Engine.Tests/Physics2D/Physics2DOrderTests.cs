/*
 * Checks the order in which 2D physics queries return overlapping colliders. Make stacks boxes on
 * the same x and y, so one query at the origin finds them all and only the sorting keys can decide
 * the order. Those keys come from a component implementing ISortingKeySource on the same object,
 * followed by z and creation order.
 */
using Engine.Core;
using Engine.Mathematics;
using Engine.Physics2D;
using Engine.Tests.Support;

namespace Engine.Tests.Physics2D;

public sealed class Physics2DOrderTests : EngineTest
{
    private sealed class Sorting : Behaviour, ISortingKeySource
    {
        public int SortingLayerValue { get; set; }

        public int SortingOrder { get; set; }
    }

    private static BoxCollider2D Make(string name, float z, int layer = 0, int order = 0, bool sorted = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0f, 0f, z);
        // Without the component, the object supplies no keys of its own and sorts like layer 0,
        // order 0.
        if (sorted)
        {
            var s = go.AddComponent<Sorting>();
            s.SortingLayerValue = layer;
            s.SortingOrder = order;
        }

        return go.AddComponent<BoxCollider2D>();
    }

    [Fact]
    public void Results_come_front_first_by_sorting_layer_then_order_then_z_then_id()
    {
        // Creation order differs from the expected order on purpose. topLayer wins by layer 2
        // despite order −10, and back loses by layer 0 despite the nearest z. lowOrderNear
        // precedes lowOrderFar because −1 is less than 2, and the two ties share z = 9, leaving
        // creation order.
        var back = Make("back", z: -5f, layer: 0, order: 0);
        var topLayer = Make("topLayer", z: 5f, layer: 2, order: -10);
        var highOrder = Make("highOrder", z: 5f, layer: 1, order: 3);
        var lowOrderNear = Make("lowOrderNear", z: -1f, layer: 1, order: 1);
        var lowOrderFar = Make("lowOrderFar", z: 2f, layer: 1, order: 1);
        var tieFirst = Make("tieFirst", z: 9f, sorted: false);
        var tieSecond = Make("tieSecond", z: 9f, sorted: false);

        Collider2D[] expected = [topLayer, highOrder, lowOrderNear, lowOrderFar, back, tieFirst, tieSecond];
        Assert.Equal(expected, Engine.Physics2D.Physics2D.OverlapPointAll(Vector2.Zero));
        Assert.Equal(expected, Engine.Physics2D.Physics2D.OverlapCircleAll(Vector2.Zero, 0.1f));
        Assert.Equal(expected, Engine.Physics2D.Physics2D.RaycastAll(Vector2.Zero, Vector2.Zero, 0f).Select(h => h.Collider));
        Assert.Equal(topLayer, Engine.Physics2D.Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void The_order_does_not_depend_on_when_colliders_were_enabled()
    {
        // a is both created and re-enabled before b, so [b, a] can only come from z, where 0 is in
        // front of 1.
        var a = Make("a", z: 1f);
        var b = Make("b", z: 0f);
        a.Enabled = false;
        a.Enabled = true;
        b.Enabled = false;
        b.Enabled = true;
        Assert.Equal([b, a], Engine.Physics2D.Physics2D.OverlapPointAll(Vector2.Zero));
    }
}
