using System.Globalization;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Counts on how many separate days the game was started and reports it as the "days_playing" property;
/// also reports "level_start" once when it first starts.
/// </summary>
/// <remarks>
/// "DayLogin" holds the local midnight that ended the day of the previous launch, so a launch counts only when
/// more than a whole day has passed since then: the day right after a launch does not count, the one after does.
/// The day is stored as local wall-clock text in a fixed invariant form, so it parses back whatever the machine's
/// culture; an older text with an offset is still understood.
/// </remarks>
public sealed class LevelStart : Component
{
    public const string DayLoginKey = "DayLogin";
    public const string DaysPlayingKey = "days_playing";
    private const string DayFormat = "yyyy-MM-ddTHH:mm:ss";

    private static readonly SceneSlot<LevelStart> slot = new();

    public static LevelStart? Instance => slot.Value;

    /// <summary>The local time now; tests set the day with it.</summary>
    public Func<DateTime> Now = static () => DateTime.Now;

    /// <summary>Where user properties go (key, value); the service layer sets it to analytics.</summary>
    public Action<string, string>? ReportUserProperty;

    /// <summary>Where the "level_start" report goes, with the level; the service layer sets it to analytics.</summary>
    public Action<int>? ReportLevelStart;

    private KeyValueStore Prefs => Scene.Prefs;

    protected override void Start()
    {
        var current = slot.Value;
        if (current != null && current != this && current.Alive)
        {
            GameObject.Destroy();
            return;
        }
        slot.Value = this;
        // The launch is counted when analytics becomes ready, often mid-battle; its day text is made now, at load.
        _ = DayText(ComingMidnight());
        ReportLevelStart?.Invoke(GameEvent.Instance?.GetCurrentLevelGame() ?? 0);
    }

    public string GetTimeLogin() => Prefs.GetString(DayLoginKey, "");

    public int GetDaysPlaying() => Prefs.GetInt(DaysPlayingKey, 0);

    public void SetDaysPlaying(int getDaysPlaying)
    {
        // A hand-edited count must not wrap around or go below the first day.
        if (getDaysPlaying < 0) getDaysPlaying = 0;
        if (getDaysPlaying == int.MaxValue) getDaysPlaying--;
        Prefs.SetInt(DaysPlayingKey, getDaysPlaying + 1);
    }

    public void SetTimeLogin() => Prefs.SetString(DayLoginKey, DayText(ComingMidnight()));

    private DateTime ComingMidnight() => DateTime.SpecifyKind(Now().Date, DateTimeKind.Unspecified).AddDays(1);

    private DateTime textDay;
    private string? dayText;

    private string DayText(DateTime midnight)
    {
        if (dayText == null || midnight != textDay)
        {
            textDay = midnight;
            dayText = midnight.ToString(DayFormat, CultureInfo.InvariantCulture);
        }
        return dayText;
    }

    public void CountDaysPlaying(string GetTimeLogIn, int GetDaysPlaying)
    {
        var now = Now();
        var stored = ParseDay(GetTimeLogIn, now) ?? now;
        var span = now - stored;
        if (GetDaysPlaying <= 0) SetDaysPlaying(0);
        if (span > TimeSpan.FromDays(1)) SetDaysPlaying(GetDaysPlaying);
    }

    public void LaunchDaysplaying()
    {
        CountDaysPlaying(GetTimeLogin(), GetDaysPlaying());
        ReportUserProperty?.Invoke(DaysPlayingKey, GetDaysPlaying().ToString(CultureInfo.InvariantCulture));
        SetTimeLogin();
    }

    public void DeleteKey()
    {
        Prefs.DeleteKey(DayLoginKey);
        Prefs.DeleteKey(DaysPlayingKey);
    }

    /// <summary>
    /// The stored midnight, or none when it does not parse. A day more than one day ahead of now cannot come from
    /// a real launch (the clock was set back, or the text was edited) and would block counting until then: none.
    /// </summary>
    private static DateTime? ParseDay(string text, DateTime now)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (!DateTime.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)
            && !DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out day))
        {
            return null;
        }
        day = DateTime.SpecifyKind(day, DateTimeKind.Unspecified);
        if (day - now > TimeSpan.FromDays(1)) return null;
        return day;
    }
}
