/*
 * Builds named reports from game events and passes them to the analytics layer held by the
 * FirebaseManager of SDKVLManager. Each call checks the gate in IsLog first, and a report made
 * while it is closed is dropped, not queued. The class keeps no state of its own, so the gate and
 * the layer are looked up again on every call. Most reports go through Log; the rewarded video one
 * also goes to the attribution layer.
 */
namespace Velmora.SDK;

/// <summary>The one place where game code reports events and user properties; everything is dropped until the gate opens.</summary>
public static class Analytics
{
    /// <summary>The lower-case name of the ad layer in use: the local sponsored clip.</summary>
    public const string AdPlatform = "localclip";

    /// <summary>
    /// Needs the SDK manager, its FirebaseManager and that manager's initialized flag, so calls
    /// made before start-up simply yield false.
    /// </summary>
    public static bool IsLog()
    {
        var sdk = SDKVLManager.Instance;
        return sdk != null && sdk.FirebaseManager != null && sdk.FirebaseManager.FirebaseInitialized;
    }

    private static IAnalyticsSdk? Sdk => SDKVLManager.Instance?.FirebaseManager?.Sdk;

    private static void Log(string name, ReadOnlySpan<AnalyticsParam> ps)
    {
        if (!IsLog()) return;
        Sdk?.LogEvent(name, ps);
    }

    public static void SetUserProperty(string key, string value)
    {
        if (!IsLog()) return;
        Sdk?.SetUserProperty(key, value);
    }

    public static void LogLevelStart(int level) => Log("level_start", [AnalyticsParam.Of("level", (long)level)]);

    public static void LogLevelWin(int level, float time) =>
        Log("level_win", [AnalyticsParam.Of("level", (long)level), AnalyticsParam.Of("time", time)]);

    public static void LogLevelLose(int level, float time) =>
        Log("level_lose", [AnalyticsParam.Of("level", (long)level), AnalyticsParam.Of("time", time)]);

    /// <summary>
    /// The cast picks the double overload; a bare ulong would bind to the float one and keep about
    /// 7 digits. Whole values stay exact up to 2^53.
    /// </summary>
    public static void LogCoinEarn(ulong value, string position) =>
        Log("coin_earn", [AnalyticsParam.Of("value", (double)value), AnalyticsParam.Of("position", position)]);

    public static void LogCoinSpent(ulong value, string position, string item) =>
        Log("coin_spent", [AnalyticsParam.Of("value", (double)value), AnalyticsParam.Of("position", position), AnalyticsParam.Of("item", item)]);

    public static void LogRewardedVideoShow(int level, string placement)
    {
        // Checked here as well because SendEvent below has no gate; without it the attribution
        // event would go out while the analytics one is dropped.
        if (!IsLog()) return;
        Sdk?.LogEvent("rewarded_video_show", [AnalyticsParam.Of("level", (long)level), AnalyticsParam.Of("placement", placement)]);
        SDKVLManager.Instance?.AppFlyerManager?.SendEvent("rewarded_video_show",
            [new KeyValuePair<string, string>("af_quantity", "1"), new KeyValuePair<string, string>("a_quilbe", "1")]);
    }

    public static void SendEventRealtime(ImpressionData data) => Log("ad_impression_quilbe",
    [
        AnalyticsParam.Of("ad_platform", AdPlatform),
        AnalyticsParam.Of("ad_source", data.NetworkName),
        AnalyticsParam.Of("ad_unit_name", data.AdUnitIdentifier),
        AnalyticsParam.Of("currency", "USD"),
        AnalyticsParam.Of("value", data.Revenue),
        AnalyticsParam.Of("placement", data.Placement),
        AnalyticsParam.Of("country_code", data.CountryCode),
        AnalyticsParam.Of("ad_format", data.AdFormat),
    ]);
}
