using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Darkens a sprite to black over three seconds (burnt remains).</summary>
public class ChangeColor : Component
{
    protected override void Start() => ChangeColorDeadState(ColorF.Black);

    public void ChangeColorDeadState(ColorF color) => GetComponent<SpriteRenderer>()?.DoColor(color, 3f);
}
