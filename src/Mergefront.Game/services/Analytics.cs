namespace Velmora.SDK;

/// <summary>The one place game code sends reports from.</summary>
public static class Analytics
{
    public static void LogRewardedVideoShow(int level, string placement) { } // stub

    public static void LogCoinEarn(ulong value, string position) { } // stub
}
