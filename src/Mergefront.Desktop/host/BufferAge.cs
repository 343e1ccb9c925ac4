using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>
/// How many presents ago the window's back buffer was last drawn, as the driver itself reports it: 1 is the frame
/// presented last, 2 the one before, and so on; 0 is "unknown" (the buffer may hold anything). Drivers promise
/// nothing about the buffer after a present unless they report its age, and many rotate three or four buffers,
/// so this is the only ground a frame drawn in part may stand on. Asked of GLX (GLX_EXT_buffer_age) where the
/// window's context is a GLX one, of EGL (EGL_EXT_buffer_age) where it is an EGL one; nowhere else. Every step
/// that fails (no library, no function, no extension, no current context) leaves the age unknown.
/// </summary>
internal sealed class BufferAge
{
    private const int GlxBackBufferAge = 0x20F4;
    private const int EglExtensions = 0x3055, EglDraw = 0x3059, EglBufferAge = 0x313D;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr NoArgs();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DefaultScreen(IntPtr display);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GlxExtensions(IntPtr display, int screen);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GlxQueryDrawable(IntPtr display, IntPtr drawable, int attribute, out uint value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr EglString(IntPtr display, int name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr EglSurface(int which);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint EglQuerySurface(IntPtr display, IntPtr surface, int attribute, out int value);

    private readonly NoArgs? glxDisplay, glxDrawable;
    private readonly GlxQueryDrawable? glxQuery;
    private readonly NoArgs? eglDisplay;
    private readonly EglSurface? eglSurface;
    private readonly EglQuerySurface? eglQuery;
    private readonly StandInBuffers? standIn;

    /// <summary>Where the age comes from: "glx", "egl", "stand-in", or "none" (every frame presented is drawn whole).</summary>
    public string Source { get; }

    private BufferAge(string source) => Source = source;

    private BufferAge(StandInBuffers standIn) : this("stand-in") => this.standIn = standIn;

    private BufferAge(NoArgs display, NoArgs drawable, GlxQueryDrawable query) : this("glx") =>
        (glxDisplay, glxDrawable, glxQuery) = (display, drawable, query);

    private BufferAge(NoArgs display, EglSurface surface, EglQuerySurface query) : this("egl") =>
        (eglDisplay, eglSurface, eglQuery) = (display, surface, query);

    /// <summary>The age of the buffer the next frame is drawn into; 0 when unknown. Ask before drawing anything into it.</summary>
    public int Query()
    {
        try
        {
            if (standIn != null) return standIn.Age;
            uint age = 0;
            if (glxQuery != null)
            {
                IntPtr dpy = glxDisplay!(), drawable = glxDrawable!();
                if (dpy == IntPtr.Zero || drawable == IntPtr.Zero) return 0;
                glxQuery(dpy, drawable, GlxBackBufferAge, out age);
            }
            else if (eglQuery != null)
            {
                IntPtr dpy = eglDisplay!(), surface = eglSurface!(EglDraw);
                if (dpy == IntPtr.Zero || surface == IntPtr.Zero || eglQuery(dpy, surface, EglBufferAge, out int egl) == 0 || egl < 0) return 0;
                age = (uint)egl;
            }
            return age > int.MaxValue ? 0 : (int)age;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return 0;
        }
    }

    /// <summary>Right after each present: the stand-in hands back its older buffer.</summary>
    public void Presented() => standIn?.Presented();

    /// <summary>Right before each present (the stand-in keeps the frame about to be shown).</summary>
    public void Presenting() => standIn?.Presenting();

    /// <summary>
    /// Finds out how the window's context can be asked. Call on the thread the context is current on, once it
    /// exists. MERGEFRONT_BUFFER_AGE=1..4 puts in a stand-in for a driver rotating that many buffers (tests).
    /// </summary>
    public static BufferAge Open(GraphicsDevice device, Action<string> log)
    {
        var age = Find(device, log);
        log(age.Source == "none"
            ? "The driver does not tell how old the window's buffer is: every frame presented is drawn whole."
            : $"The driver tells how old the window's buffer is ({age.Source}): frames that change little are drawn in part.");
        return age;
    }

    private static BufferAge Find(GraphicsDevice device, Action<string> log)
    {
        if (int.TryParse(Environment.GetEnvironmentVariable("MERGEFRONT_BUFFER_AGE"), out int standIn) && standIn is >= 1 and <= 4)
        {
            log($"The window stands in for a driver that rotates {standIn} buffers.");
            return new BufferAge(new StandInBuffers(device, standIn));
        }
        // GLX and EGL are the window systems of Linux and the BSDs; elsewhere the window library speaks WGL or CGL,
        // which report no age.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new BufferAge("none");
        try
        {
            return OpenGlx() ?? OpenEgl() ?? new BufferAge("none");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException or BadImageFormatException)
        {
            return new BufferAge("none");
        }
    }

    private static BufferAge? OpenGlx()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
        var context = Load<NoArgs>(gl, "glXGetCurrentContext");
        var display = Load<NoArgs>(gl, "glXGetCurrentDisplay");
        var drawable = Load<NoArgs>(gl, "glXGetCurrentDrawable");
        var extensions = Load<GlxExtensions>(gl, "glXQueryExtensionsString");
        var query = Load<GlxQueryDrawable>(gl, "glXQueryDrawable");
        if (context == null || display == null || drawable == null || extensions == null || query == null) return null;
        if (context() == IntPtr.Zero) return null;
        IntPtr dpy = display();
        if (dpy == IntPtr.Zero || drawable() == IntPtr.Zero) return null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        var screenOf = Load<DefaultScreen>(x11, "XDefaultScreen");
        if (screenOf == null) return null;
        // Asking for an attribute the server does not know raises an X error, which ends the process unless
        // handled: the age is asked only where the extension is listed.
        return HasToken(Marshal.PtrToStringAnsi(extensions(dpy, screenOf(dpy))), "GLX_EXT_buffer_age") ? new BufferAge(display, drawable, query) : null;
    }

    private static BufferAge? OpenEgl()
    {
        if (!NativeLibrary.TryLoad("libEGL.so.1", out var egl)) return null;
        var context = Load<NoArgs>(egl, "eglGetCurrentContext");
        var display = Load<NoArgs>(egl, "eglGetCurrentDisplay");
        var surface = Load<EglSurface>(egl, "eglGetCurrentSurface");
        var queryString = Load<EglString>(egl, "eglQueryString");
        var query = Load<EglQuerySurface>(egl, "eglQuerySurface");
        if (context == null || display == null || surface == null || queryString == null || query == null) return null;
        if (context() == IntPtr.Zero) return null;
        IntPtr dpy = display();
        if (dpy == IntPtr.Zero || surface(EglDraw) == IntPtr.Zero) return null;
        return HasToken(Marshal.PtrToStringAnsi(queryString(dpy, EglExtensions)), "EGL_EXT_buffer_age") ? new BufferAge(display, surface, query) : null;
    }

    /// <summary>Whether a space-separated extension list names the extension (a whole name, not a prefix of another).</summary>
    internal static bool HasToken(string? list, string name)
    {
        if (string.IsNullOrEmpty(list)) return false;
        foreach (var token in list.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == name) return true;
        }
        return false;
    }

