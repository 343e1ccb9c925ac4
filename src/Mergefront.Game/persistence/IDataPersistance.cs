namespace Mergefront.Game;

/// <summary>A component that loads from and saves into the saved record.</summary>
public interface IDataPersistance
{
    void LoadData(GameData data);

    void SaveData(ref GameData data);
}
