using Mergefront.Engine;

namespace Mergefront.Game.Tests;

/// <summary>A component that keeps state in the record: remembers what it was handed and writes its gold back.</summary>
public sealed class FakeSaver : Component, IDataPersistance
{
    public static readonly List<string> Calls = new();
    public List<GameData> Loaded { get; } = new();
    /// <summary>Gold this component writes on save, when set.</summary>
    public ulong? Gold
    {
        get => gold;
        set
        {
            gold = value;
            Version++;
        }
    }

    private ulong? gold;

    public int Version { get; private set; }
    public ulong LoadedGold;
    public int Saves;

    public void LoadData(GameData data)
    {
        Loaded.Add(data);
        LoadedGold = data.TotalGold;
        lock (Calls) Calls.Add("load " + Name);
    }

    public void SaveData(ref GameData data)
    {
        Saves++;
        if (Gold.HasValue) data.TotalGold = Gold.Value;
    }
}
