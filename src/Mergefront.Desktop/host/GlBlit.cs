using System.Reflection;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Copies texels of a render target straight onto the window with the driver's framebuffer blit. A software
/// renderer shades every pixel of a textured quad, which for a window-sized ground costs as much as all the
/// units of a battle; its blit copies rows. The framework has no such call, so this reaches the driver
/// through the window library's entry points. Where anything it needs is missing, <see cref="TryCopy"/>
/// says no and the caller draws the quad as before. MERGEFRONT_NO_BLIT=1 turns it off.
/// </summary>
internal sealed class GlBlit : IDisposable
{
    private const uint Texture2D = 0x0DE1, ReadFramebuffer = 0x8CA8, DrawFramebufferBinding = 0x8CA6, ReadFramebufferBinding = 0x8CAA;
    private const uint ColorAttachment0 = 0x8CE0, FramebufferComplete = 0x8CD5, ColorBufferBit = 0x4000, Nearest = 0x2600, ScissorTest = 0x0C11;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GenFramebuffers(int n, out uint framebuffer);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DeleteFramebuffers(int n, in uint framebuffer);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void BindFramebuffer(uint target, uint framebuffer);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FramebufferTexture2D(uint target, uint attachment, uint textureTarget, uint texture, int level);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint CheckFramebufferStatus(uint target);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetIntegerv(uint name, out int value);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate byte IsEnabled(uint capability);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void Capability(uint capability);

    private static readonly string[] WindowLibraries = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];

    private readonly GenFramebuffers genFramebuffers;
    private readonly DeleteFramebuffers deleteFramebuffers;
    private readonly BindFramebuffer bindFramebuffer;
    private readonly FramebufferTexture2D framebufferTexture;
    private readonly CheckFramebufferStatus checkStatus;
    private readonly BlitFramebuffer blit;
    private readonly GetIntegerv getInteger;
    private readonly IsEnabled isEnabled;
    private readonly Capability enable, disable;
    private readonly FieldInfo textureName;
    private uint framebuffer;
    private Texture2D? attached;
    private bool broken;

    private GlBlit(GetProcAddress get, FieldInfo textureName)
    {
        genFramebuffers = Load<GenFramebuffers>(get, "glGenFramebuffers");
        deleteFramebuffers = Load<DeleteFramebuffers>(get, "glDeleteFramebuffers");
        bindFramebuffer = Load<BindFramebuffer>(get, "glBindFramebuffer");
        framebufferTexture = Load<FramebufferTexture2D>(get, "glFramebufferTexture2D");
        checkStatus = Load<CheckFramebufferStatus>(get, "glCheckFramebufferStatus");
        blit = Load<BlitFramebuffer>(get, "glBlitFramebuffer");
        getInteger = Load<GetIntegerv>(get, "glGetIntegerv");
        isEnabled = Load<IsEnabled>(get, "glIsEnabled");
        enable = Load<Capability>(get, "glEnable");
        disable = Load<Capability>(get, "glDisable");
        this.textureName = textureName;
    }

    /// <summary>The blit on the window's current context; null where it cannot be had (the caller draws instead).</summary>
    public static GlBlit? Open(Action<string> log)
    {
        if (Environment.GetEnvironmentVariable("MERGEFRONT_NO_BLIT") == "1") return null;
        try
        {
            // The framework keeps each texture's name on the driver in this field.
            var name = typeof(Texture).GetField("glTexture", BindingFlags.NonPublic | BindingFlags.Instance);
            if (name == null || name.FieldType != typeof(int)) return null;
            foreach (var lib in WindowLibraries)
            {
                if (!NativeLibrary.TryLoad(lib, typeof(GlBlit).Assembly, null, out var handle)) continue;
                if (!NativeLibrary.TryGetExport(handle, "SDL_GL_GetProcAddress", out var gpa)) continue;
                return new GlBlit(Marshal.GetDelegateForFunctionPointer<GetProcAddress>(gpa), name);
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or InvalidOperationException or ArgumentException or DllNotFoundException)
        {
            log("Copying the ground by blit is not available, drawing it instead: " + ex.Message);
        }
        return null;
    }

    private static T Load<T>(GetProcAddress get, string name) where T : Delegate
    {
        var p = get(name);
        if (p == IntPtr.Zero) throw new EntryPointNotFoundException(name);
        return Marshal.GetDelegateForFunctionPointer<T>(p);
    }

    /// <summary>
    /// Copies a rectangle of <paramref name="source"/> onto the window, texel for texel. Both rectangles are in
    /// the driver's rows, counted from the bottom. False (and nothing done) while a render target is set, or
    /// when the driver refused the texture; the caller then draws it.
    /// </summary>
    public bool TryCopy(Texture2D source, int srcX, int srcY, int width, int height, int dstX, int dstY)
    {
        if (broken || source.IsDisposed) return false;
        getInteger(DrawFramebufferBinding, out int drawing);
        if (drawing != 0) return false;
        getInteger(ReadFramebufferBinding, out int reading);
        if (framebuffer == 0) genFramebuffers(1, out framebuffer);
        bindFramebuffer(ReadFramebuffer, framebuffer);
        if (!ReferenceEquals(attached, source))
        {
            framebufferTexture(ReadFramebuffer, ColorAttachment0, Texture2D, (uint)(int)textureName.GetValue(source)!, 0);
            attached = source;
            if (checkStatus(ReadFramebuffer) != FramebufferComplete)
            {
                broken = true;
                bindFramebuffer(ReadFramebuffer, (uint)reading);
                return false;
            }
        }
        // The blit is clipped by the scissor box; the last frame may have left it on.
        bool scissor = isEnabled(ScissorTest) != 0;
        if (scissor) disable(ScissorTest);
        blit(srcX, srcY, srcX + width, srcY + height, dstX, dstY, dstX + width, dstY + height, ColorBufferBit, Nearest);
        if (scissor) enable(ScissorTest);
        bindFramebuffer(ReadFramebuffer, (uint)reading);
        return true;
    }

    public void Dispose()
    {
        if (framebuffer == 0) return;
        deleteFramebuffers(1, framebuffer);
        framebuffer = 0;
        attached = null;
    }
}
