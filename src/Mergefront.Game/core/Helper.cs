/*
 * Holds one shared constant, the idle state's animation name.
 */
namespace Mergefront.Game;

public static class Helper
{
    public const string IDLE_STATE_ANI = "Idle";
}
