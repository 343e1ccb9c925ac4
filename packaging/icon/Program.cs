using System.Buffers.Binary;
using Mergefront.Desktop.Art;
using SkiaSharp;

// Usage: IconPainter OUTDIR
// Writes the game's icon as the release needs it: mergefront.png (256 px, Linux), mergefront.ico (Windows: the
// program file's icon) and mergefront.icns (macOS: the bundle's icon), each size painted on its own so small ones
// stay sharp.
string outDir = args.Length > 0 ? Path.GetFullPath(args[0]) : throw new ArgumentException("usage: IconPainter OUTDIR");
Directory.CreateDirectory(outDir);

var pngs = new Dictionary<int, byte[]>();
byte[] Png(int size)
{
    if (pngs.TryGetValue(size, out var done)) return done;
    using var bitmap = GameIcon.Paint(size);
    using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
    return pngs[size] = data.ToArray();
}

File.WriteAllBytes(Path.Combine(outDir, "mergefront.png"), Png(256));

// An .ico is a directory of images; since Windows Vista each may be a PNG, which keeps the 256 px one small.
int[] icoSizes = [16, 24, 32, 48, 64, 128, 256];
using (var ico = new MemoryStream())
{
    Span<byte> head = stackalloc byte[16];
    BinaryPrimitives.WriteUInt16LittleEndian(head, 0);
    BinaryPrimitives.WriteUInt16LittleEndian(head[2..], 1);
    BinaryPrimitives.WriteUInt16LittleEndian(head[4..], (ushort)icoSizes.Length);
    ico.Write(head[..6]);
    int offset = 6 + 16 * icoSizes.Length;
    foreach (int size in icoSizes)
    {
        var png = Png(size);
        head.Clear();
        head[0] = (byte)(size >= 256 ? 0 : size);
        head[1] = (byte)(size >= 256 ? 0 : size);
        BinaryPrimitives.WriteUInt16LittleEndian(head[4..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head[6..], 32);
        BinaryPrimitives.WriteUInt32LittleEndian(head[8..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(head[12..], (uint)offset);
        ico.Write(head);
        offset += png.Length;
    }
    foreach (int size in icoSizes) ico.Write(Png(size));
    File.WriteAllBytes(Path.Combine(outDir, "mergefront.ico"), ico.ToArray());
}

// An .icns is a list of typed chunks; these types all hold PNG data, at one or two pixels per point.
(string type, int size)[] icnsTypes =
[
    ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
    ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
];
using (var icns = new MemoryStream())
{
    Span<byte> head = stackalloc byte[8];
    icns.Write("icns"u8);
    icns.Write(head[..4]); // the total length, filled in below
    foreach (var (type, size) in icnsTypes)
    {
        var png = Png(size);
        System.Text.Encoding.ASCII.GetBytes(type, head);
        BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + png.Length));
        icns.Write(head);
        icns.Write(png);
    }
    var bytes = icns.ToArray();
    BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(4), (uint)bytes.Length);
    File.WriteAllBytes(Path.Combine(outDir, "mergefront.icns"), bytes);
}
Console.WriteLine($"Wrote mergefront.png, mergefront.ico and mergefront.icns in {outDir}");
