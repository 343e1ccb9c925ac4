namespace Velmora.SDK;

/// <summary>Ad formats the wrapper sets up; only rewarded videos exist in this game.</summary>
[Flags]
public enum TypeAdsMax
{
    None = 0,
    Inter = 1,
    Banner = 2,
    Reward = 4,
    Inter_Reward = 8,
    MRec = 16,
    AOA = 32,
}
