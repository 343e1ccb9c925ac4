namespace Mergefront.Engine.Tests;

/// <summary>Steps a scene at the game's headless rate.</summary>
internal static class Sim
{
    public const float Dt = 1f / 250f;

    public static void Frames(this Scene scene, int count)
    {
        for (int i = 0; i < count; i++) scene.Frame(Dt);
    }
}
