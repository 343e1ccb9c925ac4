using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class GroundCoverTests
{
    [Fact]
    public void The_ground_covers_every_view_the_camera_can_take()
    {
        var g = new UiGame();
        var drag = g.Scene.FindObjectOfType<BgDragCam>(true)!;
        var cam = drag.Cam!;
        var ground = g.Scene.Find("_Ground", includeInactive: true)!.GetComponent<SpriteRenderer>()!;
        var at = ground.Transform.Position;
        float left = at.X - ground.Size.X / 2, right = at.X + ground.Size.X / 2;
        float bottom = at.Y - ground.Size.Y / 2, top = at.Y + ground.Size.Y / 2;
        float x = cam.Transform.Position.X;
        Assert.True(drag.StartSizeCam > 0f && drag.endScaleCamStartGame > drag.StartSizeCam);
        // At rest and at the top limit; the battle view; and both limits at the battle's zoom, which the way
        // back to the board passes through before it zooms in again.
        foreach (var (y, size) in new[]
        {
            (drag.LimitBotYCam, drag.StartSizeCam), (drag.LimitTopYCam, drag.StartSizeCam),
            (drag.endValueYStartGame, drag.endScaleCamStartGame),
            (drag.LimitTopYCam, drag.endScaleCamStartGame), (drag.LimitBotYCam, drag.endScaleCamStartGame),
        })
        {
            float halfW = size * cam.Aspect;
            Assert.True(y - size >= bottom && y + size <= top, $"view at {y} (half height {size}) leaves the ground {bottom}..{top}");
            Assert.True(x - halfW >= left && x + halfW <= right, $"view half width {halfW} leaves the ground {left}..{right}");
        }
    }
}
