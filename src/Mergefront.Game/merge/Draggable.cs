using System.Globalization;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The unit token on the merge board. It turns touches into a drag and hands the token to the drop logic
/// through callbacks its creator binds; it never decides by itself where it lands.
/// </summary>
/// <remarks>
/// The token is the picture of a unit of the board (<see cref="Token"/>): where the unit stands, which tiles it
/// covers and what the save holds come from the board; the token only follows the finger, and glides home after a
/// refused drop. A token handed to the battle has no board unit any more.
/// </remarks>
public class Draggable : Component
{
    /// <summary>How long a refused token takes to slide home.</summary>
    public const float ReturnSlideSeconds = 0.14f;

    private static readonly string[] IdKeys = BuildIdKeys();

    public int id;
    public bool isDragged;
    public Vector3 mouseDragStartPosi;
    public Vector3 spriteDragStartPosi;
    public Vector3 DisOfMousenIcon;
    public DragSystem? dragSystem;
    public BoxShape? collisionGet;
    public int CheckMergeBig = -1;

    /// <summary>Set when the token's unit goes into battle: from then on the token ignores every touch.</summary>
    public bool LockedForBattle;
    /// <summary>The hull's sprite (the body's first child).</summary>
    public SpriteRenderer? Layer5;
    /// <summary>The turret or rotor sprite on the hull, drawn just above it.</summary>
    public Renderer? Layer10;

    public Action<Draggable>? onDownNowFalse;
    public Action<Draggable>? onDownBigTileFalse;
    public Action<Draggable>? HighLightTileNow;
    public Action<Draggable>? HighLightBigTileNow;
    public Action<Draggable>? dragEndedCallBack;
    public Action<Draggable>? dragEndedBigTile;
    public Action<Draggable>? ReturnPos;
    public Action<Draggable>? ReturnPosBigTile;

    /// <summary>The board unit this token shows; none for templates and for tokens gone into battle.</summary>
    public BoardToken? Token;

    /// <summary>The sorting layer a held token is drawn on, so it passes over every other unit.</summary>
    public int HeldSortingLayer = SceneBuilder.Layers.Air;

    private const int HeldSortingOrder = 30000;

    private TweenHandle slideHome;
    private int restLayer5 = -1, restLayer10 = -1;
    private SpriteRenderer? badge;
    private int restBadgeOrder;
    private bool badgeRaised;

    public Vector3 MouseDragStartPosi => mouseDragStartPosi;

    /// <summary>Where the unit stands: its home while it is held or gliding back, else where the token is.</summary>
    public Vector3 RestingWorldPosition
    {
        get
        {
            if (!slideHome.IsActive && !isDragged) return Transform.Position;
            var parent = Transform.Parent;
            return parent == null ? spriteDragStartPosi : parent.TransformPoint(spriteDragStartPosi);
        }
    }

    /// <summary>Puts the token at the place the board gives its unit and makes that its home.</summary>
    public void ShowAtHome(Vector2 world)
    {
        Transform.Position = new Vector3(world.X, world.Y, 0f);
        spriteDragStartPosi = Transform.LocalPosition;
    }

    public BoxShape? CollisionGet => collisionGet;

    protected override void Awake()
    {
        isDragged = false;
        spriteDragStartPosi = Transform.LocalPosition;
    }

    protected override void Start()
    {
        dragSystem = Scene.FindObjectOfType<DragSystem>();
        LockedForBattle = false;
        CheckMergeBig = -1;
        var body = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        Layer5 = body?.GameObject.GetComponent<SpriteRenderer>();
        Layer10 = body != null && body.ChildCount > 0 ? body.GetChild(0).GameObject.GetComponent<Renderer>() : null;
        AdjustSortingOrder();
    }

    protected override void OnDisable()
    {
        if (slideHome.IsActive) slideHome.Kill();
        EndFeedback();
        if (isDragged) DrawAtRest();
    }

    /// <summary>
    /// A token lower on the screen is drawn over one higher up; its turret or rotor goes with it, one step above
    /// its own hull, so it never shows over a token standing lower.
    /// </summary>
    public void AdjustSortingOrder()
    {
        // A token gliding home is drawn as it will stand there.
        int order = (int)(RestingWorldPosition.Y * -10f);
        if (Layer5 != null) Layer5.SortingOrder = order;
        if (Layer10 != null) Layer10.SortingOrder = order + 1;
    }

