using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Tells whether the window's back buffer still holds the frame presented last, so that a frame may draw only
/// what changed and leave the rest as it is. Drivers do not promise it: a swap may hand back an empty buffer, an
/// older one, or one the window system just made anew. Right before a present a few pixels spread over the view
/// are read; right before the next frame draws they are read again, and every one must be the same. Only pixels
/// a lost buffer could not show are trusted: fully opaque and not black. Reading a pixel back waits for the
/// frame to be rasterised, which a present waits for anyway.
/// </summary>
internal sealed class BackBufferProbe
{
    /// <summary>Places on the view, as fractions of its width and height.</summary>
    private static readonly (float X, float Y)[] Spots =
    [
        (0.13f, 0.07f), (0.87f, 0.11f), (0.31f, 0.29f), (0.71f, 0.41f), (0.17f, 0.56f), (0.83f, 0.63f), (0.43f, 0.79f), (0.61f, 0.94f),
    ];

    /// <summary>Spots that must be trusted for a check to count.</summary>
    private const int MinTrusted = 3;

    private readonly GraphicsDevice device;
    private readonly Point[] at = new Point[Spots.Length];
    private readonly uint[] seen = new uint[Spots.Length];
    private readonly bool[] trusted = new bool[Spots.Length];
    private readonly Color[] one = new Color[1];
    private bool remembered;
    private int windowHeight;

    public BackBufferProbe(GraphicsDevice device)
    {
        this.device = device;
        // Looked up now: the first lookup allocates, and would do so on a frame.
        readPixels = LoadReadPixels();
        // The first check makes its marshalling stub and more (garbage too): made here, before the first frame.
        Remember(new Rectangle(0, 0, 8, 8));
        remembered = true;
        Kept();
    }

    /// <summary>Reads the spots of the frame about to be presented.</summary>
    public void Remember(Rectangle view)
    {
        remembered = false;
        if (view.Width < 8 || view.Height < 8) return;
        windowHeight = device.PresentationParameters.BackBufferHeight;
        int count = 0;
        for (int i = 0; i < Spots.Length; i++)
        {
            at[i] = new Point(view.X + (int)(view.Width * Spots[i].X), view.Y + (int)(view.Height * Spots[i].Y));
            uint c = Read(at[i]);
            seen[i] = c;
            // Alpha 255, and not black: a buffer that was lost reads zeros, a cleared one black.
            trusted[i] = (c >> 24) == 0xFF && (c & 0xFFFFFF) != 0;
            if (trusted[i]) count++;
        }
        remembered = count >= MinTrusted;
    }

    /// <summary>False when nothing was remembered since the last check (the check proves nothing either way).</summary>
    public bool HasRemembered => remembered;

    /// <summary>True when every trusted spot still shows what it showed before the present.</summary>
    public bool Kept()
    {
        if (!remembered) return false;
        remembered = false;
        if (device.PresentationParameters.BackBufferHeight != windowHeight) return false;
        for (int i = 0; i < Spots.Length; i++)
        {
            if (trusted[i] && Read(at[i]) != seen[i]) return false;
        }
        return true;
    }

    /// <summary>Forgets what was read (a frame whose buffer will not be checked).</summary>
    public void Forget() => remembered = false;

    private uint Read(Point p)
    {
        var read = readPixels;
        if (read != null)
        {
            uint c = 0;
            // Rows count from the bottom in the driver.
            read(p.X, windowHeight - 1 - p.Y, 1, 1, GlRgba, GlUnsignedByte, ref c);
            return c;
        }
        // No driver function to call: the framework's read (which makes a little garbage) stands in.
        device.GetBackBufferData(new Rectangle(p.X, p.Y, 1, 1), one, 0, 1);
        return one[0].PackedValue;
    }

    private const int GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GlReadPixels(int x, int y, int width, int height, int format, int type, ref uint pixels);

    private static readonly string[] WindowLibraries = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];

    /// <summary>The driver's own read of the window's pixels, asked of the window library the framework draws through.</summary>
    private readonly GlReadPixels? readPixels;

    private static GlReadPixels? LoadReadPixels()
    {
        try
        {
            foreach (var lib in WindowLibraries)
            {
                if (!NativeLibrary.TryLoad(lib, typeof(BackBufferProbe).Assembly, null, out var handle)) continue;
                if (!NativeLibrary.TryGetExport(handle, "SDL_GL_GetProcAddress", out var gpa)) continue;
                var f = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(gpa)("glReadPixels");
                return f == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<GlReadPixels>(f);
            }
        }
        catch (EntryPointNotFoundException)
        {
        }
        return null;
    }
}
