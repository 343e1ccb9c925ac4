using System.Diagnostics;
using SkiaSharp;

namespace Mergefront.Desktop.Tests.Host;

/// <summary>Opens the real game window under a virtual screen, takes a screenshot by script and looks at it.</summary>
public class WindowTests
{
    /// <summary>Plays a one-screenshot script in the real window.</summary>
    private static async Task<SKBitmap> ShootHome(string screen = "1280x1024x24", params string[] extra)
    {
        var xvfb = WindowFactAttribute.XvfbRun;
        Assert.NotNull(xvfb);
        var dir = Directory.CreateTempSubdirectory("mergefront-window-").FullName;
        File.WriteAllText(Path.Combine(dir, "shot.txt"), "wait 1\nscreenshot home.png\nstate home.json\nquit\n");
        var game = Path.Combine(AppContext.BaseDirectory, "Mergefront.dll");
        var psi = new ProcessStartInfo(xvfb!);
        foreach (var a in new[] { "-a", "-n", WindowFactAttribute.NextServer(), "-s", "-screen 0 " + screen, "dotnet", game, "--data-dir", dir, "--script", Path.Combine(dir, "shot.txt") }.Concat(extra))
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        var (code, outText, err) = await ChildProcess.Run(psi, TimeSpan.FromMinutes(2));
        Assert.True(code == 0, $"exit {code}: {err}{outText}");

        var png = Path.Combine(dir, "home.png");
        Assert.True(File.Exists(png), "no screenshot was written");
        var bmp = SKBitmap.Decode(png);
        Assert.NotNull(bmp);
        return bmp!;
    }

    [WindowFact]
    public async Task WindowShowsTheBoard()
    {
        using var bmp = await ShootHome();
        Assert.True(bmp.Width >= 270 && bmp.Height >= 480, $"screenshot is {bmp.Width}x{bmp.Height}");
        AssertBoardDrawn(bmp, bmp.Width * 15 / 100, bmp.Width * 85 / 100);
    }

    /// <summary>
    /// xvfb-run starts no window manager, so nothing would carry out a fullscreen request: the window has to cover
    /// the screen itself, or the player and the screenshot both see only the black bar of a 1920-pixel frame drawn
    /// into the small window's corner.
    /// </summary>
    [WindowFact]
    public async Task FullscreenWithoutWindowManagerShowsTheBoard()
    {
        using var bmp = await ShootHome("1920x1080x24", "--fullscreen");
        Assert.Equal((1920, 1080), (bmp.Width, bmp.Height));
        // The view keeps its 540 x 960 shape, centred between bars: about 607 pixels wide in the middle.
        AssertBoardDrawn(bmp, 1920 / 2 - 250, 1920 / 2 + 250);
    }

    private static void AssertBoardDrawn(SKBitmap bmp, int left, int right)
    {
        // The board sits in the lower middle of the view: a drawn board shows many colours there.
        var colours = new HashSet<uint>();
        for (int y = bmp.Height * 45 / 100; y < bmp.Height * 80 / 100; y += 3)
        {
            for (int x = left; x < right; x += 3)
            {
                var c = bmp.GetPixel(x, y);
                colours.Add((uint)((c.Red >> 3) << 10 | (c.Green >> 3) << 5 | (c.Blue >> 3)));
            }
        }
        Assert.True(colours.Count > 20, $"only {colours.Count} colours where the board should be");
    }
}
