using System.Numerics;

namespace Mergefront.Engine;

/// <summary>
/// One running scene: its objects, clock, physics, pointer, interface and services.
/// The host drives it with <see cref="Frame"/>; every test builds its own.
/// </summary>
/// <remarks>
/// Order inside one frame:
/// 1. the clock advances (the frame time is clamped so a stall never teleports anything);
/// 2. physics steps of 0.02 s run from an accumulator (capped catch-up): routines waiting on the step, FixedUpdate,
///    then trigger enter/leave;
/// 3. pointer events queued since the last frame are delivered (interface first, then touch shapes);
/// 4. components added since the last frame get Start;
/// 5. Update on every enabled component;
/// 6. timed routines resume;
/// 7. tweens advance;
/// 8. LateUpdate;
/// 9. objects destroyed during the frame are removed.
/// The host then draws: what moved in the last step is drawn between its poses before and after it
/// (<see cref="Transform.GetDrawPose"/>), so motion on the step looks smooth at any refresh.
/// </remarks>
public sealed class Scene
{
    [ThreadStatic] private static Scene? current;

    /// <summary>The scene running on this thread (the last one built or stepped here).</summary>
    public static Scene Current => current ?? throw new InvalidOperationException("No scene is running on this thread.");

    public static Scene? CurrentOrNull => current;

    private readonly List<GameObject> roots = new();
    private readonly UpdateList updaters = new();
    private readonly UpdateList fixedUpdaters = new();
    private readonly UpdateList lateUpdaters = new();
    private long wakeSerial;
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBuffer = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<Component> loadAwake = new();
    private object?[] slots = new object?[32];
    private bool loading;

    public Scene(SceneOptions? options = null)
    {
        options ??= new SceneOptions();
        DataDir = options.DataDir;
        Log = options.Log ?? new GameLog(null, echoToConsole: false);
        Storage = options.Storage ?? new StorageHealth();
        Prefs = options.Prefs ?? new KeyValueStore(null, Log, Storage);
        Random = new GameRandom(options.Seed);
        CosmeticRandom = new GameRandom(options.Seed ^ 0x5DEECE66DUL);
        Sound = options.Sound ?? new NullSoundPlayer();
        Clock = new GameClock();
        Physics = new PhysicsWorld(this);
        Pointer = new PointerInput(this);
        Routines = new RoutineRunner(this);
        Tweens = new Tweener(this);
        Ui = new UiSystem(this);
        current = this;
    }

    public string? DataDir { get; }
    public GameLog Log { get; }
    public KeyValueStore Prefs { get; }
    /// <summary>Whether progress reaches the disk; the interface tells the player when it does not.</summary>
    public StorageHealth Storage { get; }
    /// <summary>Drives every random choice of the game's logic.</summary>
    public GameRandom Random { get; }
    /// <summary>Drives looks only (sparks, shakes), so logic repeats whatever is drawn.</summary>
    public GameRandom CosmeticRandom { get; }
    public ISoundPlayer Sound { get; set; }
    public GameClock Clock { get; }
    public PhysicsWorld Physics { get; }
    public PointerInput Pointer { get; }
    public RoutineRunner Routines { get; }
    public Tweener Tweens { get; }
    public UiSystem Ui { get; }
    public Camera2D? MainCamera { get; set; }

    /// <summary>Frames per second the host should aim for; the game sets it.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True while the host window is in the foreground; the game pauses input otherwise.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Set when the game asks to quit; the host closes.</summary>
    public bool QuitRequested { get; private set; }

    public IReadOnlyList<GameObject> Roots => roots;

    /// <summary>All renderers that are enabled on active objects, in no set order: the host sorts them by draw order.</summary>
    public List<Renderer> Renderers { get; } = new();

    public bool IsLoading => loading;

    public void MakeCurrent() => current = this;

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Raised by the host when the window loses focus or is minimised (true) and when it comes back (false).</summary>
    public event Action<bool>? ApplicationPaused;

    /// <summary>Raised by the host once when the window is closed, before the scene is unloaded.</summary>
    public event Action? ApplicationQuitting;

    public void NotifyPause(bool paused)
    {
        current = this;
        HasFocus = !paused;
        if (paused) Pointer.Cancel();
        ApplicationPaused?.Invoke(paused);
    }

    /// <summary>Raised by the host for a key press the game answers itself ("P", "Space").</summary>
    public event Action<string>? KeyPressed;

    public void PressKey(string key)
    {
        current = this;
        KeyPressed?.Invoke(key);
    }

    public void NotifyQuit()
    {
        current = this;
        ApplicationQuitting?.Invoke();
    }

    /// <summary>Objects made between BeginLoad and EndLoad get Awake, in creation order, only at EndLoad, so references set by the scene builder are in place first.</summary>
    public void BeginLoad()
    {
        current = this;
        loading = true;
    }

