using System.Numerics;
using System.Text;
using FontStashSharp;
using Mergefront.Engine;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVec2 = Microsoft.Xna.Framework.Vector2;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Draws one frame of a scene into the letterboxed view: the world through the main camera in drawing
/// order, then every interface canvas on top. Nothing here allocates once pictures and glyphs are cached.
/// </summary>
internal sealed class SceneDrawer
{
    private const string ShineParameter = "_ShineLocation";
    private const float DegToRad = MathF.PI / 180f;
    private const int RadialSegments = 64;
    /// <summary>Room for the busiest screen up front: the batch would otherwise grow (and allocate) the first time a screen draws more pieces than any before it.</summary>
    private const int BatchCapacity = 4096;

    private enum Mode { None, Alpha, AlphaNearest, ScissorAdditive, Primitives }

    private static readonly BlendState AdditivePremultiplied = new()
    {
        Name = "AdditivePremultiplied",
        ColorSourceBlend = Blend.One,
        AlphaSourceBlend = Blend.One,
        ColorDestinationBlend = Blend.One,
        AlphaDestinationBlend = Blend.One,
    };

    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;
    private readonly SpriteAtlas atlas;
    private readonly HostFonts fonts;
    private readonly DrawOrder order = new();
    private readonly GroundLayer groundLayer;
    private readonly Action<SpriteBatch, Microsoft.Xna.Framework.Matrix> backdropInto;
    private readonly InterfaceLayer interfaceLayer;
    private readonly TextStamps stamps;
    private readonly Action<SpriteBatch, StampKey, XVec2> paintStamp;
    private readonly Action<InterfaceOp[], int> replayInto;
    // This frame's interface steps, the last frame's and the one before: a cache is painted once two agree.
    private InterfaceOp[] uiOps = new InterfaceOp[256], uiLast = new InterfaceOp[256], uiPrev = new InterfaceOp[256];
    private int uiCount, uiLastCount = -1, uiPrevCount = -2;
    private bool recordingUi;
    private GroundQuad groundQuad;
    private Microsoft.Xna.Framework.Matrix batchTransform = Microsoft.Xna.Framework.Matrix.Identity;
    private XColor backdropColour;
    private XRect backdropView;
    private bool bars;
    private BasicEffect? fanEffect;
    private readonly VertexPositionColorTexture[] fan = new VertexPositionColorTexture[RadialSegments * 3 + 3];
    private Letterbox box;
    private Mode mode;
    private bool overlayWarm;
    private bool pipelinesWarm;
    private bool glyphsWarm;
    private int framesDrawn;

    public SceneDrawer(GraphicsDevice device, SpriteAtlas atlas, HostFonts fonts, Action<string> log)
    {
        this.device = device;
        this.atlas = atlas;
        this.fonts = fonts;
        batch = new SpriteBatch(device, BatchCapacity);
        groundLayer = new GroundLayer(device, log);
        backdropInto = DrawBackdropInto;
        interfaceLayer = new InterfaceLayer(device);
        replayInto = ReplayInto;
        stamps = new TextStamps(device, batch);
        paintStamp = PaintStamp;
    }

