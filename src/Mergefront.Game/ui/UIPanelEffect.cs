using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>A short bump when a panel is shown: up to the bump scale and back to rest in 0.13 s.</summary>
public class UIPanelEffect : Component
{
    public float StartSize = 1f;
    public float EndSize = 1.08f;

    private Action? back;
    private Action? done;

    private void SetScale(float s) => Transform.LocalScale = new Vector3(s, s, 0f);

    protected override void OnEnable()
    {
        back ??= Back;
        done ??= Done;
        SetScale(StartSize);
        Transform.DoScale(new Vector3(EndSize, EndSize, 0f), 0.08f).SetEase(Ease.OutQuad).OnComplete(back);
    }

    private void Back() => Transform.DoScale(new Vector3(StartSize, StartSize, 0f), 0.05f).SetEase(Ease.Linear).OnComplete(done);

    private void Done() => Transform.DoKill();

    protected override void OnDisable()
    {
        SetScale(StartSize);
        Transform.DoKill();
    }
}
