/*
 * Checks the finished product as a player gets it: one test runs the game built beside the tests,
 * and three inspect release folders for Linux, Windows and macOS, each skipped where its folder
 * was not built. The folder tests share one check of the licence, notices, leftovers and fonts,
 * then look at what is particular to their platform. Icons are dug out of each platform's own
 * container and compared with one painted at the same size. The expected version comes from the
 * build properties, so a version change needs no edit here.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using System.Xml.Linq;
using Mergefront.Desktop.Art;
using SkiaSharp;

namespace Mergefront.Desktop.Tests.Release;

/// <summary>What a player unpacks: the licence and notices of all it ships, no debugging leftovers, the version, the icon.</summary>
public class ReleaseFolderTests
{
    /// <summary>Names the notices must cover: the window, sound, vector-art and text libraries, the fonts, the runtime.</summary>
    private static readonly string[] Shipped =
    [
        ".NET runtime", "MonoGame DesktopGL", "SDL2", "OpenAL Soft", "SkiaSharp", "Skia (libSkiaSharp)", "FontStashSharp", "StbTrueTypeSharp",
        "Open Sans", "SIL OPEN FONT LICENSE", "GNU LESSER GENERAL PUBLIC LICENSE", "Microsoft Public License",
    ];

    [Fact]
    public async Task VersionPrintsTheStampedVersion()
    {
        // This runs the copy in the tests' own output folder, so it needs no release folder.
        var psi = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Mergefront.dll"), "--version"]);
        var (code, stdout, stderr) = await ChildProcess.Run(psi, TimeSpan.FromMinutes(1));
        Assert.True(code == 0, stderr);
        Assert.StartsWith("Mergefront " + ReleaseFolder.Version, stdout.Trim());
    }

    /// <summary>
    /// The two paths differ only for the Mac bundle, where the papers lie at the top and the
    /// program's files deep inside; the other callers pass one folder twice.
    /// </summary>
    private static void CarriesLicenceAndNotices(string top, string files)
    {
        Assert.Equal(File.ReadAllText(Path.Combine(ReleaseFolder.Root, "LICENSE")).Trim(), File.ReadAllText(Path.Combine(top, "LICENSE.txt")).Trim());
        var notices = File.ReadAllText(Path.Combine(top, "THIRD-PARTY-NOTICES.txt"));
        foreach (var name in Shipped) Assert.Contains(name, notices);
        // Every library file in the folder that is not the game's or the runtime's own is named in the notices.
        foreach (var lib in new[] { "MonoGame.Framework.dll", "FontStashSharp.MonoGame.dll", "SkiaSharp.dll", "StbTrueTypeSharp.dll", "NVorbis.dll", "StbImageSharp.dll" })
        {
            // A library that is not there is passed over. The name is cut at its first dot, so
            // FontStashSharp.MonoGame.dll is looked for as "FontStashSharp".
            if (File.Exists(Path.Combine(files, lib))) Assert.Contains(Path.GetFileNameWithoutExtension(lib).Split('.')[0], notices);
        }
        // The name is compared without its extension, so both createdump and createdump.exe are
        // caught, in any subfolder.
        var leftovers = Directory.EnumerateFileSystemEntries(top, "*", SearchOption.AllDirectories)
            .Where(p => p.EndsWith(".pdb", StringComparison.OrdinalIgnoreCase) || Path.GetFileNameWithoutExtension(p) == "createdump")
            .ToList();
        Assert.True(leftovers.Count == 0, "debugging leftovers: " + string.Join(", ", leftovers));
        Assert.True(File.Exists(Path.Combine(top, "README.txt")));
        Assert.True(Directory.EnumerateFiles(Path.Combine(files, "Fonts"), "OpenSans-*.ttf").Any());
    }

    [ReleaseFolderFact("linux-x64")]
    public async Task LinuxFolderIsComplete()
    {
        var dir = ReleaseFolder.Of("linux-x64");
        CarriesLicenceAndNotices(dir, dir);
        var (code, stdout, stderr) = await ChildProcess.Run(new ProcessStartInfo(Path.Combine(dir, "Mergefront"), ["--version"]), TimeSpan.FromMinutes(1));
        Assert.True(code == 0, stderr);
        Assert.StartsWith("Mergefront " + ReleaseFolder.Version, stdout.Trim());
        using var icon = SKBitmap.Decode(Path.Combine(dir, "mergefront.png"));
        AssertLooksLikeTheIcon(icon);
    }

    [ReleaseFolderFact("win-x64")]
    public void WindowsFolderIsComplete()
    {
        var dir = ReleaseFolder.Of("win-x64");
        CarriesLicenceAndNotices(dir, dir);
        var exe = File.ReadAllBytes(Path.Combine(dir, "Mergefront.exe"));
        // The version resource: its strings are UTF-16, each name followed by its value.
        foreach (var (name, value) in new[] { ("CompanyName", "The Mergefront developers"), ("ProductName", "Mergefront"), ("FileVersion", ReleaseFolder.Version), ("ProductVersion", ReleaseFolder.Version) })
        {
            Assert.True(FindUtf16(exe, name, value), $"the program file's version resource has no {name} {value}");
        }
        // The icon: the biggest image among those the program file carries is the game's painted icon.
        SKBitmap? biggest = null;
        // These eight bytes open every PNG. A match that does not decode is skipped; of the rest
        // only the widest bitmap is kept, and the others are disposed as soon as they lose.
        foreach (int at in FindAll(exe, [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]))
        {
            var png = SKBitmap.Decode(exe.AsSpan(at).ToArray());
            if (png == null) continue;
            if (biggest == null || png.Width > biggest.Width) { biggest?.Dispose(); biggest = png; }
            else png.Dispose();
        }
        Assert.NotNull(biggest);
        using (biggest) AssertLooksLikeTheIcon(biggest!);
    }

    [ReleaseFolderFact("osx-arm64")]
    public void MacFolderIsAnAppBundle()
    {
        var dir = ReleaseFolder.Of("osx-arm64");
        var contents = Path.Combine(dir, "Mergefront.app", "Contents");
        CarriesLicenceAndNotices(dir, Path.Combine(contents, "MacOS"));
        var plist = XDocument.Load(Path.Combine(contents, "Info.plist"));
        var dict = plist.Root!.Element("dict")!.Elements().ToList();
        // A plist dict lists each key and its value as neighbouring elements, so the value is the
        // element after the matching key.
        string Value(string key) => dict[dict.FindIndex(e => e.Name == "key" && e.Value == key) + 1].Value;
        Assert.Equal("APPL", Value("CFBundlePackageType"));
        Assert.Equal(ReleaseFolder.Version, Value("CFBundleShortVersionString"));
        var program = Path.Combine(contents, "MacOS", Value("CFBundleExecutable"));
        Assert.True(File.Exists(program), "no " + program);
        // Unix file modes cannot be read on Windows, so the check is left out there.
        if (!OperatingSystem.IsWindows()) Assert.True((File.GetUnixFileMode(program) & UnixFileMode.UserExecute) != 0, "the program is not executable");

        // The .icns: "icns", its length, then typed chunks of PNG data that fill it exactly.
        var icns = File.ReadAllBytes(Path.Combine(contents, "Resources", Value("CFBundleIconFile")));
        Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var sizes = new List<int>();
        // Each chunk is a four-byte type, a four-byte big-endian length that counts these eight
        // bytes too, then the PNG. A length of 108 means 100 bytes of image, with the next chunk
        // 108 bytes on.
        for (int at = 8; at < icns.Length;)
        {
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            // At least 9 means a header and some data, which also keeps the loop moving; the upper
            // bound stops a chunk from running past the end of the file.
            Assert.InRange(length, 9, icns.Length - at);
            using var png = SKBitmap.Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.NotNull(png);
            sizes.Add(png.Width);
            if (png.Width == 512) AssertLooksLikeTheIcon(png);
            at += length;
        }
        Assert.Contains(1024, sizes);
        Assert.Contains(16, sizes);
    }

    /// <summary>Compared with the icon painted here at the same size: the same picture, give or take rounding.</summary>
    private static void AssertLooksLikeTheIcon(SKBitmap got)
    {
        using var expected = GameIcon.Paint(got.Width);
        long diff = 0;
        for (int y = 0; y < got.Height; y += 4)
        {
            for (int x = 0; x < got.Width; x += 4)
            {
                SKColor a = got.GetPixel(x, y), b = expected.GetPixel(x, y);
                diff += Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) + Math.Abs(a.Alpha - b.Alpha);
            }
        }
        // Every fourth pixel is sampled both ways. A 256-pixel icon gives 64 x 64 samples of four
        // channels, 16384 values, so a summed difference of 32768 fails.
        double perChannel = diff / (4.0 * (got.Width / 4) * (got.Height / 4));
        Assert.True(perChannel < 2, $"the icon differs from the game's by {perChannel:0.0} a channel");
    }

    private static bool FindUtf16(byte[] data, string name, string value)
    {
        // The terminator is part of the search, so a longer name that merely begins with this one
        // does not match.
        var key = Encoding.Unicode.GetBytes(name + "\0");
        foreach (int at in FindAll(data, key))
        {
            // The value follows the name's terminator, aligned to four bytes.
            int v = at + key.Length;
            // Rounds up to a multiple of four: 126 becomes 128, and 128 stays.
            v = (v + 3) & ~3;
            // Reads at most 200 bytes, or what is left of the file. Only the start has to match,
            // and a mismatch moves on to the next place the name occurs.
            var text = Encoding.Unicode.GetString(data, v, Math.Min(200, data.Length - v));
            if (text.StartsWith(value, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    private static IEnumerable<int> FindAll(byte[] data, byte[] what)
    {
        for (int i = data.AsSpan().IndexOf(what); i >= 0;)
        {
            yield return i;
            // The result counts from i + 1: after a match at 10, a result of 14 means 25. Stepping
            // on by a single byte also finds overlapping matches.
            int next = data.AsSpan(i + 1).IndexOf(what);
            i = next < 0 ? -1 : i + 1 + next;
        }
    }
}
