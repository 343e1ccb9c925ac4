using System.Reflection;
using System.Runtime.CompilerServices;
using Mergefront.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Compiles, on a worker while the window opens, code the window's thread would otherwise stop to compile
/// before its first frame: the precompiled images leave out generic code made for our types and code using
/// wide vector instructions. Only an earlier start; nothing depends on it having run.
/// </summary>
internal static class CodeWarmer
{
    public static void Start() => Task.Run(Run);

    private static void Run()
    {
        try
        {
            PhysicsWorld.PrepareCode();
            // Every picture reaches the card through the texture upload for byte arrays.
            var bytes = new[] { typeof(byte).TypeHandle };
            foreach (var m in typeof(Texture2D).GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition && m.GetGenericArguments().Length == 1 && m.Name.Contains("SetData", StringComparison.Ordinal))
                {
                    RuntimeHelpers.PrepareMethod(m.MethodHandle, bytes);
                }
            }
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or MemberAccessException)
        {
            // The runtime compiles it when first called, as it would have anyway.
        }
    }
}