    public void Draw(Scene scene, Letterbox letterbox, StringBuilder? overlay)
    {
        box = letterbox;
        var cam = scene.MainCamera;
        bool camOn = cam != null && cam.IsActiveAndEnabled;
        var bg = camOn ? cam!.Background : ColorF.FromRgb(0x101418);
        var pp = device.PresentationParameters;
        backdropView = new XRect((int)MathF.Round(box.OffsetX), (int)MathF.Round(box.OffsetY), (int)MathF.Round(box.ViewWidth), (int)MathF.Round(box.ViewHeight));
        backdropColour = Premultiply(bg.WithAlpha(1f), 1f);
        bars = !(backdropView.X <= 0 && backdropView.Y <= 0 && backdropView.Right >= pp.BackBufferWidth && backdropView.Bottom >= pp.BackBufferHeight);

        List<Renderer>? list = null;
        int first = 0;
        float windowPerUnit = 0f;
        if (camOn && cam!.OrthographicSize > 0f)
        {
            windowPerUnit = scene.Ui.ReferenceHeight / (2f * cam.OrthographicSize) * box.Scale;
            list = order.Sort(scene.Renderers);
            // Before the clear: painting the cached ground switches render targets.
            if (list.Count > 0 && list[0] is SpriteRenderer under && GroundOf(cam, under, windowPerUnit, out groundQuad, out bool solid))
            {
                if (groundLayer.Prepare(groundQuad, batch, backdropInto)) first = 1;
                else if (solid && !bars) first = 2;
            }
        }

        // Not on the first frame, which shows sooner without it.
        if (framesDrawn == 1) stamps.Prepare();
        if (list != null) StampWorldTexts(list, first, windowPerUnit);

        // Also before the clear: the interface of the last two frames agreed, so it is worth a cache.
        if (uiLastCount >= 0 && Same(uiLast, uiLastCount, uiPrev, uiPrevCount) && !interfaceLayer.Holds(uiLast, uiLastCount))
        {
            interfaceLayer.Build(uiLast, uiLastCount, replayInto);
        }

        // An opaque ground over the whole window overwrites every pixel; clearing first would be a wasted pass.
        if (!((first == 1 && !bars && groundLayer.CoversWindow) || first == 2)) DrawBackdrop();
        // Not on the first frame: the home screen needs none of them, and it shows sooner without.
        if (!pipelinesWarm && framesDrawn > 0) WarmPipelines();
        if (first == 1)
        {
            Use(Mode.None);
            groundLayer.Copy(batch);
        }
        else if (first == 2)
        {
            // Moving (the camera's drag or zoom), so drawn directly; solid texels blend to themselves, so
            // writing them outright gives the same pixels without reading what lies under them.
            Use(Mode.None);
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            groundQuad.Draw(batch);
            batch.End();
            first = 1;
        }
        Use(Mode.Alpha);
        if (list != null) DrawWorld(list, first, cam!, windowPerUnit);
        recordingUi = true;
        uiCount = 0;
        DrawInterface(scene);
        recordingUi = false;
        if (interfaceLayer.Holds(uiOps, uiCount))
        {
            Use(Mode.None);
            interfaceLayer.Copy(batch);
        }
        else
        {
            Replay(uiOps, uiCount);
        }
        (uiPrev, uiLast, uiOps) = (uiLast, uiOps, uiPrev);
        uiPrevCount = uiLastCount;
        uiLastCount = uiCount;
        if (overlay != null) DrawOverlay(overlay);
        Use(Mode.None);
        // The first frame shows as soon as it can; glyphs a later frame may need are cached after it.
        if (!glyphsWarm && ++framesDrawn > 1) glyphsWarm = !fonts.WarmNextSize();
    }

    private static bool Same(InterfaceOp[] a, int aCount, InterfaceOp[] b, int bCount)
    {
        if (aCount != bCount) return false;
        for (int i = 0; i < aCount; i++)
        {
            if (!a[i].SameAs(b[i])) return false;
        }
        return true;
    }

    private ref InterfaceOp Record(InterfaceOp.Kinds kind)
    {
        if (uiCount == uiOps.Length) Array.Resize(ref uiOps, uiOps.Length * 2);
        ref var op = ref uiOps[uiCount++];
        op = default;
        op.Kind = kind;
        return ref op;
    }

