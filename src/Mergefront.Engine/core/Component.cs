using System.Collections;

namespace Mergefront.Engine;

/// <summary>
/// Base of everything that lives on a scene object.
/// </summary>
/// <remarks>
/// Hook order: Awake (once, when the object is first active; for a scene being built, at EndLoad in creation order),
/// OnEnable (after Awake and on every re-enable), Start (once, before the first Update),
/// then FixedUpdate per physics step, Update and LateUpdate per frame; OnDisable when the component or its object
/// stops being active; OnDestroy last. Touch and trigger callbacks arrive between the physics steps and Update.
/// </remarks>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentTypeInfo.Reflected)]
public abstract class Component
{
    private bool enabled = true;
    private GameObject? gameObject;

    // The throw lives in a helper so this getter, read everywhere every frame, stays small enough to inline.
    public GameObject GameObject => gameObject ?? NotAttached();
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public string Name => GameObject.Name;
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    internal bool Awoken { get; private set; }
    internal bool AwakeQueued { get; set; }
    internal bool EnabledCalled { get; private set; }
    internal bool Started { get; private set; }
    internal bool StartQueued { get; set; }
    public bool IsDestroyed { get; private set; }

    internal const int HookUpdate = 1, HookFixed = 2, HookLate = 4;
    /// <summary>Which per-frame hooks the type overrides, found when the component is first woken.</summary>
    internal int Hooks;
    /// <summary>Place in the per-frame order: components run in the order they were first woken.</summary>
    internal long WakeSerial;

    /// <summary>True while the component lives on an object that has not been destroyed or queued for it.</summary>
    public bool Alive => !IsDestroyed && gameObject != null && gameObject.Alive;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!Awoken || IsDestroyed || !GameObject.ActiveInHierarchy) return;
            if (value) RunEnable();
            else if (EnabledCalled) RunDisable();
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && gameObject != null && GameObject.ActiveInHierarchy;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private static GameObject NotAttached() => throw new InvalidOperationException("Component not attached.");

    internal const int HookTriggerEnter = 1, HookTriggerExit = 2;
    /// <summary>Which trigger callbacks the type overrides, so contacts skip the components that ignore them.</summary>
    internal int TriggerHooks;

    internal void Bind(GameObject go)
    {
        gameObject = go;
        var info = ComponentTypeInfo.Of(GetType());
        TriggerHooks = (info.HasTriggerEnter ? HookTriggerEnter : 0) | (info.HasTriggerExit ? HookTriggerExit : 0);
    }

    internal void ResetLifecycleForClone()
    {
        Awoken = false;
        AwakeQueued = false;
        EnabledCalled = false;
        Started = false;
        StartQueued = false;
        IsDestroyed = false;
        Hooks = 0;
        WakeSerial = 0;
        gameObject = null;
    }

    internal void RunAwakeAndEnable()
    {
        if (Awoken || IsDestroyed) return;
        Awoken = true;
        Scene.RegisterUpdates(this);
        Awake();
        if (IsDestroyed || !enabled || !GameObject.ActiveInHierarchy) return;
        RunEnable();
    }

    internal void RunEnable()
    {
        if (EnabledCalled) return;
        EnabledCalled = true;
        if (Hooks != 0) Scene.JoinUpdates(this);
        OnEnable();
        if (!Started && !StartQueued)
        {
            StartQueued = true;
            Scene.QueueStart(this);
        }
    }

    internal void RunStart()
    {
        Started = true;
        StartQueued = false;
        Start();
    }

    internal void RunDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        if (Hooks != 0) Scene.LeaveUpdates(this);
        Scene.Routines.StopAll(this);
        OnDisable();
    }

    internal void RunDestroy()
    {
        if (IsDestroyed) return;
        if (EnabledCalled && Hooks != 0) Scene.LeaveUpdates(this);
        Scene.Routines.StopAll(this);
        if (Awoken) OnDestroy();
        IsDestroyed = true;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>The pointer went down on this object's touch shape.</summary>
    protected internal virtual void OnTouchDown() { }
    /// <summary>Every frame while the pointer that went down here is held and has moved past the drag threshold.</summary>
    protected internal virtual void OnTouchDrag() { }
    /// <summary>The pointer that went down here was released (wherever it is now).</summary>
    protected internal virtual void OnTouchUp() { }

    protected internal virtual void OnTriggerEnter(BoxShape other) { }
    protected internal virtual void OnTriggerExit(BoxShape other) { }

    /// <summary>Called on the copy after a template was copied, before its Awake.</summary>
    protected internal virtual void OnCloned(Component original) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    /// <summary>Starts a routine made once and kept (see <see cref="Routine"/>) from its beginning.</summary>
    public Routine StartRoutine(Routine routine)
    {
        if (routine.Owner != this) throw new ArgumentException("The routine belongs to another component.", nameof(routine));
        return Scene.Routines.Restart(routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) Scene.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Scene.Routines.StopAll(this);
}
