namespace Mergefront.Engine;

/// <summary>The root of an interface tree covering the whole reference layout; higher orders draw on top.</summary>
public sealed class UICanvas : UIRect
{
    public int SortOrder { get; set; }

    protected internal override void OnEnable() => Scene.Ui.Register(this);

    protected internal override void OnDisable() => Scene.Ui.Unregister(this);
}
