using Mergefront.Engine;

namespace Mergefront.Desktop.Host;

/// <summary>Runs a scene in a desktop window until the window closes or the game asks to quit.</summary>
public static class DesktopHost
{
    /// <summary>
    /// Opens the window; once the graphics device exists, calls <paramref name="build"/> with the host's sound
    /// to make the scene. Then per frame: input, <c>scene.Frame(dt)</c>, <paramref name="onFrame"/>, draw, present.
    /// </summary>
    public static int Run(HostOptions options, Func<ISoundPlayer, Scene> build, Action<Scene, IHostServices>? onFrame = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(build);
        var log = options.Log ?? (static m => Console.Error.WriteLine(m));
        using var game = new HostGame(options, build, onFrame, log);
        try
        {
            game.Run();
        }
        finally
        {
            game.Finish();
        }
        return 0;
    }
}
