/*
 * Slides the board camera vertically and locks it away from the player during scripted moves. A
 * touch records where the drag began, drag events move the camera within the limits, and release
 * picks the limit to snap to. Hub events drive the rest: one glides to the battle view and then
 * zooms out, the other snaps to the top, waits, glides down, zooms in and only then gives dragging
 * back. Each stage starts the next through a tween's completion callback, so the stored handles
 * are what lets a later move interrupt the chain.
 */
using System.Collections;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Moves the board camera: dragging between two limits with snaps, the battle view and the way back.</summary>
public class BgDragCam : Component
{
    public delegate void MoveCam(float limitY);

    private static readonly WaitSeconds WaitReturn = new(0.9f);

    public Transform? _cam;
    public Camera2D? Cam;
    public float LimitDistDrag = 1f;
    public float LimitTimeMaxDrag = 0.2f;
    public MoveCam? MoveCamToLimit;
    public TweenHandle moveCamToTopTween;
    public TweenHandle moveCamToBotTween;
    public bool isDragged;
    public bool canDrag = true;
    public Vector3 mouseDragStartPosi;
    public Vector3 Difference;
    public float LimitTopYCam;
    public float LimitBotYCam = 3f;
    public float StartTime;
    public float EndTime;
    public float startY;
    public float endY;
    public float endValueYStartGame;
    public float endScaleCamStartGame;
    public float StartSizeCam;

    /// <summary>
    /// Built once in Awake and reused for every move; OnTouchUp also compares against toTop to
    /// choose which limit to pass.
    /// </summary>
    private MoveCam? toTop;
    private MoveCam? toBot;
    private Action? zoomOut;
    private Action? zoomIn;
    private Action? enableDrag;
    private readonly HubBinding hubBinding;

    /// <summary>The running long glide (to the battle view or back to the board), the zoom after it, and the return's wait.</summary>
    private TweenHandle glideTween;
    private TweenHandle zoomTween;
    private Routine? returnRoutine;

    public BgDragCam() => hubBinding = new HubBinding(Wire);

    protected override void Awake()
    {
        // Overwrites any value set before Awake, whereas LimitBotYCam keeps its own.
        LimitTopYCam = 11.5f;
        endValueYStartGame = 7.3f;
        startY = endY = StartTime = EndTime = 0f;
        isDragged = false;
        canDrag = true;
        toTop = MoveCamToTop;
        toBot = MoveCamToBot;
        zoomOut = ZoomOutForBattle;
        zoomIn = ZoomBackIn;
        enableDrag = EnableDrag;
    }

    protected override void Start()
    {
        if (Cam != null)
        {
            // Read before any zoom runs, because ZoomBackIn returns to this size; a starting size
            // of 5 gives a battle size of 6.
            StartSizeCam = Cam.OrthographicSize;
            endScaleCamStartGame = StartSizeCam + 1f;
        }
        hubBinding.Bind();
    }

    protected override void OnEnable() => hubBinding.Bind();

    private void Wire(GameEvent hub, bool on)
    {
        if (on)
        {
            hub.OnMoveCamStartGame += MoveCamStartGame;
            hub.OnInitCam += InitCam;
        }
        else
        {
            hub.OnMoveCamStartGame -= MoveCamStartGame;
            hub.OnInitCam -= InitCam;
        }
    }

    protected override void OnDisable()
    {
        hubBinding.Unbind();
        moveCamToTopTween.Kill();
        moveCamToBotTween.Kill();
        glideTween.Kill();
        zoomTween.Kill();
    }

    private Vector3 PointerWorld() => Scene.Pointer.WorldPosition;

    protected override void OnTouchDown()
    {
        if (!canDrag || GameEvent.IsOverUI(SceneBuilder.UiLayer) || _cam == null) return;
        isDragged = true;
        mouseDragStartPosi = PointerWorld();
        startY = _cam.Position.Y;
        StartTime = Scene.Clock.Time;
        MoveCamToLimit = null;
    }

    protected override void OnTouchDrag()
    {
        if (!canDrag || !isDragged || _cam == null) return;
        // A snap still running would pull against the finger.
        moveCamToTopTween.Kill();
        moveCamToBotTween.Kill();
        // The start point stays fixed because moving the camera also shifts the pointer's world
        // position. Grabbing y 6 and sliding to y 5 gives +1; once the camera has risen by 1 the
        // pointer reads 6 again and the difference is 0.
        Difference = mouseDragStartPosi - PointerWorld();
        var p = ScreenShake.CleanPosition(_cam);
        float y = p.Y + Difference.Y;
        if (y < LimitBotYCam) y = LimitBotYCam;
        if (y > LimitTopYCam) y = LimitTopYCam;
        _cam.Position = new Vector3(p.X, y, p.Z);
    }

