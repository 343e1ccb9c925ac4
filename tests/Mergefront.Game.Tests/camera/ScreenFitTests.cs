/*
 * Checks how ResolutionManager sizes an orthographic camera to a canvas and keeps the screen edges
 * used for visibility questions. Fit builds a bare scene with only a camera, a centre object and
 * the manager. The tests then read the fitted size, ask for another fit, or run frames to see the
 * edges follow a moved camera.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class ScreenFitTests
{
    private static (Scene scene, Camera2D cam, ResolutionManager fit) Fit(float size, Vector2 canvas, float perUnit, Vector3 centre)
    {
        var scene = new Scene(new SceneOptions());
        scene.BeginLoad();
        var cam = scene.CreateObject("Cam").AddComponent<Camera2D>();
        cam.OrthographicSize = size;
        var c = scene.CreateObject("Centre");
        c.Transform.Position = centre;
        var fit = cam.GameObject.AddComponent<ResolutionManager>();
        // These values go in before EndLoad, because the fit is already done when it returns: the
        // tests read the results without running a frame.
        fit.camera = cam;
        fit.canvasScreenSize = c.Transform;
        fit.renderCanvasSize = canvas;
        fit.perUnitSize = perUnit;
        scene.EndLoad();
        return (scene, cam, fit);
    }

    private static bool Visible(Camera2D cam, Vector3 p)
    {
        var v = cam.WorldToViewport(p);
        return v.X >= 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1;
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(6.9f)]
    public void The_canvas_corner_ends_on_the_edge_of_the_view(float start)
    {
        var (_, cam, fit) = Fit(start, new Vector2(1080, 1920), 100f, new Vector3(0, 0, -10));
        // 1080 by 1920 pixels at 100 per unit make 10.8 by 19.2 units, so the lower left corner is
        // at (-5.4, -9.6) around a centre of zero.
        Assert.Equal(10.8f, fit.canvasWidth, 4);
        Assert.Equal(19.2f, fit.canvasHeight, 4);
        var corner = new Vector3(-5.4f, -9.6f, 0);
        // The size moves in small steps and stops at the first one past the edge. From 12 it
        // shrinks until the corner is just out of view; from 6.9 it grows until the corner is just
        // in.
        if (start > 9.6f) Assert.False(Visible(cam, corner));
        else Assert.True(Visible(cam, corner));
        float near = cam.OrthographicSize;
        Assert.InRange(near, 9.58f, 9.62f);
    }

    [Fact]
    public void Changing_the_screen_twice_fits_as_once()
    {
        var (_, cam, fit) = Fit(6.9f, new Vector2(1080, 1920), 139f, new Vector3(1.9f, 3f, 0));
        fit.Instance_OnChangeScreenSize();
        float once = cam.OrthographicSize;
        fit.Instance_OnChangeScreenSize();
        // Compared without tolerance, so a repeated fit may not creep by even one step.
        Assert.Equal(once, cam.OrthographicSize);
    }

    [Fact]
    public void A_degenerate_canvas_stops_after_a_bounded_number_of_steps()
    {
        // A canvas of zero size has its corners on its centre, so there is no edge to settle on
        // and only the step limit ends the search.
        var (_, cam, _) = Fit(5f, Vector2.Zero, 100f, new Vector3(0, 0, -10));
        Assert.True(cam.OrthographicSize > 0f);
    }

    [Fact]
    public void A_point_is_on_screen_within_the_offsets()
    {
        var (_, _, fit) = Fit(6.9f, new Vector2(1080, 1920), 139f, new Vector3(1.9f, 3f, 0));
        float y = fit.ScreenCentre.Y;
        Assert.True(fit.IsPointInScreen(new Vector2(fit.ScreenLeftEdge - 1f, y), 1f, 1f));
        Assert.False(fit.IsPointInScreen(new Vector2(fit.ScreenLeftEdge - 1.01f, y), 1f, 1f));
    }

    [Fact]
    public void The_edges_follow_the_camera_within_five_frames()
    {
        var (scene, cam, fit) = Fit(6.9f, new Vector2(1080, 1920), 139f, new Vector3(1.9f, 3f, 0));
        float left = fit.ScreenLeftEdge;
        // Frames without camera movement must leave the edge exactly as it was.
        for (int i = 0; i < 10; i++) scene.Frame(0.004f);
        Assert.Equal(left, fit.ScreenLeftEdge);
        cam.Transform.Position += new Vector3(1f, 0, 0);
        for (int i = 0; i < 5; i++) scene.Frame(0.004f);
        Assert.Equal(left + 1f, fit.ScreenLeftEdge, 3);
    }
}
