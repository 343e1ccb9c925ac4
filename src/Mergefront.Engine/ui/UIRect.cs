using System.Numerics;

namespace Mergefront.Engine;

/// <summary>
/// Layout of an interface element: its centre sits at <see cref="Anchor"/> of the parent's rectangle
/// (0,0 top left, 1,1 bottom right) plus the transform's local position in reference pixels (y down);
/// its size is <see cref="Size"/> times the transform's scale.
/// </summary>
public class UIRect : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Sets anchor, offset and size in one go.</summary>
    public UIRect Place(float anchorX, float anchorY, float x, float y, float width, float height)
    {
        Anchor = new Vector2(anchorX, anchorY);
        Transform.LocalPosition = new Vector3(x, y, 0f);
        Size = new Vector2(width, height);
        return this;
    }

    public ScreenRect ScreenRect
    {
        get
        {
            var (center, scale) = CenterAndScale();
            float w = Size.X * MathF.Abs(scale.X), h = Size.Y * MathF.Abs(scale.Y);
            return new ScreenRect(center.X - w * 0.5f, center.Y - h * 0.5f, w, h);
        }
    }

    public Vector2 ScreenCenter => CenterAndScale().center;

    internal (Vector2 center, Vector2 scale) CenterAndScale()
    {
        if (this is UICanvas)
        {
            var ui = Scene.Ui;
            return (new Vector2(ui.ReferenceWidth * 0.5f, ui.ReferenceHeight * 0.5f), Vector2.One);
        }
        var parentRect = Transform.Parent?.GameObject.GetComponent<UIRect>();
        Vector2 pCenter, pSize, pScale;
        if (parentRect == null)
        {
            var ui = Scene.Ui;
            pCenter = new Vector2(ui.ReferenceWidth * 0.5f, ui.ReferenceHeight * 0.5f);
            pSize = new Vector2(ui.ReferenceWidth, ui.ReferenceHeight);
            pScale = Vector2.One;
        }
        else
        {
            (pCenter, pScale) = parentRect.CenterAndScale();
            pSize = parentRect is UICanvas ? new Vector2(Scene.Ui.ReferenceWidth, Scene.Ui.ReferenceHeight) : parentRect.Size;
        }
        var lp = Transform.LocalPosition;
        var ls = Transform.LocalScale;
        var scale = new Vector2(pScale.X * ls.X, pScale.Y * ls.Y);
        var origin = pCenter + new Vector2((Anchor.X - 0.5f) * pSize.X * pScale.X, (Anchor.Y - 0.5f) * pSize.Y * pScale.Y);
        return (origin + new Vector2(lp.X * pScale.X, lp.Y * pScale.Y), scale);
    }

    /// <summary>Product of the alphas of the canvas groups above and on this element.</summary>
    public float GroupAlpha
    {
        get
        {
            float a = 1f;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<UICanvasGroup>();
                if (g != null && g.Enabled) a *= g.Alpha;
            }
            return a;
        }
    }
}
