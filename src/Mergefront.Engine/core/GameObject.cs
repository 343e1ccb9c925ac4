namespace Mergefront.Engine;

/// <summary>A scene object: name, tag, layer, active flag, a transform and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool IsDestroyed { get; private set; }
    internal bool DestroyQueued { get; set; }
    public IReadOnlyList<Component> Components => components;

    public bool ActiveSelf => activeSelf;

    /// <summary>On, with every object above it on too, and not destroyed.</summary>
    public bool ActiveInHierarchy => chainActive && !IsDestroyed;

    // This object's own flag and those of all above it are on. Kept up to date whenever a flag or a parent
    // changes, so the check every component makes every frame is a field read rather than a walk up the tree.
    private bool chainActive = true;

    /// <summary>Works the flag out again after this object's own flag or its parent changed, and below it where it changed.</summary>
    internal void RefreshChain()
    {
        var parent = Transform.Parent;
        bool chain = activeSelf && (parent == null || parent.GameObject.chainActive);
        if (chain == chainActive) return;
        chainActive = chain;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshChain();
    }

    /// <summary>True while the object lives and has not been queued for destruction.</summary>
    public bool Alive => !IsDestroyed && !DestroyQueued;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        RefreshChain();
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            PropagateActive(nowActive);
        }
    }

    internal void PropagateActive(bool nowActive)
    {
        // Nothing was drawn before, so there is nothing to glide from.
        if (nowActive) Transform.Teleported();
        // Only objects whose own flag is on change with their parent.
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (nowActive)
            {
                if (!c.Awoken)
                {
                    if (Scene.IsLoading) { if (!c.AwakeQueued) { c.AwakeQueued = true; Scene.QueueLoadAwake(c); } }
                    else c.RunAwakeAndEnable();
                }
                else if (c.Enabled) c.RunEnable();
            }
            else if (c.Awoken && c.Enabled && c.EnabledCalled)
            {
                c.RunDisable();
            }
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.activeSelf && !child.IsDestroyed)
            {
                child.PropagateActive(nowActive);
            }
        }
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Component c)
    {
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        c.Bind(this);
        components.Add(c);
        if (ActiveInHierarchy)
        {
            if (Scene.IsLoading) { c.AwakeQueued = true; Scene.QueueLoadAwake(c); }
            else c.RunAwakeAndEnable();
        }
    }

    internal void AttachCloned(Component c)
    {
        c.Bind(this);
        components.Add(c);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t && !components[i].IsDestroyed) into.Add(t);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(into, includeInactive);
        }
    }

    public GameObject? FindInChildren(string name, bool includeInactive = false)
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy)) return null;
        if (Name == name) return this;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.FindInChildren(name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Queues the object and its children for destruction at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        Scene.QueueDestroy(this);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            children[i].GameObject.DestroyNow();
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (wasActive && c.Awoken && c.Enabled && c.EnabledCalled) c.RunDisable();
        }
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsDestroyed) c.RunDestroy();
        }
        IsDestroyed = true;
        if (Transform.Parent != null) Transform.Parent.RemoveChild(Transform);
        else Scene.RemoveRoot(this);
    }

    internal void SetActiveSelfRaw(bool value)
    {
        activeSelf = value;
        RefreshChain();
    }

    public override string ToString() => Name;
}