    protected override void OnTouchUp()
    {
        if (!canDrag || _cam == null) return;
        if (!isDragged) return;
        isDragged = false;
        endY = _cam.Position.Y;
        EndTime = Scene.Clock.Time;
        float delta = endY - startY;
        float a = MathF.Abs(delta);
        // A quick flick snaps the way the camera moved, however short. A slower drag must pass
        // LimitDistDrag, or it snaps back: with the default of 1, a slow move from 3 to 3.6
        // returns to 3, while 3 to 4.5 goes on to 11.5.
        if (EndTime - StartTime < LimitTimeMaxDrag)
        {
            if (a < 0.00001f) return;
            MoveCamToLimit = delta > 0f ? toTop : toBot;
        }
        else
        {
            if (a < 0.001f) return;
            if (a > LimitDistDrag) MoveCamToLimit = delta < 0f ? toBot : toTop;
            else MoveCamToLimit = delta < 0f ? toTop : toBot;
        }
        MoveCamToLimit?.Invoke(MoveCamToLimit == toTop ? LimitTopYCam : LimitBotYCam);
    }

    public void MoveCamToTop(float limitY)
    {
        if (_cam == null) return;
        moveCamToTopTween.Kill();
        moveCamToTopTween = TweenY(limitY, 0.1f, Ease.Linear);
    }

    public void MoveCamToBot(float limitY)
    {
        if (_cam == null) return;
        moveCamToBotTween.Kill();
        moveCamToBotTween = TweenY(limitY, 0.1f, Ease.Linear);
    }

    /// <summary>
    /// Callers check _cam first. X and Z come from the position without shake, so a sway is not
    /// baked into the target.
    /// </summary>
    private TweenHandle TweenY(float y, float seconds, Ease ease)
    {
        var p = ScreenShake.CleanPosition(_cam!);
        return _cam!.DoMove(new Vector3(p.X, y, p.Z), seconds).SetEase(ease);
    }

    /// <summary>
    /// The battle view. The start button comes back while the way back to the board is still running, so a battle
    /// started then stops that way back (glide, zoom-in and the drag it would hand back) before it moves.
    /// </summary>
    public void MoveCamStartGame()
    {
        StopReturn();
        if (_cam == null) return;
        moveCamToTopTween.Kill();
        moveCamToBotTween.Kill();
        glideTween = TweenY(endValueYStartGame, 0.5f, Ease.InOutQuad).OnComplete(zoomOut);
    }

    private void StopReturn()
    {
        StopRoutine(returnRoutine);
        returnRoutine = null;
        glideTween.Kill();
        zoomTween.Kill();
    }

    private void ZoomOutForBattle()
    {
        if (Cam != null) zoomTween = Cam.DoOrthoSize(endScaleCamStartGame, 0.7f).SetEase(Ease.InOutQuad);
    }

    public void InitCam()
    {
        var grid = GridManager.Instance;
        if (canDrag) grid?.DisableBg();
        canDrag = false;
        MoveCamToTop(LimitTopYCam);
        // Must come before the new routine is stored, or it would stop that one; the snap to the
        // top has its own handle and survives.
        StopReturn();
        returnRoutine = StartRoutine(ReturnToBoard());
    }

    private IEnumerator ReturnToBoard()
    {
        GameGuiManager.Instance?.HomeBtnManager?.DisableAllBtnPos();
        yield return WaitReturn;
        // The wait is over, so from here glideTween is the handle that stops the return.
        returnRoutine = null;
        if (_cam != null) glideTween = TweenY(LimitBotYCam, 0.45f, Ease.InOutQuad).OnComplete(zoomIn);
        GameGuiManager.Instance?.HomeBtnManager?.EnableAllBtnPos();
    }

    private void ZoomBackIn()
    {
        if (Cam != null) zoomTween = Cam.DoOrthoSize(StartSizeCam, 0.4f).SetEase(Ease.InOutQuad).OnComplete(enableDrag);
    }

    private void EnableDrag()
    {
        var grid = GridManager.Instance;
        // EnableBg also turns the touch box back on, undoing DisableBg; without a grid holding
        // this camera only the flag needs restoring.
        if (grid != null && grid.BackGround == this) grid.EnableBg();
        else canDrag = true;
    }
}
