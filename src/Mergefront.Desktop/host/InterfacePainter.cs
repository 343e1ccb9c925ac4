using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using static Mergefront.Desktop.Host.DrawMath;
using Vector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec2 = Microsoft.Xna.Framework.Vector2;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Turns recorded interface steps into pixels, in the window or, flipped, into the interface cache. Radial
/// fills and the claim buttons' shine have drawing of their own here; everything else is a batch quad or text.
/// </summary>
internal sealed class InterfacePainter
{
    private const int RadialSegments = 64;

    private readonly GraphicsDevice device;
    private readonly DrawBatch draw;
    private readonly SpriteAtlas atlas;
    private BasicEffect? fanEffect;
    private readonly VertexPositionColorTexture[] fan = new VertexPositionColorTexture[RadialSegments * 3 + 3];

    public InterfacePainter(GraphicsDevice device, DrawBatch draw, SpriteAtlas atlas)
    {
        this.device = device;
        this.draw = draw;
        this.atlas = atlas;
        ReplayInto = ReplayFlipped;
    }

    /// <summary>The view this frame draws into.</summary>
    public Letterbox Box;

    /// <summary>Replays the marked steps into the interface cache (see <see cref="ReplayFlipped"/>).</summary>
    public Action<DrawStep[], int, bool[]> ReplayInto { get; }

    /// <summary>Draws the steps; with a <paramref name="mask"/>, only those whose mark is <paramref name="marked"/>.</summary>
    public void Replay(DrawStep[] ops, int count, bool[]? mask = null, bool marked = true) => Replay(ops, null, count, XRect.Empty, mask, marked);

    /// <summary>
    /// Draws the steps; with a <paramref name="mask"/>, only those whose mark is <paramref name="marked"/>. With a
    /// non-empty <paramref name="within"/>, steps whose <paramref name="bounds"/> miss it are left out (the
    /// draw is clipped to it anyway).
    /// </summary>
    public void Replay(DrawStep[] ops, XRect[]? bounds, int count, XRect within, bool[]? mask = null, bool marked = true)
    {
        var batch = draw.Batch;
        bool cull = bounds != null && !within.IsEmpty;
        for (int i = 0; i < count; i++)
        {
            if (mask != null && mask[i] != marked) continue;
            if (cull && !bounds![i].Intersects(within)) continue;
            ref var op = ref ops[i];
            switch (op.Kind)
            {
                case DrawStep.Kinds.Quad:
                    draw.Use(op.Nearest ? BatchMode.AlphaNearest : BatchMode.Alpha);
                    batch.Draw(op.Texture!, op.Position, op.Source, op.Color, op.Turn, op.Origin, op.Scale, op.Effects, 0f);
                    break;
                case DrawStep.Kinds.Text:
                    draw.Use(BatchMode.Alpha);
                    DrawOutlinedText(batch, op.Font!, op.Text!, op.Position, op.Origin, op.Turn, op.Scale.X, op.A, op.Color, op.Edge);
                    break;
                case DrawStep.Kinds.Radial:
                    DrawRadial(op.Texture!, op.Source, new Vector2(op.Position.X, op.Position.Y), op.Scale.X, op.Scale.Y, op.Turn, op.A, op.Color);
                    break;
                case DrawStep.Kinds.Shine:
                    DrawShine(new Vector2(op.Position.X, op.Position.Y), op.Scale.X, op.Scale.Y, op.A, op.B);
                    break;
            }
        }
    }

    /// <summary>
    /// Replays into the interface cache upside down: the framework stores render targets flipped, and drawn
    /// upright there the pixel-centre rule would fall on the other side of edges that cross pixel centres.
    /// Flipped twice, every edge rasterises as it does in the window; the cache is read back flipped.
    /// </summary>
    private void ReplayFlipped(DrawStep[] ops, int count, bool[] marked)
    {
        draw.Transform = Microsoft.Xna.Framework.Matrix.CreateScale(1f, -1f, 1f) * Microsoft.Xna.Framework.Matrix.CreateTranslation(0f, device.Viewport.Height, 0f);
        Replay(ops, count, marked, marked: true);
        draw.Use(BatchMode.None);
        draw.Transform = Microsoft.Xna.Framework.Matrix.Identity;
    }

