namespace Mergefront.Game;

/// <summary>
/// A component's subscriptions to the scene's hub, made in <c>OnEnable</c> and undone in <c>OnDisable</c>, so a
/// component switched off and on again hears the hub again and one that is switched off hears nothing.
/// </summary>
/// <remarks>
/// The owner passes one method that adds its handlers when told <c>true</c> and removes the same ones when told
/// <c>false</c>. <see cref="Bind"/> is safe to call again (a component's <c>Start</c> calls it too, for scenes whose
/// hub was made after the component was first enabled).
/// </remarks>
public sealed class HubBinding
{
    private readonly Action<GameEvent, bool> wire;
    private GameEvent? bound;

    public HubBinding(Action<GameEvent, bool> wire) => this.wire = wire;

    /// <summary>The hub this component hears now, if any.</summary>
    public GameEvent? Hub => bound;

    public void Bind()
    {
        if (bound != null) return;
        var hub = GameEvent.Instance;
        if (hub == null) return;
        bound = hub;
        wire(hub, true);
    }

    public void Unbind()
    {
        var hub = bound;
        if (hub == null) return;
        bound = null;
        wire(hub, false);
    }
}
