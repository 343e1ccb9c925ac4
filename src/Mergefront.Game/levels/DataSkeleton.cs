using System.Text.Json.Serialization;

namespace Mergefront.Game;

/// <summary>Display records of the big units for the unit library; row i is id 6 + i or 16 + i.</summary>
public sealed class DataSkeleton
{
    [JsonIgnore]
    public DataUnit? dataUnit { get; internal set; }

    public IReadOnlyList<InforBigTank> InforBigTankList { get; set; } = [];

    public IReadOnlyList<InforBigAirCraft> InforBigAirCraftList { get; set; } = [];
}
