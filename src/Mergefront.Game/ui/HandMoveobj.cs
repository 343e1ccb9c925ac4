using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A board hand that drags from one unit to another and follows them as they move.</summary>
public class HandMoveobj : TutorialHand
{
    public Transform? StartUnit;
    public Transform? EndUnit;
    public Vector3 StartPos;
    public Vector3 EndPos;

    protected override void OnEnable()
    {
        // A merge needs two units: shown with none, or with one unit as both ends (a lesson tank with no partner),
        // the hand would teach a move that does nothing, so it stays hidden.
        if (!ShowsAMerge())
        {
            StartUnit = null;
            EndUnit = null;
            GameObject.SetActive(false);
            return;
        }
        if (StartUnit != null && EndUnit != null)
        {
            StartPos = StartUnit.Position;
            EndPos = EndUnit.Position;
        }
        // Its tweens outlive a hiding; a cycle still running carries on rather than doubling up.
        if (!cycling) Begin();
    }

    private bool ShowsAMerge() =>
        StartUnit != null && EndUnit != null && StartUnit != EndUnit && StartUnit.GameObject.Alive && EndUnit.GameObject.Alive;

    protected override void BeforePress()
    {
        if (EndUnit != null) EndPos = EndUnit.Position;
    }

    protected override void BeforeRelease()
    {
        if (StartUnit != null) StartPos = StartUnit.Position;
    }

    protected override void PlaceAtStart() => Transform.LocalPosition = StartPos;

    protected override TweenHandle MoveToEnd(float duration) => Transform.DoMove(EndPos, duration);

    protected override void SetFrame(string sprite)
    {
        var sr = GetComponent<SpriteRenderer>();
        if (sr != null) sr.Sprite = sprite;
    }

    protected override void EndHand()
    {
        Transform.DoKill();
        StartUnit = null;
        EndUnit = null;
        GameObject.SetActive(false);
    }
}
