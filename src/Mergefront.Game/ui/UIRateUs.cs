using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The rate-us panel.</summary>
// stub
public class UIRateUs : Component
{
    public int Opened;

    public void ActivePanel() => Opened++;
}
