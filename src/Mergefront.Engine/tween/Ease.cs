namespace Mergefront.Engine;

public enum Ease
{
    Linear,
    InOutQuad,
    OutQuad,
    InQuad,
    OutBack,
}

public enum LoopType
{
    Restart,
    Yoyo,
}

public enum RotateMode
{
    /// <summary>Turns the shortest way to the target angle.</summary>
    Shortest,
    /// <summary>Turns through every degree between the two values (several full turns if asked).</summary>
    FullTurn,
}

public static class Easing
{
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1f - (1f - t) * (1f - t),
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3f) + 1.70158f * MathF.Pow(t - 1f, 2f),
        _ => t,
    };
}
