using System.Numerics;
using Mergefront.Engine;
using Microsoft.Xna.Framework.Graphics;
using static Mergefront.Desktop.Host.DrawMath;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec2 = Microsoft.Xna.Framework.Vector2;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Walks every interface canvas and records what it shows as drawing steps, in window pixels. Keeps the
/// steps of this frame and the two before it: when the last two agree, the interface is worth a cache.
/// </summary>
internal sealed class InterfacePass
{
    private const string ShineParameter = "_ShineLocation";
    /// <summary>MERGEFRONT_NO_VEIL_FOLD=1 lays a veil as a pass of its own, to compare with.</summary>
    private static readonly bool NoFold = Environment.GetEnvironmentVariable("MERGEFRONT_NO_VEIL_FOLD") == "1";
    private readonly SpriteAtlas atlas;
    private readonly HostFonts fonts;
    // This frame's steps, the last frame's and the one before.
    /// <summary>Room for the busiest interface up front (a full battle's bars and labels pass 256 steps): growing would allocate mid-battle.</summary>
    private const int Capacity = 1024;
    private DrawStep[] ops = new DrawStep[Capacity], last = new DrawStep[Capacity], prev = new DrawStep[Capacity];
    private XRect[] bounds = new XRect[Capacity], lastBounds = new XRect[Capacity], prevBounds = new XRect[Capacity];
    private bool[] still = new bool[Capacity];
    private int count, lastCount = -1, prevCount = -2;

    public InterfacePass(SpriteAtlas atlas, HostFonts fonts)
    {
        this.atlas = atlas;
        this.fonts = fonts;
    }

    /// <summary>The view this frame draws into.</summary>
    public Letterbox Box;

    /// <summary>False on the first frame, which shows sooner without caching the glyph pairs a later text may form.</summary>
    public bool PrepareGlyphs;

    public DrawStep[] Steps => ops;
    public int StepCount => count;

    /// <summary>The window pixels each of this frame's steps may touch.</summary>
    public XRect[] StepBounds => bounds;

    /// <summary>
    /// The last frame's steps, with those marked that held still since the frame before and may be laid from
    /// a cache (see <see cref="StillSteps"/>): all of them on a still screen; the wheel's panel under its
    /// moving arrow. False when none held still.
    /// </summary>
    public bool Settled(out DrawStep[] steps, out XRect[] stepBounds, out int stepCount, out bool[] marked, out int stillCount)
    {
        steps = last;
        stepBounds = lastBounds;
        stepCount = Math.Max(lastCount, 0);
        marked = still;
        stillCount = lastCount >= 0 && prevCount >= 0 ? StillSteps.Mark(last, lastBounds, lastCount, prev, prevCount, still) : 0;
        return stillCount > 0;
    }

    /// <summary>
    /// A panel's veil, black over the whole view, is no pass of its own: the light it lets through is taken out
    /// of everything drawn under it instead (the ground, the world and the steps before it), which gives the
    /// same pixels, and the veil step is dropped. Returns the share of light let through; 1 with no veil. Only
    /// the topmost veil is folded, and none with a radial fill or a shine under it (their colour is not a tint).
    /// </summary>
    public float FoldVeil(XRect view, Texture2D? white)
    {
        if (NoFold || white == null || view.Width <= 0 || view.Height <= 0) return 1f;
        int v = count - 1;
        for (; v >= 0; v--)
        {
            ref var op = ref ops[v];
            if (op.Kind == DrawStep.Kinds.Quad && op.Texture == white && op.Turn == 0f && op.Color.R == 0 && op.Color.G == 0 && op.Color.B == 0
                && op.Color.A > 0 && bounds[v].Contains(view)) break;
        }
        if (v < 0) return 1f;
        for (int i = 0; i < v; i++)
        {
            if (ops[i].Special) return 1f;
        }
        float k = 1f - ops[v].Color.A / 255f;
        for (int i = 0; i < v; i++) ops[i].Veil(k);
        Array.Copy(ops, v + 1, ops, v, count - v - 1);
        Array.Copy(bounds, v + 1, bounds, v, count - v - 1);
        count--;
        return k;
    }

