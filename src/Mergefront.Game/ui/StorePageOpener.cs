using System.Collections;
using System.Diagnostics;
using System.Text.Json;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Opens the store pages with the system's opener. Only https addresses are opened, and the address is
/// always a single argument, never part of a shell command line. Without a launcher (headless runs, tests)
/// nothing is started: the request is only logged and kept in <see cref="Requested"/>.
/// </summary>
/// <remarks>
/// The addresses come from the designer data (<see cref="StorePages"/>); an empty one means the game has no such
/// page, and the more-games button is then hidden. When the opener cannot be started, or ends at once with a
/// failure (a desktop without a browser), the player is told in a short notice that shows the address.
/// </remarks>
public class StorePageOpener : Component
{
    public static readonly string CouldNotOpen = GameText.Get(TextKeys.StoreCouldNotOpen);
    public static readonly string ThanksTitle = GameText.Get(TextKeys.StoreThanks);

    /// <summary>Seconds the notice stays up.</summary>
    public const float NoticeSeconds = 4f;

    /// <summary>An opener still running after this many seconds is taken as having opened the page.</summary>
    public const float WatchSeconds = 15f;

    /// <summary>This game's store page (the rate-us panel); empty when it has none.</summary>
    public string ThisGamePage = "";

    /// <summary>The other game's store page (the more-games panel); empty when there is none.</summary>
    public string OtherGamePage = "";

    /// <summary>Starts the opener process and hands it back to be watched; null means no process is ever started.</summary>
    public Func<ProcessStartInfo, Process?>? Launcher;

    /// <summary>The notice, its title and its line (the address), on the topmost canvas.</summary>
    public GameObject? NoticePanel;
    public UIText? NoticeTitle;
    public UIText? NoticeDetail;

    /// <summary>Every address this run asked to open and that passed the check.</summary>
    public readonly List<string> Requested = new();

    /// <summary>Raised when the addresses change, so the buttons that lead to them show or hide.</summary>
    public event Action? PagesChanged;

    private static readonly WaitRealSeconds NoticeHold = new(NoticeSeconds);
    private static readonly WaitRealSeconds WatchLook = new(0.25f);
    private Routine? noticeRoutine;
    private Routine? watchRoutine;
    private Process? watched;
    private string watchedAddress = "";

    public static StorePageOpener? Find(Scene scene) => scene.FindObjectOfType<StorePageOpener>(true);

    public bool HasOtherGamePage => OtherGamePage.Length > 0;

    public bool HasThisGamePage => ThisGamePage.Length > 0;

    /// <summary>Takes the addresses from the designer data.</summary>
    public void SetPages(StorePages pages)
    {
        ThisGamePage = pages.ThisGamePage;
        OtherGamePage = pages.OtherGamePage;
        PagesChanged?.Invoke();
    }

    /// <summary>Hands the address to the opener; false when it was refused or could not be started.</summary>
    public bool Open(string address)
    {
        if (!IsHttps(address))
        {
            Scene.Log.Error("Store page refused, not an https address: " + address);
            return false;
        }
        Requested.Add(address);
        if (Launcher == null)
        {
            Scene.Log.Info("Store page (not opened in this run): " + address);
            return true;
        }
        Process? process;
        try
        {
            process = Launcher(StartInfoFor(address));
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Scene.Log.Error("Store page could not be opened: " + address + " (" + ex.Message + ")");
            ShowNotice(CouldNotOpen, address);
            return false;
        }
        Scene.Log.Info("Store page handed to the opener: " + address);
        if (process != null) Watch(process, address);
        return true;
    }

    /// <summary>Shows the short notice over everything for a few seconds.</summary>
    public void ShowNotice(string title, string detail)
    {
        if (NoticePanel == null) return;
        if (NoticeTitle != null) NoticeTitle.Text = title;
        if (NoticeDetail != null) NoticeDetail.Text = detail;
        NoticePanel.SetActive(true);
        NoticePanel.Transform.SetAsLastSibling();
        if (noticeRoutine != null) StopRoutine(noticeRoutine);
        noticeRoutine = StartRoutine(HideNoticeLater());
    }

