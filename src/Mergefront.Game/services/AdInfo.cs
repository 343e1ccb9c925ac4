namespace Velmora.SDK;

/// <summary>What the ad layer tells about the ad behind a callback.</summary>
public sealed class AdInfo
{
    public string AdUnitIdentifier = "";
    public string NetworkName = "";
    public string Placement = "";
    public double Revenue;
}
