using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// Tells the player that the field goes on above the screen: at the resting camera, a small tab under the level
/// text counts the enemies hidden under the top band or above it, and a press glides the camera up just far enough
/// to show the whole formation under the band; there (and at the top limit) the tab points back down to the board.
/// It shows only while the field may be dragged, and not while a lesson's hand is shown.
/// While the home screen is up and no battle runs, an enemy that would reach into the top band is not drawn at
/// all (the tab counts it instead), so no unit ever hides half under the strip, the level text or the tab.
/// So that the player still sees what is coming, the resting camera rises per formation (up to the height where
/// the board's bottom row still clears the buy buttons) until the formation's front row stands under the band.
/// </summary>
public class FieldCue : Component
{
    public BgDragCam? DragCam;
    public HomeBtnManager? Home;
    /// <summary>The tab, shown and hidden as a whole; it carries the button.</summary>
    public GameObject? Tab;
    public UIText? Label;
    public GameObject? UpIcon;
    public GameObject? DownIcon;
    /// <summary>Reference pixels from the top of the screen that the top band (strip, level text, tab) covers.</summary>
    public float BandBottom = 140f;
    /// <summary>The highest resting camera: above it the board's bottom row would slip under the buy buttons.</summary>
    public float RestHigh = 4.45f;
    /// <summary>Room left between the front row's top and the band.</summary>
    public const float RestMargin = 0.05f;

    public static readonly string BackLabel = GameText.Get(TextKeys.CueBoard);
    /// <summary>The tab breathes gently while it is shown: this much larger at the top of each 1.2 s breath.</summary>
    public const float Pulse = 0.06f;
    private const int MaxCounted = 64;
    private static readonly string[] countLabels = BuildLabels();

    public int HiddenCount { get; private set; }
    /// <summary>The height the last press went up to; the camera counts as looking at the field there.</summary>
    public float PeekY { get; private set; } = float.NaN;
    public bool PointsUp { get; private set; }
    public bool IsShown => Tab != null && Tab.ActiveSelf;

    private static string[] BuildLabels()
    {
        var labels = new string[MaxCounted + 1];
        for (int i = 0; i < labels.Length; i++) labels[i] = GameText.Shipped.Format(TextKeys.CueAbove, i);
        return labels;
    }

    /// <summary>The resting height the scene was built with: the rest never goes below it.</summary>
    public float RestLow { get; private set; } = float.NaN;

    protected override void Start() => Refresh();

    protected override void LateUpdate()
    {
        Rest();
        Refresh();
        Veil();
    }