    /// <summary>A clock-hand fill starting at the top and running clockwise, clipped to the image's rectangle.</summary>
    public void DrawRadial(Texture2D tex, XRect src, Vector2 centerRef, float wRef, float hRef, float turn, float fill, XColor tint)
    {
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        float sweep = fill * MathF.PI * 2f;
        var c = Box.ReferenceToWindow(centerRef);
        float hw = wRef * Box.Scale * 0.5f, hh = hRef * Box.Scale * 0.5f;
        float u0 = (float)src.X / tex.Width, v0 = (float)src.Y / tex.Height;
        float du = (float)src.Width / tex.Width, dv = (float)src.Height / tex.Height;
        int v = 0;
        var centre = Vertex(c, turn, c, 0f, 0f, hw, hh, u0, v0, du, dv, tint);
        var last = RimVertex(c, turn, 0f, hw, hh, u0, v0, du, dv, tint);
        for (int s = 1; s <= segments; s++)
        {
            var next = RimVertex(c, turn, sweep * s / segments, hw, hh, u0, v0, du, dv, tint);
            fan[v++] = centre;
            fan[v++] = last;
            fan[v++] = next;
            last = next;
        }
        draw.Use(BatchMode.Primitives);
        // Made at the first fill rather than with the drawer: the first frame shows sooner without it.
        fanEffect ??= new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        fanEffect.Texture = tex;
        fanEffect.World = System.Numerics.Matrix4x4.Identity;
        fanEffect.View = System.Numerics.Matrix4x4.Identity;
        fanEffect.Projection = System.Numerics.Matrix4x4.CreateOrthographicOffCenter(0, device.Viewport.Width, device.Viewport.Height, 0, 0, 1);
        device.BlendState = BlendState.AlphaBlend;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        // Kept to the view (and, redrawing part of the window, to that part) like every other step.
        device.RasterizerState = draw.ClippedState();
        device.DepthStencilState = DepthStencilState.None;
        foreach (var pass in fanEffect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, fan, 0, v / 3);
        }
    }

    private static VertexPositionColorTexture RimVertex(Vector2 c, float turn, float angle, float hw, float hh,
        float u0, float v0, float du, float dv, XColor tint)
    {
        // Direction from the top, clockwise on screen, pushed out to the rectangle's edge.
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        float k = 1f / MathF.Max(MathF.Abs(dx) / MathF.Max(hw, 1e-3f), MathF.Abs(dy) / MathF.Max(hh, 1e-3f));
        return Vertex(c, turn, c, dx * k, dy * k, hw, hh, u0, v0, du, dv, tint);
    }

    private static VertexPositionColorTexture Vertex(Vector2 c, float turn, Vector2 _, float lx, float ly, float hw, float hh,
        float u0, float v0, float du, float dv, XColor tint)
    {
        var p = c + Rotate(new Vector2(lx, ly), turn);
        float u = u0 + (lx / (2f * MathF.Max(hw, 1e-3f)) + 0.5f) * du;
        float vv = v0 + (ly / (2f * MathF.Max(hh, 1e-3f)) + 0.5f) * dv;
        return new VertexPositionColorTexture(new Microsoft.Xna.Framework.Vector3(p.X, p.Y, 0f), tint, new XVec2(u, vv));
    }

    /// <summary>The claim buttons' moving highlight: a slanted band of light crossing the image, clipped to the button's face.</summary>
    private void DrawShine(Vector2 centerRef, float wRef, float hRef, float location, float alpha)
    {
        var e = atlas.Get(PlaceholderArt.ShineKey);
        if (e.Texture == null) return;
        var c = Box.ReferenceToWindow(centerRef);
        float w = wRef * Box.Scale, h = hRef * Box.Scale;
        var clip = new XRect((int)MathF.Floor(c.X - w * 0.5f), (int)MathF.Floor(c.Y - h * 0.5f), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        clip = XRect.Intersect(clip, draw.Clip.IsEmpty ? new XRect(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight) : draw.Clip);
        if (clip.Width <= 0 || clip.Height <= 0) return;
        float band = MathF.Max(h * 0.7f, w * 0.18f);
        // 1 puts the band just past the left edge, 0 just past the right one.
        float x = c.X - w * 0.5f - band + (1f - Math.Clamp(location, 0f, 1f)) * (w + band * 2f);
        var src = e.Source;
        // Strip by strip, so the light stays inside the button face's rounded outline.
        Span<(int X, int Y, int W, int H)> strips = stackalloc (int, int, int, int)[Mergefront.Desktop.Art.ButtonFace.MaxStrips];
        int count = Mergefront.Desktop.Art.ButtonFace.Strips(c.X - w * 0.5f, c.Y - h * 0.5f, w, h, strips);
        for (int i = 0; i < count; i++)
        {
            var strip = XRect.Intersect(new XRect(strips[i].X, strips[i].Y, strips[i].W, strips[i].H), clip);
            if (strip.Width <= 0 || strip.Height <= 0) continue;
            draw.Use(BatchMode.None);
            device.ScissorRectangle = strip;
            draw.Use(BatchMode.ScissorAdditive);
            draw.Batch.Draw(e.Texture, new XVec2(x, c.Y), src, new XColor(alpha * 0.75f, alpha * 0.75f, alpha * 0.75f, alpha * 0.75f), 0.35f,
                new XVec2(src.Width * 0.5f, src.Height * 0.5f), new XVec2(band / src.Width, h * 1.8f / src.Height), SpriteEffects.None, 0f);
        }
        draw.Use(BatchMode.None);
    }

    public static void DrawOutlinedText(SpriteBatch batch, SpriteFontBase font, string text, XVec2 at, XVec2 origin, float turn, float scale, float outline, XColor fill, XColor edge)
    {
        var s = new XVec2(scale, scale);
        if (outline > 0.01f && edge.A > 0)
        {
            float d = outline, q = outline * 0.7071f;
            font.DrawText(batch, text, at + new XVec2(-d, 0f), edge, turn, origin, s);
            font.DrawText(batch, text, at + new XVec2(d, 0f), edge, turn, origin, s);
            font.DrawText(batch, text, at + new XVec2(0f, -d), edge, turn, origin, s);
            font.DrawText(batch, text, at + new XVec2(0f, d), edge, turn, origin, s);
            font.DrawText(batch, text, at + new XVec2(-q, -q), edge, turn, origin, s);
            font.DrawText(batch, text, at + new XVec2(q, -q), edge, turn, origin, s);
            font.DrawText(batch, text, at + new XVec2(-q, q), edge, turn, origin, s);
            font.DrawText(batch, text, at + new XVec2(q, q), edge, turn, origin, s);
        }
        font.DrawText(batch, text, at, fill, turn, origin, s);
    }
}
