/*
 * Runs a game loop that only clears its window to black, while Update ticks the shared probe and
 * EndDraw reports each present to it.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Bench;

/// <summary>The framework's emptiest window of the game's size: the yardstick for frame cost and start-up.</summary>
internal sealed class EmptyWindow : Microsoft.Xna.Framework.Game
{
    private readonly FrameProbe probe;

    public EmptyWindow(FrameProbe probe)
    {
        this.probe = probe;
        StartupTrace.Mark("empty: ctor");
        var graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 540,
            PreferredBackBufferHeight = 960,
            SynchronizeWithVerticalRetrace = false,
        };
        // The manager registered itself with the game's services on construction, so no field
        // needs to hold it.
        _ = graphics;
        // With vertical sync off too, frames run back to back; a fixed step would pad the probe's
        // times with waiting.
        IsFixedTimeStep = false;
    }

    protected override void Initialize()
    {
        StartupTrace.Mark("empty: initialize");
        base.Initialize();
    }

    protected override void Update(GameTime gameTime)
    {
        if (probe.Tick()) Exit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // Must follow the base call, which presents: earlier, the start-up time would leave out
        // the first present.
        probe.Presented();
    }
}
