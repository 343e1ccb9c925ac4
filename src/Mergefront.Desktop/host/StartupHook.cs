using Mergefront.Desktop.Host;

/// <summary>
/// Runs the host demo before the game's Main when the process starts with
/// <c>DOTNET_STARTUP_HOOKS=&lt;path&gt;/Mergefront.dll</c> and <c>--host-demo</c>; temporary, until the game's
/// entry point offers the flag itself. (A module initializer cannot do this: worker threads would wait on it.)
/// </summary>
internal static class StartupHook
{
    public static void Initialize()
    {
        var args = Environment.GetCommandLineArgs();
        if (Array.IndexOf(args, "--host-demo") < 0) return;
        Environment.Exit(HostDemo.Run(args));
    }
}