    /// <summary>While held the token is drawn over every other unit, tanks and aircraft alike, its badge over theirs.</summary>
    private void DrawHeld()
    {
        badge ??= Transform.Find(UnitBodyParts.Badge)?.GameObject.GetComponent<SpriteRenderer>();
        if (badge != null && !badgeRaised)
        {
            restBadgeOrder = badge.SortingOrder;
            badge.SortingOrder = HeldSortingOrder;
            badgeRaised = true;
        }
        if (Layer5 != null)
        {
            if (restLayer5 < 0) restLayer5 = Layer5.SortingLayer;
            Layer5.SortingLayer = Math.Max(restLayer5, HeldSortingLayer);
            Layer5.SortingOrder = HeldSortingOrder;
        }
        if (Layer10 != null)
        {
            if (restLayer10 < 0) restLayer10 = Layer10.SortingLayer;
            Layer10.SortingLayer = Math.Max(restLayer10, HeldSortingLayer);
            Layer10.SortingOrder = HeldSortingOrder + 1;
        }
    }

    private void DrawAtRest()
    {
        if (badge != null && badgeRaised) badge.SortingOrder = restBadgeOrder;
        badgeRaised = false;
        if (Layer5 != null && restLayer5 >= 0) Layer5.SortingLayer = restLayer5;
        if (Layer10 != null && restLayer10 >= 0) Layer10.SortingLayer = restLayer10;
        restLayer5 = restLayer10 = -1;
        AdjustSortingOrder();
    }

    private bool IgnoresTouch => LockedForBattle || GameObject.CompareTag(Const.Enemy_Tag) || Token == null || !Token.OnBoard;

    protected override void OnTouchDown()
    {
        var grid = GridManager.Instance;
        if (IgnoresTouch || grid == null) return;
        // A token still gliding home is home already; it is picked up from there.
        FinishSlide();
        isDragged = true;
        DrawHeld();
        if (grid.BackGround != null && grid.BackGround.canDrag) grid.DisableBg();
        mouseDragStartPosi = Scene.Pointer.WorldPosition;
        var local = Transform.LocalPosition;
        spriteDragStartPosi = local;
        DisOfMousenIcon = new Vector3(mouseDragStartPosi.X - local.X, mouseDragStartPosi.Y - local.Y, 0f);
        var ds = DragSystemOrFind();
        CheckerFalseTile(this);
        ds?.HighLightWhenStartDragDrag(id);
    }

    protected override void OnTouchDrag()
    {
        if (IgnoresTouch || !isDragged) return;
        var touch = Scene.Pointer.WorldPosition;
        Transform.LocalPosition = DisOfMousenIcon + spriteDragStartPosi + (touch - mouseDragStartPosi);
        HighLightTileNow?.Invoke(this);
        HighLightBigTileNow?.Invoke(this);
    }

    protected override void OnTouchUp()
    {
        if (IgnoresTouch || !isDragged) return;
        isDragged = false;
        Drop();
        DrawAtRest();
        EndTouch();
    }

    /// <summary>
    /// Ends a drag at once, without a drop: the unit goes home (the game is closing, pausing or losing focus, and
    /// whatever is saved next must find it there).
    /// </summary>
    public void CancelDrag()
    {
        if (!isDragged) return;
        isDragged = false;
        ReturnPos?.Invoke(this);
        ReturnPosBigTile?.Invoke(this);
        FinishSlide();
        DrawAtRest();
        EndTouch();
    }

    private void EndTouch()
    {
        collisionGet = null;
        CheckMergeBig = -1;
        var g = GridManager.Instance;
        if (g?.BackGround != null && !g.BackGround.canDrag) g.EnableBg();
    }

    // Where the token may land, on the board or off it, is the drop logic's to decide.
    private void Drop()
    {
        dragEndedCallBack?.Invoke(this);
        dragEndedBigTile?.Invoke(this);
    }

    private DragSystem? DragSystemOrFind()
    {
        if (dragSystem == null || !dragSystem.Alive) dragSystem = Scene.FindObjectOfType<DragSystem>();
        return dragSystem;
    }

    /// <summary>Lifts the token's unit off its tiles, so it may be dropped back onto them.</summary>
    public void CheckerFalseTile(Draggable draggable)
    {
        onDownNowFalse?.Invoke(draggable);
        onDownBigTileFalse?.Invoke(draggable);
    }

    protected override void OnTriggerEnter(BoxShape other)
    {
        if (!IsUnitToken(other, out var token)) return;
        if (UnitIds.IsBig(token.id))
        {
            collisionGet = other;
            CheckMergeBig = 1;
        }
    }

    protected override void OnTriggerExit(BoxShape other)
    {
        if (!other.GameObject.CompareTag(Const.Unit_Tag)) return;
        var token = other.GetComponent<Draggable>();
        if (token != null && UnitIds.IsBig(token.id) && other == collisionGet) CheckMergeBig = -1;
    }

