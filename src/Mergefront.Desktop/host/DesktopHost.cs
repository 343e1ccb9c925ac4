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
        AskForOwnPixels();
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

    /// <summary>
    /// On Windows a program that does not say it handles screen scaling is drawn small and stretched by the
    /// system, blurring every text. The window library reads this setting from the process's environment when it
    /// starts, so it is set before the window exists: the game then sizes and paints for the screen's real pixels.
    /// </summary>
    private static void AskForOwnPixels()
    {
        if (!OperatingSystem.IsWindows()) return;
        const string Name = "SDL_WINDOWS_DPI_AWARENESS";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Name))) Environment.SetEnvironmentVariable(Name, "permonitorv2");
    }
}