    public void EndLoad()
    {
        loading = false;
        for (int i = 0; i < loadAwake.Count; i++)
        {
            var c = loadAwake[i];
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy)
            {
                c.RunAwakeAndEnable();
            }
        }
        loadAwake.Clear();
    }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            roots.Add(go);
        }
        return go;
    }

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go))
        {
            roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal void QueueLoadAwake(Component c) => loadAwake.Add(c);

    internal void QueueStart(Component c) => pendingStart.Add(c);

    /// <summary>Gives a component its place in the per-frame order (the order components are woken).</summary>
    internal void RegisterUpdates(Component c)
    {
        var info = ComponentTypeInfo.Of(c.GetType());
        c.Hooks = (info.HasUpdate ? Component.HookUpdate : 0) | (info.HasFixedUpdate ? Component.HookFixed : 0) | (info.HasLateUpdate ? Component.HookLate : 0);
        c.WakeSerial = ++wakeSerial;
    }

    /// <summary>A component was switched on: it takes part in the frames from now on.</summary>
    internal void JoinUpdates(Component c)
    {
        int hooks = c.Hooks;
        if ((hooks & Component.HookUpdate) != 0) updaters.Add(c);
        if ((hooks & Component.HookFixed) != 0) fixedUpdaters.Add(c);
        if ((hooks & Component.HookLate) != 0) lateUpdaters.Add(c);
    }

    internal void LeaveUpdates(Component c)
    {
        int hooks = c.Hooks;
        if ((hooks & Component.HookUpdate) != 0) updaters.Remove(c);
        if ((hooks & Component.HookFixed) != 0) fixedUpdaters.Remove(c);
        if ((hooks & Component.HookLate) != 0) lateUpdaters.Remove(c);
    }

    internal void QueueDestroy(GameObject go)
    {
        if (!go.DestroyQueued)
        {
            go.DestroyQueued = true;
            destroyQueue.Add(go);
        }
    }

    /// <summary>Runs one frame. <paramref name="deltaSeconds"/> is the wall time since the last frame (the host's or the simulated clock's).</summary>
    public void Frame(float deltaSeconds)
    {
        current = this;
        InFrame = true;
        Clock.Advance(deltaSeconds);
        Tweens.BeginFrame();

        int steps = Clock.TakePhysicsSteps();
        for (int s = 0; s < steps; s++)
        {
            Clock.BeginPhysicsStep();
            Routines.TickStep();
            fixedUpdaters.Run(Phase.Fixed, wakeSerial);
            Physics.Step();
            Clock.EndPhysicsStep();
        }

        Pointer.Dispatch();
        RunStarts();
        updaters.Run(Phase.Update, wakeSerial);
        Routines.Tick();
        Tweens.Tick();
        lateUpdaters.Run(Phase.Late, wakeSerial);
        FlushDestroyed();
        Clock.EndFrame();
        InFrame = false;
    }

    /// <summary>True while <see cref="Frame"/> runs; between frames the clock already names the coming frame.</summary>
    internal bool InFrame { get; private set; }

    internal enum Phase { Update, Fixed, Late }

    private void RunStarts()
    {
        // Starting a component may add others; those start in the same pass.
        while (pendingStart.Count > 0)
        {
            startBuffer.Clear();
            startBuffer.AddRange(pendingStart);
            pendingStart.Clear();
            for (int i = 0; i < startBuffer.Count; i++)
            {
                var c = startBuffer[i];
                if (!c.IsDestroyed && !c.Started && c.IsActiveAndEnabled)
                {
                    c.RunStart();
                }
                else if (!c.IsDestroyed && !c.Started)
                {
                    c.StartQueued = false;
                }
            }
        }
        startBuffer.Clear();
    }

    /// <summary>Removes objects destroyed during the frame; structural changes wait until here.</summary>
    public void FlushDestroyed()
    {
        // Destroying may queue more destruction (children, callbacks): loop until settled.
        // In the order asked, so OnDestroy hooks see the same order the game destroyed things in.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            destroyQueue[i].DestroyNow();
        }
        destroyQueue.Clear();
    }

    internal object? GetSlot(int index) => index < slots.Length ? slots[index] : null;

    internal void SetSlot(int index, object? value)
    {
        if (index >= slots.Length)
        {
            Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
        }
        slots[index] = value;
    }

    /// <summary>The first live component of type T on any object, active or not.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(result, includeInactive);
        }
        return result;
    }

    /// <summary>The first object with that name, searched depth first over active objects.</summary>
    public GameObject? Find(string name, bool includeInactive = false)
    {
        foreach (var root in roots)
        {
            var found = root.FindInChildren(name, includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public GameObject Instantiate(GameObject template, Transform? parent = null) => ObjectCloner.Clone(this, template, parent, null);

    public GameObject Instantiate(GameObject template, Vector3 position, Transform? parent = null) => ObjectCloner.Clone(this, template, parent, position);

    public T Instantiate<T>(T templateComponent, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(this, templateComponent.GameObject, parent, null);
        return copy.GetComponent<T>()!;
    }

    public T Instantiate<T>(T templateComponent, Vector3 position, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(this, templateComponent.GameObject, parent, position);
        return copy.GetComponent<T>()!;
    }

    /// <summary>Destroys every object at once, calling OnDisable and OnDestroy, as when the app ends.</summary>
    public void Unload()
    {
        current = this;
        foreach (var root in roots.ToArray())
        {
            root.Destroy();
        }
        FlushDestroyed();
    }
}
