using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// A small notice under the level strip while the player's progress cannot reach the disk (a read-only folder, a
/// full disk), saying why; it goes away by itself once a save gets through again. The game plays on meanwhile and
/// every save tries again.
/// </summary>
public sealed class SaveNotice : Component
{
    public const string Title = "Progress cannot be saved";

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

    /// <summary>"the disk is full" becomes "The disk is full; each save tries again."</summary>
    public static string DetailFor(string reason) =>
        reason.Length == 0 ? "Each save tries again." : char.ToUpperInvariant(reason[0]) + reason[1..] + "; each save tries again.";
}
