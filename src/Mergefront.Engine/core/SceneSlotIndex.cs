namespace Mergefront.Engine;

/// <summary>
/// Hands out slot numbers for every <see cref="SceneSlot{T}"/> whatever its T. A static counter inside the generic
/// class would exist once per T, so the first slot of every type would get the same number and overwrite the others.
/// </summary>
internal static class SceneSlotIndex
{
    private static int next;

    public static int Next() => Interlocked.Increment(ref next);
}
