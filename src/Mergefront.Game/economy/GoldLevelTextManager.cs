using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>Gold and price texts, and the hint.</summary>
// stub
public class GoldLevelTextManager : Component
{
    public string? LastHint;

    public void ActiveAndDisableHintText() => LastHint = "";

    /// <summary>Flashes the hint with another wording.</summary>
    public void ActiveAndDisableHintText(string text) => LastHint = text;
}
