using System.Runtime.InteropServices;

namespace Mergefront.Bench;

/// <summary>
/// Counts the fragments the driver shades for the draws of one frame, with an occlusion query around them
/// (every fragment passes: the game draws with no depth or stencil test). Reading the count waits for the
/// frame to be rasterised, so frames counted are never frames timed.
/// </summary>
internal sealed class FragmentCounter : IDisposable
{
    private const uint SamplesPassed = 0x8914, QueryResult = 0x8866;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetProcAddress([MarshalAs(UnmanagedType.LPStr)] string name);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GenQueries(int n, out uint id);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DeleteQueries(int n, in uint id);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void BeginQuery(uint target, uint id);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void EndQuery(uint target);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void GetQueryObject(uint id, uint name, out ulong value);

    private static readonly string[] WindowLibraries = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];

    private readonly GenQueries gen;
    private readonly DeleteQueries delete;
    private readonly BeginQuery begin;
    private readonly EndQuery end;
    private readonly GetQueryObject get;
    private uint query;
    private bool open;

    private FragmentCounter(GetProcAddress gpa)
    {
        gen = Load<GenQueries>(gpa, "glGenQueries");
        delete = Load<DeleteQueries>(gpa, "glDeleteQueries");
        begin = Load<BeginQuery>(gpa, "glBeginQuery");
        end = Load<EndQuery>(gpa, "glEndQuery");
        get = Load<GetQueryObject>(gpa, "glGetQueryObjectui64v");
        gen(1, out query);
    }

    /// <summary>A counter on the window's current context; null where the driver has no such query.</summary>
    public static FragmentCounter? Open()
    {
        try
        {
            foreach (var lib in WindowLibraries)
            {
                if (!NativeLibrary.TryLoad(lib, typeof(FragmentCounter).Assembly, null, out var handle)) continue;
                if (!NativeLibrary.TryGetExport(handle, "SDL_GL_GetProcAddress", out var gpa)) continue;
                return new FragmentCounter(Marshal.GetDelegateForFunctionPointer<GetProcAddress>(gpa));
            }
        }
        catch (EntryPointNotFoundException)
        {
        }
        return null;
    }

    private static T Load<T>(GetProcAddress gpa, string name) where T : Delegate
    {
        var p = gpa(name);
        if (p == IntPtr.Zero) throw new EntryPointNotFoundException(name);
        return Marshal.GetDelegateForFunctionPointer<T>(p);
    }

    public void Begin()
    {
        if (open) return;
        begin(SamplesPassed, query);
        open = true;
    }

    /// <summary>Ends the count and waits for it.</summary>
    public long End()
    {
        if (!open) return 0;
        open = false;
        end(SamplesPassed);
        get(query, QueryResult, out ulong n);
        return (long)n;
    }

    public void Dispose()
    {
        if (query != 0) delete(1, query);
        query = 0;
    }
}
