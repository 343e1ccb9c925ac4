using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The gold and price texts and the hint of the gold display.</summary>
public class GoldLevelTextManager : Component
{
    /// <summary>How many times the hint was asked for; lets the board's tests see the refusal.</summary>
    public int HintShown; // stub

    public void ActiveAndDisableHintText() => HintShown++; // stub
}