    private void Replay(InterfaceOp[] ops, int count)
    {
        for (int i = 0; i < count; i++)
        {
            ref var op = ref ops[i];
            switch (op.Kind)
            {
                case InterfaceOp.Kinds.Quad:
                    Use(Mode.Alpha);
                    batch.Draw(op.Texture!, op.Position, op.Source, op.Color, op.Turn, op.Origin, op.Scale, SpriteEffects.None, 0f);
                    break;
                case InterfaceOp.Kinds.Text:
                    Use(Mode.Alpha);
                    DrawOutlinedText(batch, op.Font!, op.Text!, op.Position, op.Origin, op.Turn, op.Scale.X, op.A, op.Color, op.Edge);
                    break;
                case InterfaceOp.Kinds.Radial:
                    DrawRadial(op.Texture!, op.Source, new Vector2(op.Position.X, op.Position.Y), op.Scale.X, op.Scale.Y, op.Turn, op.A, op.Color);
                    break;
                case InterfaceOp.Kinds.Shine:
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
    private void ReplayInto(InterfaceOp[] ops, int count)
    {
        batchTransform = Microsoft.Xna.Framework.Matrix.CreateScale(1f, -1f, 1f) * Microsoft.Xna.Framework.Matrix.CreateTranslation(0f, device.Viewport.Height, 0f);
        Replay(ops, count);
        Use(Mode.None);
        batchTransform = Microsoft.Xna.Framework.Matrix.Identity;
    }

    /// <summary>An interface quad: kept as a step while the interface is recorded, drawn otherwise.</summary>
    private void UiQuad(Texture2D tex, XVec2 at, XRect src, XColor tint, float turn, XVec2 origin, XVec2 scale)
    {
        if (!recordingUi)
        {
            batch.Draw(tex, at, src, tint, turn, origin, scale, SpriteEffects.None, 0f);
            return;
        }
        ref var op = ref Record(InterfaceOp.Kinds.Quad);
        op.Texture = tex;
        op.Position = at;
        op.Source = src;
        op.Color = tint;
        op.Turn = turn;
        op.Origin = origin;
        op.Scale = scale;
    }

    private void DrawBackdrop()
    {
        if (!bars)
        {
            // No bars: clearing to the camera's colour is far cheaper than covering the window with a quad.
            device.Clear(backdropColour);
            return;
        }
        device.Clear(XColor.Black);
        Use(Mode.Alpha);
        batch.Draw(atlas.White.Texture, backdropView, atlas.White.Source, backdropColour);
    }

    /// <summary>The same backdrop, into the ground's cache, with a batch of its own.</summary>
    private void DrawBackdropInto(SpriteBatch into, Microsoft.Xna.Framework.Matrix transform)
    {
        if (!bars)
        {
            device.Clear(backdropColour);
            return;
        }
        device.Clear(XColor.Black);
        into.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone, null, transform);
        into.Draw(atlas.White.Texture, backdropView, atlas.White.Source, backdropColour);
        into.End();
    }

    /// <summary>
    /// The sprite under everything else, when it is an unrotated picture covering most of the window.
    /// <paramref name="solid"/>: it is opaque everywhere and reaches past every edge of the window, so whatever
    /// it is drawn over never shows (filtering at its rim stays outside the window).
    /// </summary>
    private bool GroundOf(Camera2D cam, SpriteRenderer s, float windowPerUnit, out GroundQuad quad, out bool solid)
    {
        quad = default;
        solid = false;
        if (s.Additive || !SpriteQuad(cam, s, windowPerUnit, out var e, out var at, out var src, out var origin, out var scale, out float turn, out var fx)) return false;
        if (turn != 0f) return false;
        var pp = device.PresentationParameters;
        quad = new GroundQuad(e.Texture, src, at, origin, scale, Premultiply(s.Color, 1f), fx, backdropColour, bars ? backdropView : XRect.Empty,
            pp.BackBufferWidth, pp.BackBufferHeight);
        var b = quad.Bounds();
        var r = XRect.Intersect(b, new XRect(0, 0, pp.BackBufferWidth, pp.BackBufferHeight));
        solid = e.Opaque && quad.Tint.A == 255 && b.Left <= -2 && b.Top <= -2 && b.Right >= pp.BackBufferWidth + 2 && b.Bottom >= pp.BackBufferHeight + 2;
        return (long)r.Width * r.Height * 2 >= (long)pp.BackBufferWidth * pp.BackBufferHeight;
    }

    /// <summary>
    /// The first use of each blend, clip and fill sets up state that allocates; the first shot of a battle
    /// would pay for it. Each is used once here with nothing visible (transparent adds nothing).
    /// </summary>
    private void WarmPipelines()
    {
        pipelinesWarm = true;
        var white = atlas.White;
        if (white.Texture == null) return;
        var clear = new XColor(0, 0, 0, 0);
        Use(Mode.Alpha);
        batch.Draw(white.Texture, XVec2.Zero, white.Source, clear);
        Use(Mode.None);
        device.ScissorRectangle = new XRect(0, 0, 1, 1);
        Use(Mode.ScissorAdditive);
        batch.Draw(white.Texture, XVec2.Zero, white.Source, clear);
        Use(Mode.None);
        DrawRadial(white.Texture, white.Source, Vector2.Zero, 1f, 1f, 0f, 0.5f, clear);
        Use(Mode.Alpha);
    }

    // ---------------------------------------------------------------- world

    private void DrawWorld(List<Renderer> list, int first, Camera2D cam, float windowPerUnit)
    {
        for (int i = first; i < list.Count; i++)
        {
            switch (list[i])
            {
                case SpriteRenderer s: DrawSprite(cam, s, windowPerUnit); break;
                case WorldText t: DrawWorldText(cam, t, windowPerUnit); break;
                case TrailRenderer tr: DrawTrail(cam, tr, windowPerUnit); break;
            }
        }
    }

    private void DrawSprite(Camera2D cam, SpriteRenderer s, float windowPerUnit)
    {
        if (!SpriteQuad(cam, s, windowPerUnit, out var e, out var at, out var src, out var origin, out var scale, out float turn, out var fx)) return;
        var tint = Premultiply(s.Color, 1f);
        // Premultiplied blending adds a colour whose alpha is zero: glows share the batch of the sprites
        // around them instead of switching blend state (and flushing) for each one.
        if (s.Additive) tint.A = 0;
        // Blurred pictures look the same from their nearest texel, and a software renderer fills them in far less time.
        Use(e.Soft ? Mode.AlphaNearest : Mode.Alpha);
        batch.Draw(e.Texture, at, src, tint, turn, origin, scale, fx, 0f);
    }

    /// <summary>Where and how the batch draws a sprite; false when there is nothing to draw.</summary>
    private bool SpriteQuad(Camera2D cam, SpriteRenderer s, float windowPerUnit, out AtlasEntry e, out XVec2 at, out XRect src,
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
        var p = box.ReferenceToWindow(cam.WorldToScreen(world));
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
    private void StampWorldTexts(List<Renderer> list, int first, float windowPerUnit)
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
        DrawOutlinedText(into, key.Font, key.Text, at, XVec2.Zero, 0f, 1f, key.Outline, key.Fill, key.Edge);
    }

    private void DrawWorldText(Camera2D cam, WorldText t, float windowPerUnit)
    {
        if (!WorldTextStamp(t, windowPerUnit, out var key, out float scale, out float alpha)) return;
        var at = box.ReferenceToWindow(cam.WorldToScreen(t.Transform.Position));
        Use(Mode.Alpha);
        if (stamps.TryGet(key, out var stamp))
        {
            batch.Draw(stamps.Texture!, new XVec2(at.X, at.Y), stamp.Slot, new XColor(alpha, alpha, alpha, alpha), 0f, stamp.Centre,
                new XVec2(scale, scale), SpriteEffects.None, 0f);
            return;
        }
        // No stamp (too big for one): drawn pass by pass.
        var measure = key.Font.MeasureString(key.Text);
        DrawOutlinedText(batch, key.Font, key.Text, new XVec2(at.X, at.Y), new XVec2(measure.X * 0.5f, measure.Y * 0.5f), 0f, scale,
            key.Outline * scale, Premultiply(t.Color, 1f), Premultiply(t.OutlineColor, t.Color.A));
    }

    private void DrawTrail(Camera2D cam, TrailRenderer tr, float windowPerUnit)
    {
        int n = tr.PointCount;
        if (n < 2 || !(tr.Time > 0f)) return;
        var e = tr.Sprite != null ? atlas.Get(tr.Sprite) : atlas.Ribbon;
        if (e.Texture == null) return;
        Use(Mode.Alpha);
        var src = e.Source;
        var prev = box.ReferenceToWindow(cam.WorldToScreen(tr.GetPoint(0, out float prevAge)));
        for (int i = 1; i < n; i++)
        {
            var p = box.ReferenceToWindow(cam.WorldToScreen(tr.GetPoint(i, out float age)));
            var d = p - prev;
            float len = d.Length();
            if (len > 0.01f)
            {
                float life = 1f - Math.Clamp((prevAge + age) * 0.5f / tr.Time, 0f, 1f);
                float width = tr.Width * windowPerUnit * (0.35f + 0.65f * life);
                // Segments overlap by a pixel so the ribbon shows no seams at its joints.
                batch.Draw(e.Texture, new XVec2(prev.X, prev.Y), src, Premultiply(tr.Color, life), MathF.Atan2(d.Y, d.X),
                    new XVec2(0f, src.Height * 0.5f), new XVec2((len + 1f) / src.Width, width / src.Height), SpriteEffects.None, 0f);
            }
            prev = p;
            prevAge = age;
        }
    }

    // ---------------------------------------------------------------- interface

    private void DrawInterface(Scene scene)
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
        Use(Mode.Alpha);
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
                    ref var op = ref Record(InterfaceOp.Kinds.Radial);
                    op.Texture = e.Texture;
                    op.Source = src;
                    op.Position = new XVec2(centerRef.X, centerRef.Y);
                    op.Scale = new XVec2(w, h);
                    op.Turn = turn;
                    op.A = fill;
                    op.Color = tint;
                }
                break;
            default:
                if (e.NineSliceInset > 0 && turn == 0f) DrawNineSlice(e, centerRef, w, h, tint);
                else DrawQuad(e.Texture, src, centerRef, w, h, turn, tint);
                break;
        }

