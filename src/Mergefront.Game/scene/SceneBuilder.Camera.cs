/*
 * Fits the camera to the screen and sets up its dragging and shaking. The drag component sits on
 * the background object but works on the camera, and the grid manager receives it, so background
 * and gridManager must exist before this step.
 */
using System.Numerics;

namespace Mergefront.Game;

public sealed partial class SceneBuilder
{
    private BgDragCam bgDragCam = null!;

    private partial void BuildCamera()
    {
        var fit = camera.GameObject.AddComponent<ResolutionManager>();
        fit.camera = camera;
        var centre = Create("_CanvasCentre", world.Transform);
        centre.Transform.Position = new Vector3(1.9f, 3.0f, 0f);
        fit.canvasScreenSize = centre.Transform;
        fit.renderCanvasSize = new Vector2(1080f, 1920f);
        fit.perUnitSize = 139f;

        bgDragCam = background.AddComponent<BgDragCam>();
        bgDragCam._cam = camera.Transform;
        bgDragCam.Cam = camera;
        // The same height as the y of _CanvasCentre, 3.0.
        bgDragCam.LimitBotYCam = 3.0f;
        bgDragCam.LimitDistDrag = 1.0f;
        bgDragCam.LimitTimeMaxDrag = 0.2f;
        gridManager.BackGround = bgDragCam;

        var shake = camera.GameObject.AddComponent<ScreenShake>();
        shake.Cam = camera.Transform;
    }
}
