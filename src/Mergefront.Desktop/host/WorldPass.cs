using FontStashSharp;
using Mergefront.Engine;
using Microsoft.Xna.Framework.Graphics;
using static Mergefront.Desktop.Host.DrawMath;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec2 = Microsoft.Xna.Framework.Vector2;

namespace Mergefront.Desktop.Host;

/// <summary>
/// The world through the main camera, in drawing order: sprites, outlined world texts (from their stamps) and
/// trails. Where a piece lands in the window is worked out here and nowhere else.
/// </summary>
internal sealed class WorldPass
{
    private readonly SpriteAtlas atlas;
    private readonly HostFonts fonts;
    private readonly TextStamps stamps;
    private readonly Action<SpriteBatch, StampKey, XVec2> paintStamp;

    public WorldPass(SpriteAtlas atlas, HostFonts fonts, TextStamps stamps)
    {
        this.atlas = atlas;
        this.fonts = fonts;
        this.stamps = stamps;
        paintStamp = PaintStamp;
    }

    /// <summary>The view this frame draws into.</summary>
    public Letterbox Box;

    /// <summary>Room for a full battle's sprites, amounts and trail segments up front (the heaviest draws about 200): growing would allocate mid-battle.</summary>
    private const int Capacity = 1024;
    private DrawStep[] pieces = new DrawStep[Capacity];
    private XRect[] bounds = new XRect[Capacity];
    private int count;

    /// <summary>This frame's world as batch pieces, in drawing order (see <see cref="Record"/>).</summary>
    public DrawStep[] Pieces => pieces;

    /// <summary>The window pixels each piece may touch.</summary>
    public XRect[] PieceBounds => bounds;

    public int PieceCount => count;

    /// <summary>
    /// Works out every piece the world draws this frame, without drawing: where each sprite, amount and trail
    /// segment lands and how. The frame is then drawn from these pieces, as a whole or only where it changed.
    /// </summary>
    public void Record(List<Renderer> list, int first, Camera2D cam, float windowPerUnit)
    {
        count = 0;
        for (int i = first; i < list.Count; i++)
        {
            switch (list[i])
            {
                case SpriteRenderer s: RecordSprite(cam, s, windowPerUnit); break;
                case WorldText t: RecordWorldText(cam, t, windowPerUnit); break;
                case TrailRenderer tr: RecordTrail(cam, tr, windowPerUnit); break;
            }
        }
        for (int i = 0; i < count; i++) bounds[i] = pieces[i].Bounds();
    }

    /// <summary>Takes out of every piece the light a veil over the view holds back (see <see cref="InterfacePass.FoldVeil"/>).</summary>
    public void Veil(float k)
    {
        if (k >= 1f) return;
        for (int i = 0; i < count; i++) pieces[i].Veil(k);
    }

    /// <summary>No world this frame (no camera to see it through).</summary>
    public void Clear() => count = 0;

    private ref DrawStep Add(DrawStep.Kinds kind)
    {
        if (count == pieces.Length)
        {
            Array.Resize(ref pieces, pieces.Length * 2);
            Array.Resize(ref bounds, pieces.Length);
        }
        ref var op = ref pieces[count++];
        op = default;
        op.Kind = kind;
        return ref op;
    }

    private void Quad(Texture2D tex, XVec2 at, XRect src, XColor tint, float turn, XVec2 origin, XVec2 scale, SpriteEffects fx, bool nearest)
        => Add(DrawStep.Kinds.Quad).SetQuad(tex, at, src, tint, turn, origin, scale, fx, nearest);

    private void RecordSprite(Camera2D cam, SpriteRenderer s, float windowPerUnit)
    {
        if (!SpriteQuad(cam, s, windowPerUnit, out var e, out var at, out var src, out var origin, out var scale, out float turn, out var fx)) return;
        var tint = Premultiply(s.Color, 1f);
        // Premultiplied blending adds a colour whose alpha is zero: glows share the batch of the sprites
        // around them instead of switching blend state (and flushing) for each one.
        if (s.Additive) tint.A = 0;
        // Blurred pictures look the same from their nearest texel, and a software renderer fills them in far less time.
        Quad(e.Texture!, at, src, tint, turn, origin, scale, fx, e.Soft);
    }

    /// <summary>Where and how the batch draws a sprite; false when there is nothing to draw.</summary>
    public bool SpriteQuad(Camera2D cam, SpriteRenderer s, float windowPerUnit, out AtlasEntry e, out XVec2 at, out XRect src,
        out XVec2 origin, out XVec2 scale, out float turn, out SpriteEffects fx)
    {
        e = atlas.White;
        at = origin = scale = default;
        src = default;
        turn = 0f;
        fx = SpriteEffects.None;
        if (s.Sprite == null || s.Color.A <= 0f) return false;
        e = atlas.Get(s.Sprite);
        if (e.Texture == null) return false;
        var t = s.Transform;
        var ls = t.LossyScale;
        float w = s.Size.X * ls.X * windowPerUnit, h = s.Size.Y * ls.Y * windowPerUnit;
        if (w == 0f || h == 0f) return false;
        // Between the last two physics steps for what moves on the step, so battles glide at any refresh.
        t.GetDrawPose(out var world, out float worldTurn);
        var p = Box.ReferenceToWindow(cam.WorldToScreen(world));
        at = new XVec2(p.X, p.Y);
        if (s.FlipX ^ (w < 0f)) fx |= SpriteEffects.FlipHorizontally;
        if (s.FlipY ^ (h < 0f)) fx |= SpriteEffects.FlipVertically;
        var full = e.Source;
        scale = new XVec2(MathF.Abs(w) / full.Width, MathF.Abs(h) / full.Height);
        // Only the inked part of the picture is drawn, placed where it sits in the whole picture; a flip
        // mirrors that place. The clear border around big pictures is a large share of the fill otherwise.
        src = e.Trim;
        if (src.Width <= 0 || src.Height <= 0) return false;
        float left = src.X - full.X, top = src.Y - full.Y;
        if ((fx & SpriteEffects.FlipHorizontally) != 0) left = full.Right - src.Right;
        if ((fx & SpriteEffects.FlipVertically) != 0) top = full.Bottom - src.Bottom;
        origin = new XVec2(full.Width * 0.5f - left, full.Height * 0.5f - top);
        // The world turns counter-clockwise with y up; on the y-down screen that is clockwise-negative.
        turn = -worldTurn * DegToRad;
        return true;
    }

