namespace Mergefront.Engine;

/// <summary>Fades a whole interface subtree and decides whether it takes the pointer.</summary>
public sealed class UICanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;
}
