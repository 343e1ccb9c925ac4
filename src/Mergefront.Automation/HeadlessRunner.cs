using Mergefront.Engine;

namespace Mergefront.Automation;

/// <summary>Runs the game scene without a window on the simulated clock, as fast as the CPU allows.</summary>
public static class HeadlessRunner
{
    /// <summary>Steps frames until the script ends or the game asks to quit; then quits as closing the window does.</summary>
    /// <param name="frameStep">Game seconds per frame: the headless rate unless given, so a script can be replayed at any frame rate.</param>
    public static void Run(GameScene game, ScriptRunner? script, float? frameStep = null, long maxFrames = long.MaxValue)
    {
        var scene = game.Scene;
        float frame = frameStep ?? GameScene.HeadlessRate;
        for (long f = 0; f < maxFrames && !scene.QuitRequested; f++)
        {
            scene.Frame(frame);
            if (script != null)
            {
                script.Tick(game, null);
                if (script.Finished) scene.RequestQuit();
            }
        }
        Quit(game);
    }

    /// <summary>Lets the bot play until it has won the target level (or a generous game-time cap runs out).</summary>
    /// <param name="frameStep">Game seconds per frame: the fast-forward frame unless given.</param>
    public static bool RunAutoplay(GameScene game, AutoplayBot bot, float? frameStep = null, float maxGameSeconds = 200_000f)
    {
        var scene = game.Scene;
        float frame = frameStep ?? GameScene.FastForwardRate;
        while (!bot.Done && !scene.QuitRequested && scene.Clock.Time < maxGameSeconds)
        {
            scene.Frame(frame);
            bot.Tick();
        }
        Quit(game);
        return bot.Done;
    }

    public static void Quit(GameScene game)
    {
        game.Scene.NotifyQuit();
        game.Scene.Unload();
    }
}
