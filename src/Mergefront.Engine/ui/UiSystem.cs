using System.Numerics;

namespace Mergefront.Engine;

/// <summary>The interface layer in screen space: canvases, the pointer raycast and the back key.</summary>
public sealed class UiSystem
{
    private readonly Scene scene;
    private readonly List<Graphic> hitBuffer = new();

    internal UiSystem(Scene scene) => this.scene = scene;

    /// <summary>The reference layout in pixels; the host scales it to the window, letterboxed.</summary>
    public float ReferenceWidth { get; set; } = 540f;
    public float ReferenceHeight { get; set; } = 960f;

    /// <summary>Window pixels per reference pixel, set by the host (art is painted at this density).</summary>
    public float PixelScale { get; set; } = 1f;

    public List<UICanvas> Canvases { get; } = new();

    /// <summary>Raised when the player presses the desktop's back key (Esc).</summary>
    public event Action? BackPressed;

    public void PressBack() => BackPressed?.Invoke();

    internal void Register(UICanvas c)
    {
        Canvases.Add(c);
        Canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    internal void Unregister(UICanvas c) => Canvases.Remove(c);

    /// <summary>The topmost raycast target under a screen point, or none.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        hitBuffer.Clear();
        RaycastAll(screen, hitBuffer);
        return hitBuffer.Count > 0 ? hitBuffer[0] : null;
    }

    /// <summary>Every raycast target under the point, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<Graphic> into)
    {
        for (int i = Canvases.Count - 1; i >= 0; i--)
        {
            var canvas = Canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            Collect(canvas.Transform, screen, into, 1f, true);
        }
    }

    private static void Collect(Transform t, Vector2 screen, List<Graphic> into, float groupAlpha, bool blocks)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var group = go.GetComponent<UICanvasGroup>();
        if (group != null && group.Enabled)
        {
            blocks &= group.BlocksRaycasts;
        }
        // Children are drawn over their parent, later siblings over earlier ones: visit in reverse.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            Collect(t.GetChild(i), screen, into, groupAlpha, blocks);
        }
        if (!blocks) return;
        var g = go.GetComponent<Graphic>();
        if (g != null && g.IsActiveAndEnabled && g.RaycastTarget && g.ScreenRect.Contains(screen))
        {
            into.Add(g);
        }
    }

    /// <summary>Whether the pointer is over an interface element on the given layer.</summary>
    public bool IsPointerOverLayer(int layer)
    {
        hitBuffer.Clear();
        RaycastAll(scene.Pointer.Position, hitBuffer);
        for (int i = 0; i < hitBuffer.Count; i++)
        {
            if (hitBuffer[i].GameObject.Layer == layer) return true;
        }
        return false;
    }

    /// <summary>The topmost active interface element whose object has that name.</summary>
    public UIRect? FindByName(string name)
    {
        for (int i = Canvases.Count - 1; i >= 0; i--)
        {
            var found = FindIn(Canvases[i].Transform, name);
            if (found != null) return found;
        }
        return null;
    }

    private static UIRect? FindIn(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var f = FindIn(t.GetChild(i), name);
            if (f != null) return f;
        }
        return t.GameObject.Name == name ? t.GameObject.GetComponent<UIRect>() : null;
    }
}
