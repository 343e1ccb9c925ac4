/*
 * Checks a camera's conversions between screen, world and viewport on a 540 x 960 screen, forward
 * and back for the same point.
 */
using System.Numerics;

namespace Mergefront.Engine.Tests;

public class CameraTests
{
    /// <summary>
    /// Screen y runs down and world y up, so (0, 0) is the top left corner, at world y 20 + 5 = 25.
    /// At (135, 720), a quarter of the width left of centre and a quarter of the height below it,
    /// the offsets are -1.40625 and -2.5.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, 10f, 20f)]
    [InlineData(0f, 0f, 10f - 2.8125f, 25f)]  // half width = 5 x 540 / 960
    [InlineData(540f, 960f, 10f + 2.8125f, 15f)]
    [InlineData(135f, 720f, 10f - 1.40625f, 17.5f)]
    public void Screen_and_world_convert_both_ways(float sx, float sy, float wx, float wy)
    {
        var scene = new Scene();
        var cam = scene.CreateObject("cam").AddComponent<Camera2D>();
        cam.Transform.Position = new Vector3(10, 20, -10);
        cam.OrthographicSize = 5f;
        var w = cam.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, w.X, 4);
        Assert.Equal(wy, w.Y, 4);
        var s = cam.WorldToScreen(new Vector3(wx, wy, 0));
        Assert.Equal(sx, s.X, 3);
        Assert.Equal(sy, s.Y, 3);
        var v = cam.WorldToViewport(new Vector3(wx, wy, 0));
        Assert.Equal(sx / 540f, v.X, 4);
        Assert.Equal(1f - sy / 960f, v.Y, 4);
        Assert.Equal(w, cam.ViewportToWorld(v));
        Assert.Same(cam, scene.MainCamera);
    }
}