        if (img.MaterialParameter == ShineParameter)
        {
            ref var op = ref Record(InterfaceOp.Kinds.Shine);
            op.Position = new XVec2(centerRef.X, centerRef.Y);
            op.Scale = new XVec2(w, h);
            op.A = img.MaterialFloat;
            op.B = alpha;
        }
    }

    private void DrawQuad(Texture2D tex, XRect src, Vector2 centerRef, float wRef, float hRef, float turn, XColor tint)
    {
        var at = box.ReferenceToWindow(centerRef);
        UiQuad(tex, new XVec2(at.X, at.Y), src, tint, turn, new XVec2(src.Width * 0.5f, src.Height * 0.5f),
            new XVec2(wRef * box.Scale / src.Width, hRef * box.Scale / src.Height));
    }

    /// <summary>Stand-in pictures keep their corners and outline at any size.</summary>
    private void DrawNineSlice(AtlasEntry e, Vector2 centerRef, float wRef, float hRef, XColor tint)
    {
        var src = e.Source;
        var tex = e.Texture!;
        float w = wRef * box.Scale, h = hRef * box.Scale;
        var at = box.ReferenceToWindow(centerRef);
        float x0 = at.X - w * 0.5f, y0 = at.Y - h * 0.5f;
        int inset = Math.Min(e.NineSliceInset, Math.Min(src.Width, src.Height) / 2 - 1);
        float dInset = MathF.Min(inset * box.Scale / MathF.Max(atlas.PixelScale, 0.01f), MathF.Min(w, h) * 0.5f);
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

    /// <summary>A clock-hand fill starting at the top and running clockwise, clipped to the image's rectangle.</summary>
    private void DrawRadial(Texture2D tex, XRect src, Vector2 centerRef, float wRef, float hRef, float turn, float fill, XColor tint)
    {
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        float sweep = fill * MathF.PI * 2f;
        var c = box.ReferenceToWindow(centerRef);
        float hw = wRef * box.Scale * 0.5f, hh = hRef * box.Scale * 0.5f;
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
        Use(Mode.Primitives);
        // Made at the first fill rather than with the drawer: the first frame shows sooner without it.
        fanEffect ??= new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        fanEffect.Texture = tex;
        fanEffect.World = System.Numerics.Matrix4x4.Identity;
        fanEffect.View = System.Numerics.Matrix4x4.Identity;
        fanEffect.Projection = System.Numerics.Matrix4x4.CreateOrthographicOffCenter(0, device.Viewport.Width, device.Viewport.Height, 0, 0, 1);
        device.BlendState = BlendState.AlphaBlend;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.RasterizerState = RasterizerState.CullNone;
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

    /// <summary>The claim buttons' moving highlight: a slanted band of light crossing the image, clipped to it.</summary>
    private void DrawShine(Vector2 centerRef, float wRef, float hRef, float location, float alpha)
    {
        var e = atlas.Get(PlaceholderArt.ShineKey);
        if (e.Texture == null) return;
        var c = box.ReferenceToWindow(centerRef);
        float w = wRef * box.Scale, h = hRef * box.Scale;
        var clip = new XRect((int)MathF.Floor(c.X - w * 0.5f), (int)MathF.Floor(c.Y - h * 0.5f), (int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
        clip = XRect.Intersect(clip, new XRect(0, 0, device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight));
        if (clip.Width <= 0 || clip.Height <= 0) return;
        float band = MathF.Max(h * 0.7f, w * 0.18f);
        // 1 puts the band just past the left edge, 0 just past the right one.
        float x = c.X - w * 0.5f - band + (1f - Math.Clamp(location, 0f, 1f)) * (w + band * 2f);
        Use(Mode.None);
        device.ScissorRectangle = clip;
        Use(Mode.ScissorAdditive);
        var src = e.Source;
        batch.Draw(e.Texture, new XVec2(x, c.Y), src, new XColor(alpha * 0.75f, alpha * 0.75f, alpha * 0.75f, alpha * 0.75f), 0.35f,
            new XVec2(src.Width * 0.5f, src.Height * 0.5f), new XVec2(band / src.Width, h * 1.8f / src.Height), SpriteEffects.None, 0f);
        Use(Mode.None);
    }

    private void DrawUiText(UIText t, Vector2 centerRef, float turn, float alpha)
    {
        string text = t.Text;
        if (string.IsNullOrEmpty(text) || t.Color.A * alpha <= 0f) return;
        var r = t.ScreenRect;
        // Labels grow with the scale of the elements above them (the buy buttons are shown at twice their size).
        float uiScale = t.Size.Y > 0f ? r.Height / t.Size.Y : 1f;
        var font = fonts.Get(t.ExtraBold, t.FontSize * uiScale * box.Scale, out float scale);
        if (font == null) return;
        // The first frame draws its texts as they are; the pairs a later text may form are cached from the next one.
        if (framesDrawn > 0) fonts.Prepare(font, text);
        var measure = font.MeasureString(text);
        float halfW = r.Width * box.Scale * 0.5f / scale;
        float ox = t.Align switch
        {
            TextAlign.Left => halfW,
            TextAlign.Right => measure.X - halfW,
            _ => measure.X * 0.5f,
        };
        // Centred on the line box rather than the ink, so digits do not bob as the text changes.
        float oy = font.LineHeight * 0.5f;
        var at = box.ReferenceToWindow(centerRef);
        ref var op = ref Record(InterfaceOp.Kinds.Text);
        op.Font = font;
        op.Text = text;
        op.Position = new XVec2(at.X, at.Y);
        op.Origin = new XVec2(ox, oy);
        op.Turn = turn;
        op.Scale = new XVec2(scale, scale);
        op.A = t.OutlineWidth * uiScale * box.Scale;
        op.Color = Premultiply(t.Color, alpha);
        op.Edge = Premultiply(t.OutlineColor, alpha * t.Color.A);
    }

    private static void DrawOutlinedText(SpriteBatch batch, SpriteFontBase font, string text, XVec2 at, XVec2 origin, float turn, float scale, float outline, XColor fill, XColor edge)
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

    private void DrawOverlay(StringBuilder text)
    {
        var font = fonts.Get(true, 16f, out float scale);
        if (font == null) return;
        Use(Mode.Alpha);
        var s = new XVec2(scale, scale);
        if (!overlayWarm)
        {
            // Every digit is cached up front, so a new reading never allocates a glyph mid-run.
            font.DrawText(batch, "0123456789 fps", new XVec2(-10000f, -10000f), XColor.White, 0f, XVec2.Zero, s);
            overlayWarm = true;
        }
        font.DrawText(batch, text, new XVec2(7f, 5f), XColor.Black, 0f, XVec2.Zero, s);
        font.DrawText(batch, text, new XVec2(6f, 4f), XColor.Yellow, 0f, XVec2.Zero, s);
    }

    // ---------------------------------------------------------------- helpers

    private void Use(Mode next)
    {
        if (mode == next) return;
        if (mode is Mode.Alpha or Mode.AlphaNearest or Mode.ScissorAdditive) batch.End();
        mode = next;
        switch (next)
        {
            case Mode.Alpha:
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone, null, batchTransform);
                break;
            case Mode.AlphaNearest:
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone, null, batchTransform);
                break;
            case Mode.ScissorAdditive:
                batch.Begin(SpriteSortMode.Deferred, AdditivePremultiplied, SamplerState.LinearClamp, DepthStencilState.None, Scissored);
                break;
        }
    }

    internal static Vector2 Rotate(Vector2 v, float radiansClockwiseOnScreen)
    {
        if (radiansClockwiseOnScreen == 0f) return v;
        float c = MathF.Cos(radiansClockwiseOnScreen), s = MathF.Sin(radiansClockwiseOnScreen);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Scene colours are straight alpha; the sprite batch blends premultiplied.</summary>
    internal static XColor Premultiply(ColorF c, float alpha)
    {
        float a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private static ColorF Grey(ColorF c)
    {
        float l = (c.R * 0.3f + c.G * 0.59f + c.B * 0.11f) * 0.75f;
        return new ColorF(l, l, l, c.A);
    }

    private static ColorF Shade(ColorF c, float k) => new(MathF.Min(c.R * k, 1f), MathF.Min(c.G * k, 1f), MathF.Min(c.B * k, 1f), c.A);
}
