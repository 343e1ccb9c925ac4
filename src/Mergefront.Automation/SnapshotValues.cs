/*
 * Carries one snapshot from the fill steps of StateSnapshot, which write it, to ToJson, which
 * reads it; a step that finds no manager leaves the starting value to be reported.
 */
namespace Mergefront.Automation;

/// <summary>What the state snapshot reports; parts of the game not built yet keep the neutral values.</summary>
public sealed class SnapshotValues
{
    public int Level = 1;
    public int Phase;
    public ulong Gold;
    public ulong DisplayGold;
    public ulong TankPrice;
    public ulong HelicopterPrice;
    public ulong Reward;
    public int Multiplier = 1;
    public int MergeCounter;
    public List<(int id, int[] tiles, float x, float y)> Tokens = new();
    public List<(int id, float hp, float maxHp, float x, float y, string state)> Allies = new();
    public List<(int id, float hp, float maxHp, float x, float y, string state)> Enemies = new();
    /// <summary>
    /// FillUi copies as many flags as this array holds, so its source needs at least ten.
    /// </summary>
    public bool[] LibraryTanks = new bool[10];
    public bool[] LibraryHelicopters = new bool[10];
    public int LevelProgressLit;
    public int LevelProgressArea = 1;
    public int LevelProgressNextArea = 2;
}
