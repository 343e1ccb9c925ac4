using System.Diagnostics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Opens the store pages with the system's opener. Only https addresses are opened, and the address is
/// always a single argument, never part of a shell command line. Without a launcher (headless runs, tests)
/// nothing is started: the request is only logged and kept in <see cref="Requested"/>.
/// </summary>
public class StorePageOpener : Component
{
    /// <summary>This game's store page (the rate-us panel).</summary>
    public string ThisGamePage = "";

    /// <summary>The other game's store page (the more-games panel).</summary>
    public string OtherGamePage = "";

    /// <summary>Starts the opener process; null means no process is ever started.</summary>
    public Action<ProcessStartInfo>? Launcher;

    /// <summary>Every address this run asked to open and that passed the check.</summary>
    public readonly List<string> Requested = new();

    public static StorePageOpener? Find(Scene scene) => scene.FindObjectOfType<StorePageOpener>(true);

    /// <summary>Hands the address to the opener; false when it was refused or could not be started.</summary>
    public bool Open(string address)
    {
        if (!IsHttps(address))
        {
            Scene.Log.Error("Store page refused, not an https address: " + address);
            return false;
        }
        Requested.Add(address);
        if (Launcher == null)
        {
            Scene.Log.Info("Store page (not opened in this run): " + address);
            return true;
        }
        try
        {
            Launcher(StartInfoFor(address));
            Scene.Log.Info("Store page opened: " + address);
            return true;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Scene.Log.Error("Store page could not be opened: " + address + " (" + ex.Message + ")");
            return false;
        }
    }

    public static bool IsHttps(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host)
        && address.IndexOfAny(['\n', '\r', '\0', '"', ' ']) < 0;

    /// <summary>The opener of this desktop with the address as its one argument.</summary>
    public static ProcessStartInfo StartInfoFor(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell opens the address itself: it is the file to open, not a command line.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>The launcher the window host installs: starts the process and lets it go.</summary>
    public static void StartProcess(ProcessStartInfo info)
    {
        using var p = Process.Start(info);
    }
}