    public bool NoticeShown => NoticePanel != null && NoticePanel.ActiveSelf;

    private IEnumerator HideNoticeLater()
    {
        yield return NoticeHold;
        noticeRoutine = null;
        NoticePanel?.SetActive(false);
    }

    /// <summary>
    /// Looks at the opener a few times a second until it ends: the system's opener ends at once with a failure
    /// when it finds no browser, and otherwise hands the page on and ends well (or runs on with the browser).
    /// </summary>
    private void Watch(Process process, string address)
    {
        StopWatching();
        watched = process;
        watchedAddress = address;
        watchRoutine = StartRoutine(WatchOpener());
    }

    private IEnumerator WatchOpener()
    {
        float waited = 0f;
        while (watched != null && waited < WatchSeconds)
        {
            bool exited;
            int code = 0;
            try
            {
                exited = watched.HasExited;
                if (exited) code = watched.ExitCode;
            }
            catch (InvalidOperationException)
            {
                break;
            }
            if (exited)
            {
                if (code != 0)
                {
                    Scene.Log.Error("Store page could not be opened: " + watchedAddress + " (the opener ended with " + code + ")");
                    ShowNotice(CouldNotOpen, watchedAddress);
                }
                break;
            }
            yield return WatchLook;
            waited += WatchLook.Seconds;
        }
        watchRoutine = null;
        StopWatching();
    }

    private void StopWatching()
    {
        if (watchRoutine != null) StopRoutine(watchRoutine);
        watchRoutine = null;
        watched?.Dispose();
        watched = null;
    }

    protected override void OnDestroy() => StopWatching();

    public static bool IsHttps(string? address) =>
        !string.IsNullOrWhiteSpace(address)
        && Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host)
        && address.IndexOfAny(['\n', '\r', '\0', '"', ' ']) < 0;

    /// <summary>The opener of this desktop with the address as its one argument.</summary>
    public static ProcessStartInfo StartInfoFor(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            // The shell opens the address itself: it is the file to open, not a command line.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>The launcher the window host installs: starts the process and hands it back to be watched.</summary>
    public static Process? StartProcess(ProcessStartInfo info) => Process.Start(info);
}

/// <summary>
/// The store pages the game may open, from the designer data file <see cref="File"/>: this game's page (the
/// rate-us panel) and the other game's page (the more-games panel). Each is an https address or empty (none).
/// </summary>
public sealed record StorePages(string ThisGamePage, string OtherGamePage)
{
    public const string File = "StorePages.json";

    public static readonly StorePages None = new("", "");

    private static readonly Lazy<StorePages> shipped = new(() => Load(DesignerData.DefaultDirectory));

    /// <summary>The pages of the data folder shipped beside the game, read and checked once.</summary>
    public static StorePages Shipped => shipped.Value;

    /// <summary>Reads and checks the file; a broken one stops start-up like any other designer data.</summary>
    public static StorePages Load(string dataDir)
    {
        var check = DesignerData.ValidatorFor(dataDir, File);
        string path = Path.Combine(dataDir, File);
        if (!System.IO.File.Exists(path)) throw check.Fail("", $"is missing (looked in {Path.GetFullPath(dataDir)})");
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var root = doc.RootElement;
            check.Require(root.ValueKind == JsonValueKind.Object, "", "must hold one object");
            return new StorePages(Address(root, "ThisGamePage", check), Address(root, "OtherGamePage", check));
        }
        catch (JsonException ex)
        {
            throw check.Fail("", $"is not valid JSON (line {ex.LineNumber + 1}): {ex.Message}");
        }
        catch (IOException ex)
        {
            throw check.Fail("", "could not be read: " + ex.Message);
        }
    }

    private static string Address(JsonElement root, string field, DataValidator check)
    {
        if (!root.TryGetProperty(field, out var value)) return "";
        check.Require(value.ValueKind == JsonValueKind.String, field, "must be a text (an https address, or \"\" for none)");
        string address = value.GetString()!.Trim();
        check.Require(address.Length == 0 || StorePageOpener.IsHttps(address), field, $"must be an https address or \"\" (is \"{address}\")");
        return address;
    }
}
