using System.Diagnostics;

namespace Mergefront.Desktop.Tests.Reliability;

public class EnvironmentTests
{
    private static async Task<(int code, string stderr)> RunGame(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Mergefront.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        using var cts = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await p.WaitForExitAsync(cts.Token);
        return (p.ExitCode, await err);
    }

    [Fact]
    public async Task AnUnwritableDataFolderGivesAClearMessage()
    {
        // /proc refuses new folders even for root.
        var (code, stderr) = await RunGame("--headless", "--data-dir", "/proc/mergefront-no-such-folder");
        Assert.Equal(1, code);
        Assert.Contains("cannot write its data folder", stderr);
    }

    [Theory]
    [InlineData("jump 3\n", "line 1: unknown command 'jump'")]
    [InlineData("wait\n", "line 1: 'wait' takes 1 arguments")]
    [InlineData("# comment\nwait 0.1\nclick-ui NoSuchButton\n", "line 3: no interface element named 'NoSuchButton'")]
    [InlineData("screenshot a.png\n", "line 1: screenshot needs a window")]
    public async Task AFailingScriptLineExitsWithCodeTwo(string script, string message)
    {
        var dir = Directory.CreateTempSubdirectory("mergefront-script-").FullName;
        File.WriteAllText(Path.Combine(dir, "s.txt"), script);
        var (code, stderr) = await RunGame("--headless", "--data-dir", dir, "--script", Path.Combine(dir, "s.txt"));
        Assert.Equal(2, code);
        Assert.Contains("script error: " + message, stderr);
    }
}
