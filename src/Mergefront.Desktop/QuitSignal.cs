using System.Runtime.InteropServices;
using Mergefront.Engine;

namespace Mergefront.Desktop;

/// <summary>
/// A desktop that logs out, or a service manager that stops the game, sends SIGTERM: the game then quits as closing
/// the window does (the progress is saved) and exits 0. The signal arrives on a thread of its own; the game's thread
/// reads the flag at its next frame. A second SIGTERM, should the game not get there, ends it at once.
/// </summary>
internal static class QuitSignal
{
    private static volatile bool received;
    private static PosixSignalRegistration? registration;

    public static bool Received => received;

    /// <summary>Starts listening; call only where a frame loop will read <see cref="Received"/>.</summary>
    public static void Listen()
    {
        if (registration != null) return;
        try
        {
            registration = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
            {
                ctx.Cancel = !received;
                received = true;
            });
        }
        catch (Exception e) when (e is PlatformNotSupportedException or IOException)
        {
            // Without it the system's default applies: the game ends, with what its prompt saves kept.
        }
    }

    /// <summary>Makes a headless scene quit at its next frame once the signal came.</summary>
    public static void Watch(Scene scene)
    {
        Listen();
        scene.CreateObject("Quit signal").AddComponent<Watcher>();
    }

    /// <summary>The message the log gets when the signal ends the game.</summary>
    public const string LogLine = "The system asked the game to end (SIGTERM): saving and quitting.";

    private sealed class Watcher : Component
    {
        private bool seen;

        protected override void Update()
        {
            if (seen || !received) return;
            seen = true;
            Scene.Log.Info(LogLine);
            Scene.RequestQuit();
        }
    }
}
