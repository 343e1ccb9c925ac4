using Mergefront.Engine;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Which of the pictures that could be painted ahead the first screens need: every picture that is not a
/// unit's (the board, the effects, the interface: small and shown anywhere), and the pictures of each unit
/// kind the scene holds, on either side, whole and wrecked. The other units' pictures are painted when a
/// merge first makes one; holding all of them on the card costs tens of megabytes a player may never see.
/// </summary>
internal static class PrewarmFilter
{
    private const string UnitPrefix = "unit.";

    public static List<string> ForScene(Scene scene, IReadOnlyList<string> candidates)
    {
        var ids = new HashSet<int>();
        foreach (var root in scene.Roots) Collect(root.Transform, ids);
        var keep = new List<string>(candidates.Count);
        foreach (var key in candidates)
        {
            if (!key.StartsWith(UnitPrefix, StringComparison.Ordinal) || (UnitId(key) is int id && ids.Contains(id))) keep.Add(key);
        }
        return keep;
    }

    private static void Collect(Transform t, HashSet<int> ids)
    {
        var components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            string? key = components[i] switch
            {
                SpriteRenderer s => s.Sprite,
                UIImage img => img.Sprite,
                TrailRenderer tr => tr.Sprite,
                _ => null,
            };
            if (key != null && key.StartsWith(UnitPrefix, StringComparison.Ordinal) && UnitId(key) is int id) ids.Add(id);
        }
        for (int k = 0; k < t.ChildCount; k++) Collect(t.GetChild(k), ids);
    }

    /// <summary>The unit kind a unit picture shows ("unit.ally.3.body", "unit.3.wreck" → 3); null for other keys.</summary>
    internal static int? UnitId(string key)
    {
        var parts = key.Split('.');
        for (int i = 1; i < parts.Length; i++)
        {
            if (int.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id)) return id;
        }
        return null;
    }
}
