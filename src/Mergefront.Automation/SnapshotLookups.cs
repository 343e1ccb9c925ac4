using System.Runtime.CompilerServices;
using Mergefront.Engine;

namespace Mergefront.Automation;

/// <summary>
/// The scene's one-of-a-kind managers the state snapshot reads, found once per scene instead of by a walk over
/// every object each time: the bot takes a snapshot every frame, and those walks were most of a long autoplay run.
/// </summary>
internal sealed class SnapshotLookups
{
    private static readonly ConditionalWeakTable<Scene, SnapshotLookups> byScene = new();

    private BoardView? boardView;
    private LibSpawnManager? library;
    private LevelProgress? levelProgress;

    public static SnapshotLookups For(Scene scene) => byScene.GetValue(scene, static _ => new SnapshotLookups());

    public BoardView? BoardView(Scene scene) => Find(scene, ref boardView, includeInactive: false);

    public LibSpawnManager? Library(Scene scene) => Find(scene, ref library, includeInactive: true);

    public LevelProgress? LevelProgress(Scene scene) => Find(scene, ref levelProgress, includeInactive: true);

    /// <summary>The one found before while it lives (and is active when asked so), else a fresh search, as FindObjectOfType answers.</summary>
    private static T? Find<T>(Scene scene, ref T? cached, bool includeInactive) where T : Component
    {
        var c = cached;
        if (c != null && c.Alive && (includeInactive || c.GameObject.ActiveInHierarchy)) return c;
        c = scene.FindObjectOfType<T>(includeInactive);
        cached = c;
        return c;
    }
}
