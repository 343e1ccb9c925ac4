namespace Mergefront.Engine;

/// <summary>
/// Storage for a static accessor that belongs to the running scene, so parallel tests with
/// their own scenes never see each other's singletons.
/// </summary>
public sealed class SceneSlot<T> where T : class
{
    private readonly int index = SceneSlotIndex.Next();

    public T? Value
    {
        get => Scene.CurrentOrNull?.GetSlot(index) as T;
        set
        {
            var scene = Scene.CurrentOrNull;
            if (scene != null)
            {
                scene.SetSlot(index, value);
            }
        }
    }
}
