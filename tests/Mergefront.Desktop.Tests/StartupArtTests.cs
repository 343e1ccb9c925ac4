/*
 * Checks that ArtBridge.SavedGround, reading only the data folder, names the same ground sprite
 * that the scene shows once it is built from that folder. Each case prepares its own folder, takes
 * the guess, then builds and steps the game and compares.
 */
using Mergefront.Engine;
using Mergefront.Game;

namespace Mergefront.Desktop.Tests;

public class StartupArtTests
{
    /// <summary>Saved level, or 0 for no save and -1 for a save that is not JSON.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(15)]
    [InlineData(45)]
    [InlineData(55)]
    [InlineData(230)]
    public void The_ground_guessed_from_the_save_is_the_one_the_scene_shows(int saved)
    {
        string dir = Path.Combine(Path.GetTempPath(), "mergefront-ground-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // With 0 neither branch writes, so the folder stays empty.
            if (saved > 0) new FileDataHandler(dir, "save.json").Save(new GameData { level = saved });
            if (saved < 0) File.WriteAllBytes(Path.Combine(dir, "save.json"), [0xFF, 0x00, 0x7B]);
            // The guess is taken before the scene is built, so nothing the game does to the folder
            // can influence it.
            string guess = ArtBridge.SavedGround(dir);

            var game = SceneBuilder.Build(new SceneOptions { DataDir = dir, Seed = 7 });
            game.Step();
            var ground = game.Scene.Find("_Ground", includeInactive: true)!.GetComponent<SpriteRenderer>()!.Sprite;

            Assert.Equal(ground, guess);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
