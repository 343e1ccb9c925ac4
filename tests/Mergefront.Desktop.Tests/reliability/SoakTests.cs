using System.Diagnostics;
using System.Text.Json;

namespace Mergefront.Desktop.Tests.Reliability;

/// <summary>
/// The nightly soak: the bot plays all 100 levels for several seeds and every invariant holds.
/// Off by default (it takes minutes); run it with MERGEFRONT_SOAK=1 dotnet test --filter Soak.
/// </summary>
public class SoakTests
{
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public async Task TheBotFinishesAllLevelsWithoutAViolation(int seed)
    {
        if (Environment.GetEnvironmentVariable("MERGEFRONT_SOAK") != "1") return;
        var dir = Directory.CreateTempSubdirectory("mergefront-soak-").FullName;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Mergefront.dll"), "--headless", "--autoplay", "100", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dir })
        {
            psi.ArgumentList.Add(a);
        }
        using var p = Process.Start(psi)!;
        _ = p.StandardError.ReadToEndAsync();
        string output = await p.StandardOutput.ReadToEndAsync();
        await p.WaitForExitAsync();
        var last = output.TrimEnd().Split('\n')[^1];
        using var doc = JsonDocument.Parse(last);
        Assert.Equal(101, doc.RootElement.GetProperty("reachedLevel").GetInt32());
        Assert.Equal(0, doc.RootElement.GetProperty("invariantViolations").GetInt32());
    }
}
