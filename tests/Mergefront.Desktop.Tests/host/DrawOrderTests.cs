/*
 * Checks that DrawOrder.Sort puts renderers of different kinds into one sequence, by layer first,
 * then order, then registration. One scene is sorted twice, the second time with an object
 * switched off.
 */
using Mergefront.Desktop.Host;
using Mergefront.Engine;

namespace Mergefront.Desktop.Tests.Host;

public class DrawOrderTests
{
    [Fact]
    public void SortsByLayerThenOrderThenRegistration()
    {
        var scene = new Scene();
        SpriteRenderer Add(string name, int layer, int order)
        {
            var sr = scene.CreateObject(name).AddComponent<SpriteRenderer>();
            sr.SortingLayer = layer;
            sr.SortingOrder = order;
            return sr;
        }
        // Layer outranks order: top comes last despite order -10, and back comes first despite
        // order 100. The tie between first and second falls to creation order.
        var top = Add("top", 2, -10);
        var a = Add("a", 0, 5);
        var first = Add("first", 0, 1);
        var second = Add("second", 0, 1);
        var back = Add("back", -1, 100);
        var trail = scene.CreateObject("trail").AddComponent<TrailRenderer>();
        trail.SortingOrder = 3;

        var order = new DrawOrder();
        var sorted = order.Sort(scene.Renderers);
        Assert.Equal(new Renderer[] { back, first, second, trail, a, top }, sorted);

        // A renderer that goes away drops out; the list is reused, not rebuilt.
        first.GameObject.SetActive(false);
        var again = order.Sort(scene.Renderers);
        Assert.Same(sorted, again);
        Assert.Equal(new Renderer[] { back, second, trail, a, top }, again);
    }
}
