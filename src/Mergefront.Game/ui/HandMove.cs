using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>An interface hand that presses, drags between two fixed places and releases.</summary>
public class HandMove : TutorialHand
{
    public float StartPosX;
    public float StartPosY;
    public float EndPosX;
    public float EndPosY;

    protected override TweenHandle Eased(TweenHandle h) => h.SetEase(Ease.Linear);

    protected override void OnEnable()
    {
        // A hand shown again teaches again from its first press.
        Begin();
    }

    protected override void OnDisable()
    {
        Transform.DoKill();
        cycling = false;
    }

    protected override void PlaceAtStart() => Transform.LocalPosition = new Vector3(StartPosX, StartPosY, 0f);

    protected override TweenHandle MoveToEnd(float duration) => Transform.DoLocalMove(new Vector3(EndPosX, EndPosY, 0f), duration);

    protected override void SetFrame(string sprite)
    {
        var img = GetComponent<UIImage>();
        if (img != null) img.Sprite = sprite;
    }

    protected override void EndHand() => GameObject.SetActive(false);
}