    /// <summary>
    /// The resting height that shows this formation's front row (the enemies nearest the board) whole under the
    /// band, between the scene's own rest and the highest rest; the scene's rest when there is no enemy or when
    /// even the highest rest could not show the front row.
    /// </summary>
    public static float RestFor(List<Unit> enemies, float halfHeight, float bandWorld, float low, float high)
    {
        float front = float.MaxValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e != null && e.Alive) front = MathF.Min(front, e.Transform.Position.Y);
        }
        if (front == float.MaxValue) return low;
        float top = float.MinValue;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e != null && e.Alive && e.Transform.Position.Y <= front + 0.01f) top = MathF.Max(top, TopOf(e));
        }
        // A front row that even the highest rest leaves under the band gains nothing from rising: the camera keeps
        // its own rest, where the lessons' hands drawn on the screen point at the right tiles.
        float y = top - halfHeight + bandWorld;
        return y > high ? low : Math.Clamp(y + RestMargin, low, MathF.Max(low, high));
    }

    /// <summary>
    /// Follows the formation on the board between battles. A camera resting at the old height moves with it at
    /// once; one on its way back from a battle glides to the new height, which is read when the glide starts.
    /// </summary>
    private void Rest()
    {
        var drag = DragCam;
        var cam = drag?.Cam;
        var combat = CombatController.Instance;
        if (drag == null || cam == null || drag._cam == null || combat == null || drag.StartSizeCam <= 0f) return;
        if (float.IsNaN(RestLow)) RestLow = drag.LimitBotYCam;
        if (combat.canStart != 0) return;
        float half = drag.StartSizeCam;
        float rest = RestFor(combat.EnemyList, half, BandBottom / Scene.Ui.ReferenceHeight * 2f * half, RestLow, RestHigh);
        float old = drag.LimitBotYCam;
        if (MathF.Abs(rest - old) < 0.0005f) return;
        var p = drag._cam.Position;
        bool resting = !drag.isDragged && MathF.Abs(p.Y - old) < 0.01f && MathF.Abs(cam.OrthographicSize - half) < 0.01f;
        drag.LimitBotYCam = rest;
        if (resting) drag._cam.Position = new System.Numerics.Vector3(p.X, rest, p.Z);
    }

    /// <summary>Enemies not drawn now because they would reach into the top band.</summary>
    public int VeiledCount => veiled.Count;

    private readonly List<Unit> veiled = new(64);

    /// <summary>The highest point of a unit's picture: small units fill a tile, big ones a 2 × 2 block.</summary>
    public static float TopOf(Unit u) => u.Transform.Position.Y + (UnitIds.IsBig(u.ID) ? 0.95f : 0.475f);

    /// <summary>The world height of the top band's lower edge for a camera at this height and half height.</summary>
    private float BandLine(float camY, float halfHeight) => camY + halfHeight - BandBottom / Scene.Ui.ReferenceHeight * 2f * halfHeight;

    private void Veil()
    {
        var drag = DragCam;
        var cam = drag?.Cam;
        var combat = CombatController.Instance;
        bool homeShown = Home == null || Home.AllBtnPos == null || Home.AllBtnPos.ActiveInHierarchy;
        if (drag == null || cam == null || drag._cam == null || combat == null || combat.canStart != 0 || !homeShown)
        {
            Unveil();
            return;
        }
        float line = BandLine(drag._cam.Position.Y, cam.OrthographicSize);
        for (int i = veiled.Count - 1; i >= 0; i--)
        {
            var u = veiled[i];
            if (u == null || !u.Alive) { veiled.RemoveAt(i); continue; }
            if (TopOf(u) <= line || IndexIn(combat.EnemyList, u) < 0)
            {
                Draw(u, true);
                veiled.RemoveAt(i);
            }
        }
        var enemies = combat.EnemyList;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || !e.Alive || TopOf(e) <= line || IndexIn(veiled, e) >= 0) continue;
            Draw(e, false);
            veiled.Add(e);
        }
    }

    /// <summary>By reference: a list's own search would make its equality comparer on first use.</summary>
    private static int IndexIn(List<Unit> list, Unit u)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], u)) return i;
        return -1;
    }

    private void Unveil()
    {
        for (int i = 0; i < veiled.Count; i++) if (veiled[i] != null && veiled[i].Alive) Draw(veiled[i], true);
        veiled.Clear();
    }

    /// <summary>Switches the unit's pictures (hull, turret or rotor, shadow) on or off; nothing else of it changes.</summary>
    private static void Draw(Unit u, bool on)
    {
        var t = u.Transform;
        if (t.ChildCount > 0)
        {
            var body = t.GetChild(0);
            var sr = body.GameObject.GetComponent<SpriteRenderer>();
            if (sr != null) sr.Enabled = on;
            if (body.ChildCount > 0 && body.GetChild(0).GameObject.GetComponent<SpriteRenderer>() is { } top) top.Enabled = on;
        }
        var shadow = u.GetComponent<ShadowObj>()?.Shadow?.GetComponent<SpriteRenderer>();
        if (shadow != null) shadow.Enabled = on;

    }

    protected override void OnDisable() => Unveil();

    /// <summary>The tab's press: up to the enemy field from the rest height, and back down from the top.</summary>
    public void Press()
    {
        var drag = DragCam;
        if (drag == null || !IsShown) return;
        if (PointsUp)
        {
            PeekY = FormationView(drag);
            drag.MoveCamToTop(PeekY);
        }
        else drag.MoveCamToBot(drag.LimitBotYCam);
        SetShown(false);
    }

    private void Refresh()
    {
        var drag = DragCam;
        var cam = drag?.Cam;
        if (drag == null || cam == null || drag._cam == null) { SetShown(false); return; }
        bool homeShown = Home == null || Home.AllBtnPos == null || Home.AllBtnPos.ActiveInHierarchy;
        float y = drag._cam.Position.Y;
        bool zoomedIn = MathF.Abs(cam.OrthographicSize - drag.StartSizeCam) < 0.01f;
        bool atRest = MathF.Abs(y - drag.LimitBotYCam) < 0.01f;
        bool atTop = MathF.Abs(y - drag.LimitTopYCam) < 0.01f || MathF.Abs(y - PeekY) < 0.01f;
        if (!drag.canDrag || drag.isDragged || !homeShown || !zoomedIn || !(atRest || atTop) || LessonShown())
        {
            SetShown(false);
            return;
        }
        if (atTop)
        {
            PointsUp = false;
            HiddenCount = 0;
            SetLabel(BackLabel);
        }
        else
        {
            HiddenCount = CountHidden(y, cam.OrthographicSize);
            PointsUp = true;
            if (HiddenCount == 0) { SetShown(false); return; }
            SetLabel(countLabels[Math.Min(HiddenCount, MaxCounted)]);
        }
        UpIcon?.SetActive(PointsUp);
        DownIcon?.SetActive(!PointsUp);
        SetShown(true);
        // Worked out from the clock rather than tweened, so showing the tab again and again makes no garbage.
        float k = 1f + Pulse * 0.5f * (1f - MathF.Cos(Scene.Clock.UnscaledTime * MathF.PI / 0.6f));
        Tab!.Transform.LocalScale = new System.Numerics.Vector3(k, k, 1f);
    }

    /// <summary>While a lesson's hand points the way, the tab keeps out of it.</summary>
    private bool LessonShown()
    {
        var home = Home;
        if (home == null) return false;
        return Shown(home.HandTut1) || Shown(home.HandTut2) || Shown(home.HandTut3) || Shown(home.HandTut4);
    }

    private static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    /// <summary>The lowest height that shows the top of the highest enemy just under the band, within the limits.</summary>
    private float FormationView(BgDragCam drag)
    {
        var combat = CombatController.Instance;
        float half = drag.StartSizeCam;
        float band = BandBottom / Scene.Ui.ReferenceHeight * 2f * half;
        float highest = float.MinValue;
        if (combat != null)
        {
            var enemies = combat.EnemyList;
            for (int i = 0; i < enemies.Count; i++)
            {
                var e = enemies[i];
                if (e != null && e.Alive && e.GameObject.ActiveInHierarchy) highest = MathF.Max(highest, TopOf(e));
            }
        }
        if (highest == float.MinValue) return drag.LimitTopYCam;
        float y = highest + 0.1f - half + band;
        return Math.Clamp(y, drag.LimitBotYCam + 0.5f, drag.LimitTopYCam);
    }

    /// <summary>Enemies that reach into the top band or stand above the screen: the ones not drawn at rest.</summary>
    private int CountHidden(float camY, float halfHeight)
    {
        var combat = CombatController.Instance;
        if (combat == null) return 0;
        float line = BandLine(camY, halfHeight);
        int n = 0;
        var enemies = combat.EnemyList;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null || !e.Alive || !e.GameObject.ActiveInHierarchy) continue;
            if (TopOf(e) > line) n++;
        }
        return n;
    }

    private void SetLabel(string text)
    {
        if (Label != null && !ReferenceEquals(Label.Text, text)) Label.Text = text;
    }

    private void SetShown(bool on)
    {
        if (Tab != null && Tab.ActiveSelf != on) Tab.SetActive(on);
    }
}
