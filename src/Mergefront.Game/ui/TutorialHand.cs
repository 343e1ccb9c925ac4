using System.Collections;
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>
/// The animated tutorial hand's cycle, shared by the interface hand and the board hand:
/// press (shrink), drag, release (grow), repeated until told to stop, then hidden at the end of the cycle.
/// </summary>
public abstract class TutorialHand : Component
{
    public List<string> frameAnim = new();
    public float FirstSize = 0.8f;
    public float EndSize = 1f;
    public float FirstDuration = 0.3f;
    public float MidDuration = 0.8f;
    public bool IsExit;

    /// <summary>Completed cycles since the hand started, for looking at it from outside.</summary>
    public int Cycles { get; private set; }

    /// <summary>True from the first press until the hand hides itself.</summary>
    protected bool cycling;
    private Action? startMove;
    private Action? resize;
    private Action? afterRelease;
    private Routine? frames;

    /// <summary>The easing of the hand's tweens; the board hand keeps the tween system's default.</summary>
    protected virtual TweenHandle Eased(TweenHandle h) => h;
    protected abstract void PlaceAtStart();
    protected abstract TweenHandle MoveToEnd(float duration);
    protected abstract void SetFrame(string sprite);
    protected virtual void BeforePress() { }
    protected virtual void BeforeRelease() { }
    protected abstract void EndHand();

    protected void Begin()
    {
        startMove ??= StartMove;
        resize ??= Resize;
        afterRelease ??= AfterRelease;
        cycling = true;
        IsExit = false;
        SetScale(EndSize);
        MoveHand();
    }

    protected void SetScale(float s) => Transform.LocalScale = new Vector3(s, s, 0f);

    public void MoveHand()
    {
        BeforePress();
        SetScale(EndSize);
        PlaceAtStart();
        PlayFrames(forward: true, 0.05f);
        Eased(Transform.DoScale(new Vector3(FirstSize, FirstSize, 0f), FirstDuration)).OnComplete(startMove);
    }

    public void StartMove() => Eased(MoveToEnd(MidDuration)).OnComplete(resize);

    public void Resize()
    {
        BeforeRelease();
        PlayFrames(forward: false, 0.08f);
        Eased(Transform.DoScale(new Vector3(EndSize, EndSize, 0f), FirstDuration + 0.1f)).OnComplete(afterRelease);
    }

    private void AfterRelease()
    {
        Cycles++;
        if (IsExit)
        {
            cycling = false;
            EndHand();
        }
        else
        {
            MoveHand();
        }
    }

    private void PlayFrames(bool forward, float step)
    {
        if (frameAnim.Count == 0 || !IsActiveAndEnabled) return;
        StopRoutine(frames);
        frames = StartRoutine(Frames(forward, step));
    }

    private IEnumerator Frames(bool forward, float step)
    {
        int count = frameAnim.Count;
        for (int k = 0; k < count; k++)
        {
            SetFrame(frameAnim[forward ? k : count - 1 - k]);
            yield return new WaitSeconds(step);
        }
    }
}
