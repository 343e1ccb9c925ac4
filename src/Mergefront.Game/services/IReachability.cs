namespace Velmora.SDK;

/// <summary>Whether the device can reach the network.</summary>
public interface IReachability
{
    bool IsReachable { get; }
}
