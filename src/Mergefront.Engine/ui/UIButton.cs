namespace Mergefront.Engine;

/// <summary>A button: click listeners, an interactable flag and the pointer states the host draws.</summary>
public sealed class UIButton : Component
{
    private List<Action> listeners = new();

    public bool Interactable { get; set; } = true;
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }
    /// <summary>Played by the host on a click.</summary>
    public string? ClickSound { get; set; } = "click";

    public void AddListener(Action a) => listeners = new List<Action>(listeners) { a };

    public void RemoveListener(Action a)
    {
        var copy = new List<Action>(listeners);
        int i = copy.LastIndexOf(a);
        if (i >= 0) copy.RemoveAt(i);
        listeners = copy;
    }

    public void RemoveAllListeners() => listeners = new List<Action>();

    public int ListenerCount => listeners.Count;

    /// <summary>Whether a press reaches the listeners now (also looks at the canvas groups above).</summary>
    public bool IsInteractableNow
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<UICanvasGroup>();
                if (g != null && g.Enabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    /// <summary>Runs the listeners as a click does.</summary>
    public void Click()
    {
        if (!IsInteractableNow) return;
        if (ClickSound != null) Scene.Sound.Play(ClickSound);
        var run = listeners;
        for (int i = 0; i < run.Count; i++) run[i]();
    }

    protected internal override void OnDisable()
    {
        Hovered = false;
        Pressed = false;
    }
}
