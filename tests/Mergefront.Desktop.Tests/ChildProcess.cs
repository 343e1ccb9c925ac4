using System.Diagnostics;

namespace Mergefront.Desktop.Tests;

/// <summary>Runs a child to its end, reading both of its streams, within a time limit.</summary>
internal static class ChildProcess
{
    /// <summary>
    /// A child still running at the limit is killed with all its children, so a game that never ends cannot outlive
    /// the test run and keep a core busy; the test then fails on the cancellation.
    /// </summary>
    public static async Task<(int code, string stdout, string stderr)> Run(ProcessStartInfo psi, TimeSpan limit)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(limit);
        try
        {
            await p.WaitForExitAsync(cts.Token);
        }
        catch (OperationCanceledException)
        {
            p.Kill(entireProcessTree: true);
            throw;
        }
        return (p.ExitCode, await output, await err);
    }
}
