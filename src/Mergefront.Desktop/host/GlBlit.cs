using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Copies a block of a render target's pixels onto the window with the driver's framebuffer blit, which the
/// software renderer does as a plain memory copy where both hold the same pixel layout, where the framework's
/// textured quad runs a shader for every pixel. Asked of the window library the framework draws through; where
/// any function is missing or the driver refuses the copy, <see cref="Copy"/> says false and the caller draws the
/// quad as before.
/// </summary>
internal sealed class GlBlit
{
    private const int FramebufferBinding = 0x8CA6, ReadFramebuffer = 0x8CA8, ReadFramebufferBinding = 0x8CAA;
    private const int ScissorTest = 0x0C11, ColorBufferBit = 0x4000, Nearest = 0x2600;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetIntegerv(int name, out int value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void BindFramebuffer(int target, int framebuffer);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void BlitFramebuffer(int sx0, int sy0, int sx1, int sy1, int dx0, int dy0, int dx1, int dy1, int mask, int filter);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate byte IsEnabled(int cap);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Toggle(int cap);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetError();

    private readonly GetIntegerv getInteger;
    private readonly BindFramebuffer bind;
    private readonly BlitFramebuffer blit;
    private readonly IsEnabled isEnabled;
    private readonly Toggle enable, disable;
    private readonly GetError getError;
    private bool proven, refused;

    private GlBlit(GetIntegerv getInteger, BindFramebuffer bind, BlitFramebuffer blit, IsEnabled isEnabled, Toggle enable, Toggle disable, GetError getError)
    {
        this.getInteger = getInteger;
        this.bind = bind;
        this.blit = blit;
        this.isEnabled = isEnabled;
        this.enable = enable;
        this.disable = disable;
        this.getError = getError;
    }

    private static readonly string[] WindowLibraries = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];

    /// <summary>The driver's blit, or null where it cannot be had. Call on the thread the GL context is current on.</summary>
    public static GlBlit? Open()
    {
        if (Environment.GetEnvironmentVariable("MERGEFRONT_NO_BLIT") == "1") return null;
        try
        {
            foreach (var lib in WindowLibraries)
            {
                if (!NativeLibrary.TryLoad(lib, typeof(GlBlit).Assembly, null, out var handle)) continue;
                if (!NativeLibrary.TryGetExport(handle, "SDL_GL_GetProcAddress", out var gpa)) continue;
                var get = Marshal.GetDelegateForFunctionPointer<GetProcAddress>(gpa);
                T? F<T>(string name) where T : Delegate
                {
                    var p = get(name);
                    return p == IntPtr.Zero ? null : Marshal.GetDelegateForFunctionPointer<T>(p);
                }
                var getInteger = F<GetIntegerv>("glGetIntegerv");
                var bind = F<BindFramebuffer>("glBindFramebuffer");
                var blit = F<BlitFramebuffer>("glBlitFramebuffer");
                var isEnabled = F<IsEnabled>("glIsEnabled");
                var enable = F<Toggle>("glEnable");
                var disable = F<Toggle>("glDisable");
                var getError = F<GetError>("glGetError");
                if (getInteger == null || bind == null || blit == null || isEnabled == null || enable == null || disable == null || getError == null) return null;
                return new GlBlit(getInteger, bind, blit, isEnabled, enable, disable, getError);
            }
        }
        catch (Exception e) when (e is EntryPointNotFoundException or MarshalDirectiveException)
        {
        }
        return null;
    }

    /// <summary>The framebuffer the framework draws into right now (a render target's while one is set).</summary>
    public int CurrentFramebuffer()
    {
        getInteger(FramebufferBinding, out int fb);
        return fb;
    }

    /// <summary>
    /// Copies <paramref name="rows"/> of the framebuffer <paramref name="from"/> (rows counted from its bottom) onto
    /// the same-sized block of the window, rows counted from the window's bottom. False when nothing was copied.
    /// </summary>
    public bool Copy(int from, int fromX, int fromY, int toX, int toY, int width, int rows)
    {
        if (refused || from == 0 || width <= 0 || rows <= 0) return false;
        // Only onto the window, and past any scissor a draw left behind (restored after, so the framework's idea
        // of its own state stays true).
        if (CurrentFramebuffer() != 0) return false;
        if (!proven) while (getError() != 0) { }
        getInteger(ReadFramebufferBinding, out int read);
        bool scissor = isEnabled(ScissorTest) != 0;
        if (scissor) disable(ScissorTest);
        bind(ReadFramebuffer, from);
        blit(fromX, fromY, fromX + width, fromY + rows, toX, toY, toX + width, toY + rows, ColorBufferBit, Nearest);
        bind(ReadFramebuffer, read);
        if (scissor) enable(ScissorTest);
        if (!proven)
        {
            // The first copy proves the driver takes it; one it refuses leaves the window as it was.
            if (getError() != 0)
            {
                refused = true;
                return false;
            }
            proven = true;
        }
        return true;
    }
}
