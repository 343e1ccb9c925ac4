/*
 * Starts the real game on a virtual screen with sound output that cannot open, and checks that it
 * still exits normally, reports running silent and lets no ALSA message through.
 */
using System.Diagnostics;
using Mergefront.Desktop.Tests.Host;

namespace Mergefront.Desktop.Tests.Audio;

public class NoDeviceWindowTests
{
    [WindowFact]
    public async Task Without_a_sound_device_the_game_says_once_it_runs_silent_and_the_sound_library_says_nothing()
    {
        var dir = Directory.CreateTempSubdirectory("mergefront-nodevice-").FullName;
        // The script makes the game quit by itself, so exit code 0 shows it kept running without
        // sound.
        File.WriteAllText(Path.Combine(dir, "run.txt"), "wait 1\nquit\n");
        var psi = new ProcessStartInfo(WindowFactAttribute.XvfbRun!);
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "Mergefront.dll"),
            "--data-dir", dir, "--script", Path.Combine(dir, "run.txt") })
        {
            psi.ArgumentList.Add(a);
        }
        // Only the ALSA backend, asked for a card no machine has: it fails the way a machine without sound does.
        psi.Environment["ALSOFT_DRIVERS"] = "alsa";
        psi.Environment["ALSA_CARD"] = "NoSuchCardHere";
        var (code, outText, err) = await ChildProcess.Run(psi, TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"exit {code}: {err}{outText}");
        // Both streams are joined, so the checks hold whichever one a message went to.
        string all = outText + err;
        Assert.Contains("runs silent", all);
        Assert.DoesNotContain("ALSA lib", all);
        Directory.Delete(dir, recursive: true);
    }
}
