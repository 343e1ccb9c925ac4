/*
 * Records component hooks as text, so that tests can assert which hooks ran and in what order.
 * Each override passes its hook name to Note, which appends one line to Journal; Awake and Update
 * then run an optional callback, so its effects come after that line. Probes given the same
 * Journal list write into one sequence across objects.
 */
namespace Mergefront.Engine.Tests;

/// <summary>Writes every hook it receives into a shared journal as "name:Hook".</summary>
internal sealed class Probe : Component
{
    public List<string> Journal = new();
    public Action<Probe>? OnAwake;
    public Action<Probe>? OnUpdate;

    private void Note(string hook) => Journal.Add(Name + ":" + hook);

    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    /// <summary>
    /// The receiver stands first and the partner last: when bullet meets unit, bullet's probe
    /// writes "bullet:Enter unit".
    /// </summary>
    protected internal override void OnTriggerEnter(BoxShape other) => Note("Enter " + other.Name);
    protected internal override void OnTriggerExit(BoxShape other) => Note("Exit " + other.Name);
    protected internal override void OnTouchDown() => Note("TouchDown");
    protected internal override void OnTouchDrag() => Note("TouchDrag");
    protected internal override void OnTouchUp() => Note("TouchUp");
}
