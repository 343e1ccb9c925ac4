using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// A small notice under the level strip while the player's progress cannot reach the disk (a read-only folder, a
/// full disk), saying why; it goes away by itself once a save gets through again. The game plays on meanwhile and
/// every save tries again.
/// </summary>
public sealed class SaveNotice : Component
{
    public static readonly string Title = GameText.Get(TextKeys.SaveTitle);

    /// <summary>The notice as a whole, shown and hidden.</summary>
    public GameObject? Panel;
    public UIText? Detail;

    private int seen = -1;

    protected override void Update()
    {
        var health = Scene.Storage;
        int version = health.Version;
        if (version == seen) return;
        seen = version;
        bool failing = health.Failing;
        if (failing && Detail != null) Detail.Text = DetailFor(health.Reason);
        if (Panel != null && Panel.ActiveSelf != failing) Panel.SetActive(failing);
    }

    /// <summary>"the disk is full" becomes "The disk is full; each save tries again.", in the player's language.</summary>
    public static string DetailFor(string reason) => reason switch
    {
        "" => GameText.Get(TextKeys.SaveRetry),
        StorageHealth.NotWritable => GameText.Get(TextKeys.SaveNotWritable),
        StorageHealth.MayNotWrite => GameText.Get(TextKeys.SaveMayNotWrite),
        StorageHealth.TooLarge => GameText.Get(TextKeys.SaveTooLarge),
        StorageHealth.NoFolder => GameText.Get(TextKeys.SaveNoFolder),
        StorageHealth.DiskFull => GameText.Get(TextKeys.SaveDiskFull),
        StorageHealth.QuotaUsed => GameText.Get(TextKeys.SaveQuota),
        StorageHealth.ReadOnly => GameText.Get(TextKeys.SaveReadOnly),
        // A reason the table does not know yet still tells the player what the disk said.
        _ => char.ToUpperInvariant(reason[0]) + reason[1..] + ". " + GameText.Get(TextKeys.SaveRetry),
    };
}