    /// <summary>Records this frame's steps.</summary>
    public void Record(Scene scene)
    {
        count = 0;
        Walk(scene);
        if (bounds.Length < ops.Length) bounds = new XRect[ops.Length];
        for (int i = 0; i < count; i++) bounds[i] = ops[i].Bounds();
    }

    /// <summary>This frame's steps become the last frame's.</summary>
    public void EndFrame()
    {
        (prev, last, ops) = (last, ops, prev);
        (prevBounds, lastBounds, bounds) = (lastBounds, bounds, prevBounds);
        if (still.Length < last.Length) still = new bool[last.Length];
        prevCount = lastCount;
        lastCount = count;
    }

    private ref DrawStep Add(DrawStep.Kinds kind)
    {
        if (count == ops.Length) Array.Resize(ref ops, ops.Length * 2);
        ref var op = ref ops[count++];
        op = default;
        op.Kind = kind;
        return ref op;
    }

    private void UiQuad(Texture2D tex, XVec2 at, XRect src, XColor tint, float turn, XVec2 origin, XVec2 scale)
        => Add(DrawStep.Kinds.Quad).SetQuad(tex, at, src, tint, turn, origin, scale);

    private void Walk(Scene scene)
    {
        var canvases = scene.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var center = c.ScreenCenter;
            float alpha = GroupAlphaOf(c.GameObject, 1f);
            if (alpha <= 0f) continue;
            var t = c.Transform;
            for (int k = 0; k < t.ChildCount; k++)
            {
                DrawNode(t.GetChild(k), center, center, 0f, alpha);
            }
        }
    }

    /// <summary>
    /// Depth first, children over their parent. Layout places every element unrotated; rotations (the wheel)
    /// and the pressed push are carried down the tree here, turning each child about its parent's centre.
    /// </summary>
    private void DrawNode(Transform t, Vector2 parentLayout, Vector2 parentDrawn, float parentTurn, float alpha)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        alpha = GroupAlphaOf(go, alpha);
        if (alpha <= 0f) return;

        var rect = go.GetComponent<UIRect>();
        Vector2 layout = parentLayout, drawn = parentDrawn;
        float turn = parentTurn;
        if (rect != null)
        {
            layout = rect.ScreenCenter;
            drawn = parentDrawn + Rotate(layout - parentLayout, parentTurn);
            turn = parentTurn - t.LocalRotation * DegToRad;
        }

        var button = go.GetComponent<UIButton>();
        bool live = button != null && button.IsActiveAndEnabled;
        bool interactable = live && button!.IsInteractableNow;
        if (interactable && button!.Pressed) drawn.Y += 2f;

        if (rect is Graphic g && g.IsActiveAndEnabled)
        {
            if (g is UIImage img) DrawImage(img, drawn, turn, alpha, live ? button : null, interactable);
            else if (g is UIText txt) DrawUiText(txt, drawn, turn, alpha);
        }

        for (int k = 0; k < t.ChildCount; k++)
        {
            DrawNode(t.GetChild(k), layout, drawn, turn, alpha);
        }
    }

    private static float GroupAlphaOf(GameObject go, float alpha)
    {
        var group = go.GetComponent<UICanvasGroup>();
        return group != null && group.Enabled ? alpha * group.Alpha : alpha;
    }

    private void DrawImage(UIImage img, Vector2 centerRef, float turn, float alpha, UIButton? button, bool interactable)
    {
        var e = img.Sprite == null ? atlas.White : atlas.Get(img.Sprite);
        var color = img.Color;
        if (button != null && img.Sprite != null)
        {
            if (!interactable) { var v = atlas.Variant(e, AtlasEntry.Disabled); if (v != null) e = v; else color = Grey(color); }
            else if (button.Pressed) { var v = atlas.Variant(e, AtlasEntry.Pressed); if (v != null) e = v; else color = Shade(color, 0.82f); }
            else if (button.Hovered) { var v = atlas.Variant(e, AtlasEntry.Hover); if (v != null) e = v; else color = Shade(color, 1.12f); }
        }
        else if (button != null)
        {
            if (!interactable) color = Grey(color);
            else if (button.Pressed) color = Shade(color, 0.82f);
            else if (button.Hovered) color = Shade(color, 1.12f);
        }
        if (e.Texture == null || color.A * alpha <= 0f) return;

        var r = img.ScreenRect;
        float w = r.Width, h = r.Height;
        var src = e.Source;
        if (img.PreserveAspect && src.Width > 0 && src.Height > 0)
        {
            float aspect = (float)src.Width / src.Height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
        }
        var tint = Premultiply(color, alpha);
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        switch (img.Fill)
        {
            case FillMethod.Horizontal when fill < 1f:
                {
                    if (fill <= 0f) break;
                    int sw = Math.Max(1, (int)MathF.Round(src.Width * fill));
                    var part = new XRect(src.X, src.Y, sw, src.Height);
                    // Filled from the left edge: the shown part's centre sits left of the image's centre.
                    var c = centerRef + Rotate(new Vector2(-w * 0.5f * (1f - fill), 0f), turn);
                    DrawQuad(e.Texture, part, c, w * fill, h, turn, tint);
                    break;
                }
            case FillMethod.Vertical when fill < 1f:
                {
                    if (fill <= 0f) break;
                    int sh = Math.Max(1, (int)MathF.Round(src.Height * fill));
                    var part = new XRect(src.X, src.Bottom - sh, src.Width, sh);
                    var c = centerRef + Rotate(new Vector2(0f, h * 0.5f * (1f - fill)), turn);
                    DrawQuad(e.Texture, part, c, w, h * fill, turn, tint);
                    break;
                }
            case FillMethod.Radial when fill < 1f:
                if (fill > 0f)
                {
                    ref var op = ref Add(DrawStep.Kinds.Radial);
                    op.Texture = e.Texture;
                    op.Source = src;
                    op.Position = new XVec2(centerRef.X, centerRef.Y);
                    op.Scale = new XVec2(w, h);
                    op.Turn = turn;
                    op.A = fill;
                    op.Color = tint;
                    op.Reach = ReachOf(centerRef, w, h, turn);
                }
                break;
            default:
                if (e.NineSliceInset > 0 && turn == 0f) DrawNineSlice(e, centerRef, w, h, tint);
                else DrawQuad(e.Texture, src, centerRef, w, h, turn, tint);
                break;
        }

        if (img.MaterialParameter == ShineParameter)
        {
            ref var op = ref Add(DrawStep.Kinds.Shine);
            op.Position = new XVec2(centerRef.X, centerRef.Y);
            op.Scale = new XVec2(w, h);
            op.A = img.MaterialFloat;
            op.B = alpha;
            op.Reach = ReachOf(centerRef, w, h, 0f);
        }
    }

    /// <summary>The window pixels a rectangle of the layout covers, turned any way when it is turned at all.</summary>
    private XRect ReachOf(Vector2 centerRef, float wRef, float hRef, float turn)
    {
        var c = Box.ReferenceToWindow(centerRef);
        float hw = wRef * Box.Scale * 0.5f, hh = hRef * Box.Scale * 0.5f;
        if (turn != 0f) hw = hh = MathF.Sqrt(hw * hw + hh * hh);
        int l = (int)MathF.Floor(c.X - hw) - 2, t = (int)MathF.Floor(c.Y - hh) - 2;
        return new XRect(l, t, (int)MathF.Ceiling(c.X + hw) + 2 - l, (int)MathF.Ceiling(c.Y + hh) + 2 - t);
    }

    private void DrawQuad(Texture2D tex, XRect src, Vector2 centerRef, float wRef, float hRef, float turn, XColor tint)
    {
        var at = Box.ReferenceToWindow(centerRef);
        UiQuad(tex, new XVec2(at.X, at.Y), src, tint, turn, new XVec2(src.Width * 0.5f, src.Height * 0.5f),
            new XVec2(wRef * Box.Scale / src.Width, hRef * Box.Scale / src.Height));
    }

    /// <summary>Stand-in pictures keep their corners and outline at any size.</summary>
    private void DrawNineSlice(AtlasEntry e, Vector2 centerRef, float wRef, float hRef, XColor tint)
    {
        var src = e.Source;
        var tex = e.Texture!;
        float w = wRef * Box.Scale, h = hRef * Box.Scale;
        var at = Box.ReferenceToWindow(centerRef);
        float x0 = at.X - w * 0.5f, y0 = at.Y - h * 0.5f;
        int inset = Math.Min(e.NineSliceInset, Math.Min(src.Width, src.Height) / 2 - 1);
        float dInset = MathF.Min(inset * Box.Scale / MathF.Max(atlas.PixelScale, 0.01f), MathF.Min(w, h) * 0.5f);
        int sxm = src.Width - 2 * inset, sym = src.Height - 2 * inset;
        float dxm = w - 2 * dInset, dym = h - 2 * dInset;
        for (int row = 0; row < 3; row++)
        {
            int sy = row == 0 ? src.Y : row == 1 ? src.Y + inset : src.Bottom - inset;
            int sh = row == 1 ? sym : inset;
            float dy = row == 0 ? y0 : row == 1 ? y0 + dInset : y0 + h - dInset;
            float dh = row == 1 ? dym : dInset;
            for (int col = 0; col < 3; col++)
            {
                int sx = col == 0 ? src.X : col == 1 ? src.X + inset : src.Right - inset;
                int sw = col == 1 ? sxm : inset;
                float dx = col == 0 ? x0 : col == 1 ? x0 + dInset : x0 + w - dInset;
                float dw = col == 1 ? dxm : dInset;
                if (sw <= 0 || sh <= 0 || dw <= 0f || dh <= 0f) continue;
                UiQuad(tex, new XVec2(dx, dy), new XRect(sx, sy, sw, sh), tint, 0f, XVec2.Zero, new XVec2(dw / sw, dh / sh));
            }
        }
    }

    private void DrawUiText(UIText t, Vector2 centerRef, float turn, float alpha)
    {
        string text = t.Text;
        if (string.IsNullOrEmpty(text) || t.Color.A * alpha <= 0f) return;
        var r = t.ScreenRect;
        // Labels grow with the scale of the elements above them (the buy buttons are shown at twice their size).
        float uiScale = t.Size.Y > 0f ? r.Height / t.Size.Y : 1f;
        var font = fonts.Get(t.ExtraBold, t.FontSize * uiScale * Box.Scale, out float scale);
        if (font == null) return;
        // The first frame draws its texts as they are; the pairs a later text may form are cached from the next one.
        if (PrepareGlyphs) fonts.Prepare(font, text);
        var measure = font.MeasureString(text);
        float halfW = r.Width * Box.Scale * 0.5f / scale;
        float ox = t.Align switch
        {
            TextAlign.Left => halfW,
            TextAlign.Right => measure.X - halfW,
            _ => measure.X * 0.5f,
        };
        // Centred on the line box rather than the ink, so digits do not bob as the text changes.
        float oy = font.LineHeight * 0.5f;
        var at = Box.ReferenceToWindow(centerRef);
        ref var op = ref Add(DrawStep.Kinds.Text);
        op.Font = font;
        op.Text = text;
        op.Position = new XVec2(at.X, at.Y);
        op.Origin = new XVec2(ox, oy);
        op.Turn = turn;
        op.Scale = new XVec2(scale, scale);
        op.A = t.OutlineWidth * uiScale * Box.Scale;
        op.Color = Premultiply(t.Color, alpha);
        op.Edge = Premultiply(t.OutlineColor, alpha * t.Color.A);
    }
}
