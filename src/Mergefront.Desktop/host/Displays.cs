using System.Runtime.InteropServices;

namespace Mergefront.Desktop.Host;

/// <summary>
/// The displays' usable areas (the screen less its panels and docks), from the window library the framework has
/// loaded: where the first window should fit, and whether a remembered place is still on a screen.
/// </summary>
internal static class Displays
{
    [StructLayout(LayoutKind.Sequential)]
    public struct Area
    {
        public int X, Y, W, H;

        public Area(int x, int y, int w, int h) => (X, Y, W, H) = (x, y, w, h);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int CountCall();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int BoundsCall(int display, out Area area);

    private static readonly string[] Names = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];
    private static bool opened;
    private static CountCall? count;
    private static BoundsCall? usable, bounds;

    private static void Open()
    {
        if (opened) return;
        opened = true;
        foreach (var name in Names)
        {
            if (!NativeLibrary.TryLoad(name, typeof(Displays).Assembly, null, out var lib)) continue;
            count = Load<CountCall>(lib, "SDL_GetNumVideoDisplays");
            usable = Load<BoundsCall>(lib, "SDL_GetDisplayUsableBounds");
            bounds = Load<BoundsCall>(lib, "SDL_GetDisplayBounds");
            return;
        }
    }

    private static T? Load<T>(IntPtr lib, string name) where T : Delegate =>
        NativeLibrary.TryGetExport(lib, name, out var p) ? Marshal.GetDelegateForFunctionPointer<T>(p) : null;

    /// <summary>Every display's usable area; none when the library cannot say.</summary>
    public static List<Area> Usable()
    {
        Open();
        var list = new List<Area>();
        int n = count?.Invoke() ?? 0;
        for (int i = 0; i < n; i++)
        {
            if (usable != null && usable(i, out var a) == 0 && a.W > 0 && a.H > 0) list.Add(a);
            else if (bounds != null && bounds(i, out var b) == 0 && b.W > 0 && b.H > 0) list.Add(b);
        }
        return list;
    }

    /// <summary>
    /// The first window's size on a display of this usable area: about 85 % of its height, in the layout's shape,
    /// and never wider than the area.
    /// </summary>
    public static (int w, int h) FirstSize(Area area, float layoutWidth = 540f, float layoutHeight = 960f)
    {
        int h = (int)(area.H * 0.85f);
        int w = (int)MathF.Round(h * layoutWidth / layoutHeight);
        int maxW = (int)(area.W * 0.95f);
        if (w > maxW)
        {
            w = maxW;
            h = (int)MathF.Round(w * layoutHeight / layoutWidth);
        }
        return (Math.Max(w, 64), Math.Max(h, 64));
    }

    /// <summary>
    /// A remembered window brought back onto a screen: kept where it was when enough of its top (where it is
    /// grabbed) lies on some display, otherwise centred on the first; made smaller where it no longer fits.
    /// </summary>
    public static Area Place(Area window, IReadOnlyList<Area> displays)
    {
        if (displays.Count == 0) return window;
        foreach (var d in displays)
        {
            // The top band of the window: 48 points down and at least 96 across must be on this display.
            int left = Math.Max(window.X, d.X), right = Math.Min(window.X + window.W, d.X + d.W);
            int top = Math.Max(window.Y, d.Y), bottom = Math.Min(window.Y + 48, d.Y + d.H);
            if (right - left >= Math.Min(96, window.W) && bottom - top >= 24)
                return Shrink(window, d, keepPlace: true);
        }
        return Shrink(window, displays[0], keepPlace: false);
    }

    private static Area Shrink(Area window, Area d, bool keepPlace)
    {
        int w = window.W, h = window.H;
        if (w > d.W || h > d.H)
        {
            float k = MathF.Min((float)d.W / w, (float)d.H / h);
            w = Math.Max(64, (int)(w * k));
            h = Math.Max(64, (int)(h * k));
        }
        int x = keepPlace ? Math.Clamp(window.X, d.X, d.X + d.W - w) : d.X + (d.W - w) / 2;
        int y = keepPlace ? Math.Clamp(window.Y, d.Y, d.Y + d.H - h) : d.Y + (d.H - h) / 2;
        return new Area(x, y, w, h);
    }
}
