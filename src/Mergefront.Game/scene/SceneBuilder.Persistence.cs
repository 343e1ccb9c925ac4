namespace Mergefront.Game;

public sealed partial class SceneBuilder
{
    private DataPSTManager dataPST = null!;

    /// <summary>The save manager comes right after the hub, so its Start loads the record before any setup reads it.</summary>
    private partial void BuildPersistence()
    {
        dataPST = Add<DataPSTManager>("DataPSTManager", managers.Transform);
        dataPST.fileName = "save.json";
        Add<LevelStart>("LevelStart", managers.Transform);
    }
}
