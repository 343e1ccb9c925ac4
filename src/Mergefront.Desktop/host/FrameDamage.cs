using Microsoft.Xna.Framework;

namespace Mergefront.Desktop.Host;

/// <summary>
/// Which window pixels of a frame can differ from the last frame drawn, worked out from the pieces both frames
/// draw rather than from a guess about the scene. Every piece is kept with everything that decides its pixels
/// (texture and, for a cache, its content version; source, place, size, turn, colours, blend and sampling) and
/// the window pixels it can touch. Pieces the two lists share at their start and at their end draw the same
/// pixels in the same order; between them, pieces that still pair up one for one damage their bounds where the
/// pair differs, and otherwise every piece in either list damages its bounds. Anything outside the
/// pieces (window size, view, ground and backdrop, a repainted picture atlas) is summed up in a key whose change
/// damages the whole window. Nothing here allocates once its arrays are big enough.
/// </summary>
internal sealed class FrameDamage
{
    /// <summary>Damaged areas kept apart at most; more are joined into the nearest.</summary>
    public const int MaxRects = 8;

    /// <summary>Areas closer than this are joined: drawing a few pixels twice over is cheaper than another pass over every piece.</summary>
    private const int JoinGap = 16;

    /// <summary>Room for the heaviest battle's pieces (about 200) several times over: growing would allocate mid-battle.</summary>
    private const int Capacity = 1024;
    private DrawStep[] now = new DrawStep[Capacity], before = new DrawStep[Capacity];
    private Rectangle[] nowBounds = new Rectangle[Capacity], beforeBounds = new Rectangle[Capacity];
    private int nowCount, beforeCount = -1;
    private FrameKey nowKey, beforeKey;
    private readonly Rectangle[] rects = new Rectangle[MaxRects];
    private int rectCount;
    private bool full;
    private Rectangle view;

    /// <summary>True when the whole window must be drawn: the first frame, or something outside the pieces changed.</summary>
    public bool Full => full;

    /// <summary>True when the frame draws exactly what the last one drew.</summary>
    public bool None => !full && rectCount == 0;

    /// <summary>The damaged areas, inside the view and apart from each other.</summary>
    public Rectangle[] Rects => rects;

    public int RectCount => rectCount;

    /// <summary>Window pixels the damaged areas cover (the whole view when <see cref="Full"/>).</summary>
    public long Area
    {
        get
        {
            if (full) return (long)view.Width * view.Height;
            long a = 0;
            for (int i = 0; i < rectCount; i++) a += (long)rects[i].Width * rects[i].Height;
            return a;
        }
    }

    /// <summary>Starts a frame's list of pieces.</summary>
    public void Begin(in FrameKey key)
    {
        nowKey = key;
        nowCount = 0;
        view = key.View;
    }

    public void Add(in DrawStep piece, Rectangle bounds)
    {
        if (nowCount == now.Length)
        {
            Array.Resize(ref now, now.Length * 2);
            Array.Resize(ref nowBounds, now.Length);
        }
        now[nowCount] = piece;
        nowBounds[nowCount++] = bounds;
    }

    public void AddRange(DrawStep[] pieces, Rectangle[] bounds, int count, bool[]? mask = null, bool marked = true)
    {
        for (int i = 0; i < count; i++)
        {
            if (mask == null || mask[i] == marked) Add(pieces[i], bounds[i]);
        }
    }

    /// <summary>Compares the frame's pieces with the last frame's and works out the damaged areas.</summary>
    public void Finish()
    {
        rectCount = 0;
        full = beforeCount < 0 || !nowKey.Equals(beforeKey);
        if (full) return;
        int n = Math.Min(nowCount, beforeCount);
        int head = 0;
        while (head < n && now[head].SameAs(before[head])) head++;
        int tail = 0;
        while (tail < n - head && now[nowCount - 1 - tail].SameAs(before[beforeCount - 1 - tail])) tail++;
        if (nowCount == beforeCount)
        {
            // Between them the pieces still pair up one for one: only the pairs that differ damage their bounds.
            for (int i = head; i < nowCount - tail; i++)
            {
                if (now[i].SameAs(before[i])) continue;
                Damage(nowBounds[i]);
                Damage(beforeBounds[i]);
            }
            return;
        }
        for (int i = head; i < nowCount - tail; i++) Damage(nowBounds[i]);
        for (int i = head; i < beforeCount - tail; i++) Damage(beforeBounds[i]);
    }

    /// <summary>Counts the whole window as damaged.</summary>
    public void Whole()
    {
        full = true;
        rectCount = 0;
    }

    /// <summary>The frame was drawn (or is the same as the one on screen): it becomes the one the next frame is compared with.</summary>
    public void Commit()
    {
        (before, now) = (now, before);
        (beforeBounds, nowBounds) = (nowBounds, beforeBounds);
        beforeCount = nowCount;
        beforeKey = nowKey;
    }

    /// <summary>Forgets the last frame: the next one is drawn whole.</summary>
    public void Forget() => beforeCount = -1;

    /// <summary>Adds an area that must be drawn whatever the pieces say (e.g. what changed in the frame before, for a buffer one present behind).</summary>
    public void Damage(Rectangle r)
    {
        r = Rectangle.Intersect(r, view);
        if (r.Width <= 0 || r.Height <= 0) return;
        // Joined with any area it touches or nearly touches, again and again as the joined area grows.
        while (true)
        {
            int hit = -1;
            for (int i = 0; i < rectCount; i++)
            {
                var grown = rects[i];
                grown.Inflate(JoinGap, JoinGap);
                if (grown.Intersects(r)) { hit = i; break; }
            }
            if (hit < 0) break;
            r = Rectangle.Union(r, rects[hit]);
            rects[hit] = rects[--rectCount];
        }
        if (rectCount == MaxRects)
        {
            // Full: joined into the area whose union grows least.
            int best = 0;
            long bestGrowth = long.MaxValue;
            for (int i = 0; i < rectCount; i++)
            {
                var u = Rectangle.Union(rects[i], r);
                long growth = (long)u.Width * u.Height - (long)rects[i].Width * rects[i].Height;
                if (growth < bestGrowth) { bestGrowth = growth; best = i; }
            }
            r = Rectangle.Union(rects[best], r);
            rects[best] = rects[--rectCount];
            Damage(r);
            return;
        }
        rects[rectCount++] = r;
    }
}

/// <summary>
/// Everything about a frame that is not one of its pieces: the window and the view in it, the camera, the ground
/// and what lies under it, and the generations of the textures pieces are drawn from. Any change draws the whole
/// window (a camera that moves moves every piece anyway).
/// </summary>
internal readonly record struct FrameKey(
    int WindowWidth, int WindowHeight, Rectangle View, Letterbox Box, GroundMode Ground, GroundQuad GroundQuad, int GroundVersion,
    Color Backdrop, int AtlasGeneration, int StampGeneration, bool Overlay, System.Numerics.Vector3 Camera = default, float CameraSize = 0f);
