/*
 * Brings the analytics layer up in steps and opens the gate that Analytics checks before each
 * report. InitInfo asks the layer to check its dependencies, and the answer arrives through
 * OnDependencies, which only records it in firebaseReady. The WaitReady routine polls that field
 * and calls InitializeFirebase when it reads Done. That method opens the gate, starts the remote
 * config fetch, sends the opening reports and then runs OnInitSuccess.
 */
using System.Collections;
using System.Globalization;
using Mergefront.Engine;
using Mergefront.Game;

namespace Velmora.SDK;

/// <summary>Starts the analytics layer and opens the report gate once it is ready.</summary>
public sealed class FirebaseManager : Component
{
    private static readonly WaitSeconds LookWait = new(1f);

    public Action? OnInitSuccess;

    public IAnalyticsSdk? Sdk;
    public IRemoteConfig? RemoteConfig;

    public bool _firebaseInitialized;
    public VerifyFirebase firebaseReady = VerifyFirebase.Verifying;

    /// <summary>The local date for "last_login"; the login-day tracker's clock when there is one.</summary>
    public Func<DateTime>? Now;

    public bool FirebaseInitialized => _firebaseInitialized;

    // The service becomes ready a second into play, often mid-battle: what its start needs is made here, at load.
    private Action? fetched;
    /// <summary>
    /// DayOfYear runs from 1 to 366, so -1 never matches and the first call builds the text.
    /// </summary>
    private int loginDay = -1;
    private string loginDayText = "";

    public void InitInfo()
    {
        fetched ??= OnFetched;
        _ = LoginDayText(Today().DayOfYear);
        try
        {
            if (Sdk == null) throw new InvalidOperationException("no analytics layer");
            Sdk.CheckAndFixDependencies(OnDependencies);
        }
        catch (Exception e)
        {
            // With Error set, the routine started below ends on its first look and the gate stays
            // closed.
            firebaseReady = VerifyFirebase.Error;
            Scene.Log.Error("Analytics dependency check failed: " + e.Message);
        }
        StartRoutine(WaitReady());
    }

    private void OnDependencies(bool available)
    {
        if (available)
        {
            firebaseReady = VerifyFirebase.Done;
            return;
        }
        firebaseReady = VerifyFirebase.Error;
        Scene.Log.Error("Analytics dependencies are not available");
    }

    private IEnumerator WaitReady()
    {
        int looks = 0;
        while (firebaseReady == VerifyFirebase.Verifying)
        {
            looks++;
            // Five waits of one second are allowed; the sixth look gives up after about 5 seconds.
            // A later answer still changes firebaseReady, but this routine no longer reads it.
            if (looks > 5)
            {
                Scene.Log.Error("Analytics did not become ready in time");
                break;
            }
            yield return LookWait;
        }
        if (firebaseReady == VerifyFirebase.Done) InitializeFirebase();
    }

    private void InitializeFirebase()
    {
        // Set before the reports below, since Analytics drops whatever comes while this is false.
        _firebaseInitialized = true;
        try
        {
            FetchRemoteConfig();
            // Must precede the reports: LocalAnalytics discards events and properties until
            // collection is enabled.
            Sdk!.SetAnalyticsCollectionEnabled(true);
            Analytics.SetUserProperty("last_login", LoginDayText(Today().DayOfYear));
            LevelStart.Instance?.LaunchDaysplaying();
            Analytics.LogLevelStart(GameEvent.Instance?.GetCurrentLevelGame() ?? 0);
            var gold = GameManager.Instance?.GoldGameManager;
            Analytics.SetUserProperty("total_earn", (gold?.TotalGoldEarn ?? 0UL).ToString(CultureInfo.InvariantCulture));
            Analytics.SetUserProperty("total_spent", (gold?.TotalGoldSpent ?? 0UL).ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            Scene.Log.Error("Analytics start failed: " + e.Message);
            // A failure part-way closes the gate again and skips OnInitSuccess; reports already
            // sent stay sent.
            _firebaseInitialized = false;
        }
        if (_firebaseInitialized) OnInitSuccess?.Invoke();
    }

    private DateTime Today() => Now?.Invoke() ?? LevelStart.Instance?.Now() ?? DateTime.Now;

    /// <summary>
    /// Keeps the last text so that only a change of day allocates: 1 February gives 32 and "32",
    /// reused until the day differs.
    /// </summary>
    private string LoginDayText(int dayOfYear)
    {
        if (dayOfYear != loginDay)
        {
            loginDay = dayOfYear;
            loginDayText = dayOfYear.ToString(CultureInfo.InvariantCulture);
        }
        return loginDayText;
    }

    private void FetchRemoteConfig()
    {
        var rc = RemoteConfig;
        if (rc == null) return;
        // Stored before Fetch because OnFetched takes no argument and reads the config from this
        // field, even if the callback runs at once.
        fetching = rc;
        rc.Fetch(TimeSpan.FromHours(6), fetched ??= OnFetched);
    }

    private IRemoteConfig? fetching;

    private void OnFetched()
    {
        var rc = fetching;
        // After a failed fetch nothing is activated.
        if (rc != null && rc.LastFetchSucceeded) rc.Activate();
    }
}
