namespace Velmora.SDK;

/// <summary>The desktop's answer: the local clip needs no network, so the wrapper always sees it online.</summary>
public sealed class AlwaysReachable : IReachability
{
    public static readonly AlwaysReachable Instance = new();

    public bool IsReachable => true;
}