    private static bool IsUnitToken(BoxShape other, out Draggable token)
    {
        token = null!;
        var go = other.GameObject;
        if (go.CompareTag(Const.BackGround_Tag) || go.CompareTag(Const.Enemy_Tag) || !go.CompareTag(Const.Unit_Tag)) return false;
        var d = go.GetComponent<Draggable>();
        if (d == null) return false;
        token = d;
        return true;
    }

    /// <summary>Records a unit id reached for the first time and announces it.</summary>
    public void SaveId()
    {
        if (!UnitIds.IsValid(id)) return;
        string key = IdKeys[id];
        if (Scene.Prefs.HasKey(key)) return;
        var gm = GameManager.Instance;
        if (gm != null && gm.MergeTime == Const.MergeTime) gm.MergeTime -= 1;
        GameEvent.Instance?.PopUpNewJeep(id);
        Scene.Prefs.SetInt(key, id);
    }

    /// <summary>
    /// Lets a token that was just put back at its home glide there from where it was released (a local position):
    /// the token's logical place is already home, only the picture travels.
    /// </summary>
    public void SlideHomeFrom(Vector3 releasedAt, float seconds = ReturnSlideSeconds)
    {
        var home = Transform.LocalPosition;
        if (Vector3.DistanceSquared(home, releasedAt) < 1e-8f) return;
        FinishSlide();
        Transform.LocalPosition = releasedAt;
        slideHome = Transform.DoLocalMove(home, seconds);
    }

    /// <summary>
    /// A token just made at its home comes from a world position and grows to its size on the way (a big unit
    /// travelling from the pair that made it onto its block). Only the picture travels.
    /// </summary>
    public void ArriveFrom(Vector3 worldFrom, float seconds)
    {
        var home = Transform.LocalPosition;
        Transform.Position = worldFrom;
        var from = Transform.LocalPosition;
        Transform.LocalPosition = home;
        SlideHomeFrom(from, seconds);
        restScale = Transform.LocalScale;
        Transform.LocalScale = restScale * ArrivalStartScale;
        grow = Transform.DoScale(restScale, seconds);
        growing = true;
    }

    /// <summary>How big a new big unit starts its way onto its block, as a share of its size.</summary>
    public const float ArrivalStartScale = 0.55f;

    /// <summary>How long the refused token shakes its head once home, and how far it turns.</summary>
    public const float ShakeSeconds = 0.32f;

    public const float ShakeDegrees = 12f;

    /// <summary>Whether the token is shaking its head after a refused drop.</summary>
    public bool Shaking => shaking;

    /// <summary>A refused drop: once home, the token's body turns a little left and right a few times and rests again.</summary>
    public void ShakeWhenHome()
    {
        var body = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        if (body == null) return;
        EndShake();
        shakeBody = body;
        restRotation = body.LocalRotation;
        shaking = true;
        shakeRoutine = StartRoutine(Shake());
    }

    private System.Collections.IEnumerator Shake()
    {
        while (slideHome.IsActive) yield return null;
        float t = 0f;
        while (t < ShakeSeconds && shakeBody != null)
        {
            t += Scene.Clock.DeltaTime;
            float fade = 1f - Math.Min(1f, t / ShakeSeconds);
            shakeBody.LocalRotation = restRotation + ShakeDegrees * fade * MathF.Sin(t / ShakeSeconds * 3f * MathF.Tau);
            yield return null;
        }
        EndShake();
    }

    private void EndShake()
    {
        if (shakeRoutine != null) StopRoutine(shakeRoutine);
        shakeRoutine = null;
        if (shaking && shakeBody != null) shakeBody.LocalRotation = restRotation;
        shaking = false;
        shakeBody = null;
    }

    private void EndFeedback()
    {
        EndShake();
        if (grow.IsActive) grow.Kill();
        if (growing) Transform.LocalScale = restScale;
        growing = false;
    }

    /// <summary>Ends a running slide at its goal, so the token is home before anything reads its place.</summary>
    public void FinishSlide()
    {
        EndFeedback();
        if (!slideHome.IsActive) return;
        slideHome.Kill();
        Transform.LocalPosition = spriteDragStartPosi;
    }

    private TweenHandle grow;
    private bool growing, shaking;
    private Vector3 restScale;
    private Transform? shakeBody;
    private float restRotation;
    private Routine? shakeRoutine;

    private static string[] BuildIdKeys()
    {
        var keys = new string[UnitIds.MaxId + 1];
        for (int i = 0; i < keys.Length; i++) keys[i] = i.ToString(CultureInfo.InvariantCulture);
        return keys;
    }
}
