/*
 * Fits an orthographic camera to a reference canvas by changing its size in small steps until a
 * canvas corner crosses the view's edge, then stores the view's world edges for point tests. Awake
 * saves the starting camera size and the undivided canvas size before the first fit. A screen size
 * change restores both and fits again. LateUpdate refreshes the edges when this object has moved.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Fits the camera so a reference canvas just fits the view, and keeps the view's world edges.</summary>
public class ResolutionManager : Component
{
    /// <summary>The fit never takes more steps than this, so a degenerate canvas cannot hang the start.</summary>
    public const int MaxFitSteps = 10000;

    public Camera2D? camera;
    public Transform? canvasScreenSize;
    public float perUnitSize = 100f;
    public Vector2 renderCanvasSize;
    public Vector2 tempRenderCanvasSize;
    public float screenWidth;
    public float screenHeight;
    public float canvasWidth;
    public float canvasHeight;
    public float zoomAccuracy = 0.01f;
    public float screenLeftEdge;
    public float screenRightEdge;
    public float screenTopEdge;
    public float screenBottomEdge;
    public Vector3 currentPosition;
    public Vector3 previousePosition;
    public float defaultCameraSize;

    public float ScreenLeftEdge => screenLeftEdge;
    public float ScreenRightEdge => screenRightEdge;
    public float ScreenBottomEdge => screenBottomEdge;
    public float ScreenTopEdge => screenTopEdge;

    public Vector2 ScreenCentre => new((screenLeftEdge + screenRightEdge) * 0.5f, (screenBottomEdge + screenTopEdge) * 0.5f);

    protected override void Awake()
    {
        if (camera != null) defaultCameraSize = camera.OrthographicSize;
        currentPosition = previousePosition = Transform.Position;
        tempRenderCanvasSize = renderCanvasSize;
        RefreshResolution();
    }

    /// <summary>
    /// Edges count as inside. Positive offsets widen the accepted area on both sides, and negative
    /// ones narrow it.
    /// </summary>
    public bool IsPointInScreen(Vector2 point, float offsetX, float offsetY) =>
        screenLeftEdge - offsetX <= point.X && point.X <= screenRightEdge + offsetX
        && screenBottomEdge - offsetY <= point.Y && point.Y <= screenTopEdge + offsetY;

    public void RefreshResolution()
    {
        if (camera == null) return;
        screenWidth = camera.PixelWidth;
        screenHeight = camera.PixelHeight;
        // Converts the canvas size to world units in place, for example 1080 / 100 = 10.8. A
        // second call without restoring tempRenderCanvasSize would divide it again.
        if (perUnitSize != 0f) renderCanvasSize /= perUnitSize;
        canvasWidth = renderCanvasSize.X;
        canvasHeight = renderCanvasSize.Y;
        ZoomCameraToCanvasSize();
        GetEdge();
    }

    public void Instance_OnChangeScreenSize()
    {
        renderCanvasSize = tempRenderCanvasSize;
        if (camera != null) camera.OrthographicSize = defaultCameraSize;
        RefreshResolution();
    }

    private bool CornerVisible(Vector3 corner)
    {
        var v = camera!.WorldToViewport(corner);
        return v.X >= 0f && v.X <= 1f && v.Y >= 0f && v.Y <= 1f;
    }

    /// <summary>
    /// Testing the bottom-left corner alone is enough while the camera is centred on the canvas, as
    /// the opposite corner then mirrors it. Shrinking stops at the first size that hides the
    /// corner, growing at the first that shows it. At 0.01 a step, going from size 5 to 6 takes
    /// about 100 steps.
    /// </summary>
    private void ZoomCameraToCanvasSize()
    {
        var centre = canvasScreenSize != null ? canvasScreenSize.Position : Vector3.Zero;
        var corner = new Vector3(centre.X - renderCanvasSize.X * 0.5f, centre.Y - renderCanvasSize.Y * 0.5f, 0f);
        if (zoomAccuracy <= 0f) return;
        int steps = 0;
        if (CornerVisible(corner))
        {
            // The size check keeps the size above zero, as a step is taken only while the size
            // exceeds that step.
            while (CornerVisible(corner) && steps++ < MaxFitSteps && camera!.OrthographicSize > zoomAccuracy)
            {
                camera.OrthographicSize -= zoomAccuracy;
            }
        }
        else
        {
            while (!CornerVisible(corner) && steps++ < MaxFitSteps) camera!.OrthographicSize += zoomAccuracy;
        }
    }

    private void GetEdge()
    {
        if (camera == null) return;
        var a = camera.ViewportToWorld(Vector2.Zero);
        var b = camera.ViewportToWorld(Vector2.One);
        screenLeftEdge = a.X;
        screenBottomEdge = a.Y;
        screenRightEdge = b.X;
        screenTopEdge = b.Y;
    }

    protected override void LateUpdate()
    {
        // Checks every fifth frame, so the edges can trail a movement by a few frames.
        if (Scene.Clock.FrameCount % 5 != 0) return;
        currentPosition = Transform.Position;
        // The distance is squared, so the threshold is a movement of about 0.00001 units.
        if (Vector3.DistanceSquared(currentPosition, previousePosition) >= 9.9999994e-11f)
        {
            previousePosition = currentPosition;
            GetEdge();
        }
    }
}
