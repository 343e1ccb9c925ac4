/*
 * Supplies shared names and numbers; Unit.CheckID and ShadowObj compare Enemy_Tag to tell the
 * sides apart, so units need their tag before those calls.
 */
namespace Mergefront.Game;

/// <summary>Values shared across the game.</summary>
public static class Const
{
    public static float StartShine = 1.0f;
    public static float EndShine = 0.0f;
    public static string ShineLocation = "_ShineLocation";
    public static int MergeTime = 8;

    public const string Unit_Tag = "Unit";
    public const string Enemy_Tag = "Enemy";
    public const string BackGround_Tag = "BackGround";
    public const string WeaponIdle = "Idle_2";
}
