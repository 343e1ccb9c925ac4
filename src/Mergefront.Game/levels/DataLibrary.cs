namespace Mergefront.Game;

/// <summary>The unit library's lists, ten records each, indexed by library index (tank id − 1, helicopter id − 11).</summary>
public sealed class DataLibrary
{
    public IReadOnlyList<InforJeep> TankInforList { get; set; } = [];

    public IReadOnlyList<InforJeep> HelicopInforList { get; set; } = [];
}
