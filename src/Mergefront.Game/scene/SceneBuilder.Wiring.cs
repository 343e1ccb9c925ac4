using Velmora.SDK;

namespace Mergefront.Game;

public sealed partial class SceneBuilder
{
    /// <summary>References between the areas, set once every object exists (as a scene file's links are).</summary>
    private void BuildWiring()
    {
        WireLevelsToBoard();
        levelManager.LevelText = levelText;

        homeButtons.StartBtn?.GetComponent<Mergefront.Engine.UIButton>()?.AddListener(combat.StartFight);

        // The two tutorial steps the board reports go to the home screen.
        dragSystem.FirstLevelDropped = homeButtons.AfterDropLevel1;
        mergeController.SecondLevelMerged = homeButtons.AfterMerge;

        combat.LogLevelWin = Analytics.LogLevelWin;
        combat.LogLevelLose = Analytics.LogLevelLose;
        combat.SetUserProperty = Analytics.SetUserProperty;
    }
}
