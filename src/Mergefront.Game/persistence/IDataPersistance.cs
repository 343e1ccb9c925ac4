namespace Mergefront.Game;

/// <summary>A component that loads from and saves into the saved record.</summary>
public interface IDataPersistance
{
    void LoadData(GameData data);

    void SaveData(ref GameData data);

    /// <summary>
    /// Rises whenever something this component would save changes, raised where the change is made; the save manager
    /// writes the record once any version differs from the one it last wrote.
    /// </summary>
    int Version { get; }
}