    /// <summary>Paints the stamps this frame's world texts need that are not painted yet (before the clear: it switches render targets).</summary>
    public void StampTexts(List<Renderer> list, int first, float windowPerUnit)
    {
        for (int i = first; i < list.Count; i++)
        {
            if (list[i] is WorldText t && WorldTextStamp(t, windowPerUnit, out var key, out _, out _)) stamps.Ensure(key, paintStamp);
        }
    }

    /// <summary>The stamp a world text is drawn from, the scale that brings it to its size, and its fade.</summary>
    private bool WorldTextStamp(WorldText t, float windowPerUnit, out StampKey key, out float scale, out float alpha)
    {
        key = default;
        scale = 1f;
        alpha = Math.Clamp(t.Color.A, 0f, 1f);
        if (string.IsNullOrEmpty(t.Text) || alpha <= 0f) return false;
        // The object's scale sizes the text too: the floating gold grows and shrinks as it rises.
        float size = t.FontSize * MathF.Abs(t.Transform.LossyScale.X) * windowPerUnit;
        var font = fonts.Get(true, size, out scale);
        if (font == null || !(scale > 0f)) return false;
        fonts.Prepare(font, t.Text);
        // The outline grows with the text, reckoned in the cached font's pixels so that one stamp serves every
        // size the font is drawn at while the text grows and shrinks.
        float outline = MathF.Max(1f, MathF.Round(size / scale * 0.07f * 4f) * 0.25f);
        key = new StampKey(font, t.Text, outline, Premultiply(t.Color.WithAlpha(1f), 1f), Premultiply(t.OutlineColor, 1f));
        return true;
    }

    private void PaintStamp(SpriteBatch into, StampKey key, XVec2 at)
    {
        // Painted at the cached size, unturned: the draw scales it and fades it as a whole.
        InterfacePainter.DrawOutlinedText(into, key.Font, key.Text, at, XVec2.Zero, 0f, 1f, key.Outline, key.Fill, key.Edge);
    }

    private void RecordWorldText(Camera2D cam, WorldText t, float windowPerUnit)
    {
        if (!WorldTextStamp(t, windowPerUnit, out var key, out float scale, out float alpha)) return;
        var at = Box.ReferenceToWindow(cam.WorldToScreen(t.Transform.Position));
        if (stamps.TryGet(key, out var stamp))
        {
            Quad(stamps.Texture!, new XVec2(at.X, at.Y), stamp.Slot, new XColor(alpha, alpha, alpha, alpha), 0f, stamp.Centre,
                new XVec2(scale, scale), SpriteEffects.None, nearest: false);
            return;
        }
        // No stamp (too big for one): drawn pass by pass.
        var measure = key.Font.MeasureString(key.Text);
        ref var op = ref Add(DrawStep.Kinds.Text);
        op.Font = key.Font;
        op.Text = key.Text;
        op.Position = new XVec2(at.X, at.Y);
        op.Origin = new XVec2(measure.X * 0.5f, measure.Y * 0.5f);
        op.Scale = new XVec2(scale, scale);
        op.A = key.Outline * scale;
        op.Color = Premultiply(t.Color, 1f);
        op.Edge = Premultiply(t.OutlineColor, t.Color.A);
    }

    private void RecordTrail(Camera2D cam, TrailRenderer tr, float windowPerUnit)
    {
        int n = tr.PointCount;
        if (n < 2 || !(tr.Time > 0f)) return;
        var e = tr.Sprite != null ? atlas.Get(tr.Sprite) : atlas.Ribbon;
        if (e.Texture == null) return;
        var src = e.Source;
        var prev = Box.ReferenceToWindow(cam.WorldToScreen(tr.GetPoint(0, out float prevAge)));
        for (int i = 1; i < n; i++)
        {
            var p = Box.ReferenceToWindow(cam.WorldToScreen(tr.GetPoint(i, out float age)));
            var d = p - prev;
            float len = d.Length();
            if (len > 0.01f)
            {
                float life = 1f - Math.Clamp((prevAge + age) * 0.5f / tr.Time, 0f, 1f);
                float width = tr.Width * windowPerUnit * (0.35f + 0.65f * life);
                // Segments overlap by a pixel so the ribbon shows no seams at its joints.
                Quad(e.Texture, new XVec2(prev.X, prev.Y), src, Premultiply(tr.Color, life), MathF.Atan2(d.Y, d.X),
                    new XVec2(0f, src.Height * 0.5f), new XVec2((len + 1f) / src.Width, width / src.Height), SpriteEffects.None, nearest: false);
            }
            prev = p;
            prevAge = age;
        }
    }
}
