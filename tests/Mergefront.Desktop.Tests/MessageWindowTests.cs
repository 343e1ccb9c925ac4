/*
 * Tests the window that tells a player the data folder is already in use. The first test checks
 * the wrapping and card layout without opening a window. The second holds the folder's lock in the
 * test process, starts the real game on a virtual screen, and then checks its exit code, its error
 * text and the picture it saved. That picture is compared with one painted directly from the same
 * message.
 */
using System.Diagnostics;
using Mergefront.Desktop.Tests.Host;
using Mergefront.Engine;
using SkiaSharp;

namespace Mergefront.Desktop.Tests;

public class MessageWindowTests
{
    [Fact]
    public void The_message_wraps_inside_the_card_and_breaks_a_long_folder_after_a_separator()
    {
        string folder = "/home/a-player-with-a-long-name/.local/share/Mergefront/and/some/more/folders/deep/down";
        var lines = MessageWindow.Wrap($"Mergefront is already running with the data folder\n{folder}\n\nClose that copy first.", 16f, MessageWindow.TextWidth);
        using var font = new SKFont(Desktop.Art.ArtFonts.Bold, 16f);
        foreach (var line in lines) Assert.True(font.MeasureText(line) <= MessageWindow.TextWidth, line);
        Assert.Equal(folder, string.Concat(lines.Skip(1).TakeWhile(l => l.Length > 0)));
        Assert.EndsWith("/", lines[1]);
        Assert.Contains("", lines);
        Assert.True(MessageWindow.Card.Contains(MessageWindow.OkButton));
    }

    [WindowFact]
    public async Task A_second_copy_says_so_in_the_games_look()
    {
        var xvfb = WindowFactAttribute.XvfbRun;
        Assert.NotNull(xvfb);
        var dir = Directory.CreateTempSubdirectory("mergefront-second-").FullName;
        var shot = Path.Combine(Directory.CreateTempSubdirectory("mergefront-second-shot-").FullName, "message.png");
        // Held until the test ends, so the game started below finds the folder taken.
        using var held = DataFolderLock.Acquire(dir);
        Assert.Equal(DataFolderLockState.Held, held.State);

        // The game's own exit code is written down inside the virtual screen's run: the screen's wrapper may end
        // with a code of its own when it tidies up beside other window tests.
        var codeFile = shot + ".code";
        var psi = new ProcessStartInfo(xvfb!);
        // After the script, the second "sh" becomes $0, so the three paths that follow arrive as
        // $1, $2 and $3. Passing them as arguments spares them any quoting inside the script, and
        // "echo $?" saves the game's exit code.
        foreach (var a in new[] { "-a", "-n", WindowFactAttribute.NextServer(), "-s", "-screen 0 1280x1024x24", "sh", "-c", "dotnet \"$1\" --data-dir \"$2\"; echo $? > \"$3\"", "sh",
                     Path.Combine(AppContext.BaseDirectory, "Mergefront.dll"), dir, codeFile })
        {
            psi.ArgumentList.Add(a);
        }
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment[MessageWindow.ShotVariable] = shot;
        var (_, _, err) = await ChildProcess.Run(psi, TimeSpan.FromMinutes(2));
        // Checked before reading, so a game that never finished is reported with its error output
        // rather than as a missing file.
        Assert.True(File.Exists(codeFile), "the game never ended inside the virtual screen: " + err);
        Assert.Equal("1", File.ReadAllText(codeFile).Trim());
        Assert.Contains("already running", err);
        Assert.True(File.Exists(shot), "the message window never showed: " + err);

        // What the window showed is the painted message: the game's card, header and green button.
        using var shown = SKBitmap.Decode(shot)!;
        // Must match the game's wording exactly, folder included, or the pixel comparison below
        // drifts.
        string message = $"Mergefront is already running with the data folder\n{dir}\n\nClose that copy first, or start this one with another folder (--data-dir DIR).";
        using var painted = MessageWindow.Paint("Mergefront is already running", message, MessageWindow.ButtonLook.Normal);
        Assert.Equal((painted.Width, painted.Height), (shown.Width, shown.Height));
        long diff = 0;
        for (int y = 0; y < shown.Height; y += 2)
        {
            for (int x = 0; x < shown.Width; x += 2)
            {
                SKColor a = shown.GetPixel(x, y), b = painted.GetPixel(x, y);
                diff += Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
            }
        }
        // Every second pixel in each direction is sampled, a quarter of them all, hence the halved
        // sides. The figure is the sum of three channel differences, so it can reach 765.
        double perPixel = diff / (shown.Width / 2.0 * (shown.Height / 2.0));
        Assert.True(perPixel < 6, $"the window differs from the painted message by {perPixel:F1} per pixel");
        // Sampled 8 pixels below the button's top edge, at its middle. Green must lead both other
        // channels by more than 40.
        var ok = shown.GetPixel((int)MessageWindow.OkButton.MidX, (int)MessageWindow.OkButton.Top + 8);
        Assert.True(ok.Green > ok.Red + 40 && ok.Green > ok.Blue + 40, $"the OK button is not green: {ok}");
    }
}
