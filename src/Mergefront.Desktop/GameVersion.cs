using System.Reflection;
using System.Runtime.InteropServices;

namespace Mergefront.Desktop;

/// <summary>The version every build is stamped with (Directory.Build.props), and the commit it was built from when known.</summary>
internal static class GameVersion
{
    /// <summary>As "1.0.0" or, with the commit, "1.0.0+0a426bc…".</summary>
    public static string Informational =>
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3) ?? "unknown";

    /// <summary>What <c>--version</c> prints: "Mergefront 1.0.0 (commit 0a426bc)".</summary>
    public static string Line
    {
        get
        {
            string v = Informational;
            int plus = v.IndexOf('+');
            if (plus < 0) return "Mergefront " + v;
            string commit = v[(plus + 1)..];
            if (commit.Length > 12) commit = commit[..12];
            return $"Mergefront {v[..plus]} (commit {commit})";
        }
    }

    /// <summary>
    /// The Windows release opens no console of its own; for what it prints when asked (--version, --help) it borrows
    /// the console of the prompt it was started from, if any.
    /// </summary>
    public static void UseParentConsole()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            AttachConsole(-1);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("kernel32", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool AttachConsole(int processId);
}