    private static T? Load<T>(IntPtr lib, string name) where T : Delegate =>
        NativeLibrary.TryGetExport(lib, name, out var p) && p != IntPtr.Zero ? Marshal.GetDelegateForFunctionPointer<T>(p) : null;
}

/// <summary>
/// For tests: behaves as a driver that rotates <c>n</c> back buffers and says so. Each frame about to be shown is
/// kept; after a present the window's buffer is made to hold the frame presented <c>n</c> presents ago, and the
/// age reported is <c>n</c> (0, with a buffer of nonsense, until that many frames were presented). Slow and
/// allocating: never for players.
/// </summary>
internal sealed class StandInBuffers
{
    private readonly GraphicsDevice device;
    private readonly int buffers;
    private readonly Color[][] shown;
    private int kept, width, height;
    private Texture2D? texture;
    private SpriteBatch? batch;
    private readonly Color[] one = new Color[1];

    public StandInBuffers(GraphicsDevice device, int buffers)
    {
        this.device = device;
        this.buffers = buffers;
        shown = new Color[buffers][];
    }

    public int Age { get; private set; }

    public void Presenting()
    {
        var pp = device.PresentationParameters;
        if (pp.BackBufferWidth != width || pp.BackBufferHeight != height)
        {
            (width, height) = (pp.BackBufferWidth, pp.BackBufferHeight);
            kept = 0;
            texture?.Dispose();
            texture = null;
        }
        if (width <= 0 || height <= 0) return;
        // The oldest drops out; the newest goes first.
        var into = shown[buffers - 1];
        if (into == null || into.Length != width * height) into = new Color[width * height];
        Array.Copy(shown, 0, shown, 1, buffers - 1);
        device.GetBackBufferData(into);
        shown[0] = into;
        kept = Math.Min(kept + 1, buffers);
    }

    public void Presented()
    {
        Age = 0;
        if (width <= 0 || height <= 0) return;
        if (kept < buffers)
        {
            // A buffer never drawn yet: nothing a frame could keep.
            device.Clear(Color.Magenta);
            device.GetBackBufferData(new Rectangle(0, 0, 1, 1), one, 0, 1);
            return;
        }
        texture ??= new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(shown[buffers - 1]);
        batch ??= new SpriteBatch(device);
        device.SetRenderTarget(null);
        batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(texture, Vector2.Zero, Color.White);
        batch.End();
        // Waits for the copy to be rasterised: a real driver's buffer is ready when handed back, and a software
        // renderer closed with a frame still in flight can hang in its teardown.
        device.GetBackBufferData(new Rectangle(0, 0, 1, 1), one, 0, 1);
        Age = buffers;
    }
}
