/*
 * Checks how DataPSTManager loads the record, hands it to the components that keep state in it,
 * and writes it back on pause and quit. Start builds a small scene with an event hub, the manager
 * and two FakeSaver components, then runs one frame, after which the record exists. Tests then
 * change the record or a FakeSaver, send pause or quit through the scene, and read save.json
 * directly or start a second scene on the same folder. The manager and the hub are static
 * instances, so the scene started last is the one they refer to.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class DataPSTManagerTests
{
    private sealed class World
    {
        public required Scene Scene;
        public required DataPSTManager Manager;
        public required FakeSaver First;
        public required FakeSaver Second;
        public required GameLog Log;
    }

    /// <summary>
    /// A null dataDir gives a manager without a file handler. The objects are created between
    /// BeginLoad and EndLoad, in the order in which the manager is expected to find them.
    /// </summary>
    private static World Start(string? dataDir, bool secondInactive = false)
    {
        var log = new GameLog(null, false);
        var scene = new Scene(new SceneOptions { DataDir = dataDir, Log = log });
        scene.BeginLoad();
        scene.CreateObject("hub").AddComponent<GameEvent>();
        var manager = scene.CreateObject("dataPST").AddComponent<DataPSTManager>();
        var first = scene.CreateObject("first").AddComponent<FakeSaver>();
        var holder = scene.CreateObject("holder");
        var second = scene.CreateObject("second", holder.Transform).AddComponent<FakeSaver>();
        // Switched off before EndLoad, so the component is already inactive when the manager
        // collects its loaders.
        if (secondInactive) second.GameObject.SetActive(false);
        scene.EndLoad();
        // The record is made during this first frame; a scene that stops after EndLoad still has a
        // null gameData.
        scene.Frame(1f / 250f);
        return new World { Scene = scene, Manager = manager, First = first, Second = second, Log = log };
    }

    private static GameData ReadFile(string path) => GameDataJson.Read(File.ReadAllBytes(path), null);

    [Fact]
    public void New_game_quits_to_a_save_that_reads_back_the_same()
    {
        using var dir = new TempFolder();
        var w = Start(dir.Path);

        Assert.Same(w.Manager, DataPSTManager.instance);
        Assert.True(w.Log.Contains("[info] No data was found, then initializing"));
        var data = w.Manager.gameData!;
        Assert.Equal(1, data.level);
        Assert.True(data.IsShowRateUs);
        // Both loaders must get the very object the manager holds, and get it once. Edits made
        // through any of these references then end up in the same save.
        Assert.Same(data, Assert.Single(w.First.Loaded));
        Assert.Same(data, Assert.Single(w.Second.Loaded));

        // A bought unit writes itself into the record at once; quitting then saves it with the loaders' state.
        data.UnitPosList.Add(new Vector2(0.95f, 1.9f));
        data.UnitIdList.Add(11);
        w.First.Gold = 40;
        w.Scene.NotifyQuit();

        var back = ReadFile(dir.File("save.json"));
        // Quitting calls SaveData first, which puts the 40 gold into this same record, so memory
        // and file can be compared as whole texts.
        Assert.Equal(GameDataJson.ToText(data), GameDataJson.ToText(back));
        Assert.Equal(40UL, back.TotalGold);
        Assert.Equal(11, back.UnitIdList[^1]);
        Assert.Equal(new Vector2(0.95f, 1.9f), back.UnitPosList[^1]);

        // A second scene on the same folder acts as the next launch and shows that loaders receive
        // the saved gold, not only that the file is right.
        var next = Start(dir.Path);
        Assert.Equal(40UL, next.First.LoadedGold);
        Assert.Equal(GameDataJson.ToText(data), GameDataJson.ToText(next.Manager.gameData!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_focus_or_coming_back_saves(bool paused)
    {
        using var dir = new TempFolder();
        var w = Start(dir.Path);
        w.Manager.gameData!.level = 12;

        w.Scene.NotifyPause(paused);

        Assert.Equal(12, ReadFile(dir.File("save.json")).level);
        // One notification asks each loader once, whether the game is being paused or resumed.
        Assert.Equal(1, w.First.Saves);
    }

    [Theory]
    [InlineData("{\"level\": 7, \"TotalGold\": 12")]
    [InlineData("\u0000\u0000\u0000")]
    public void Torn_or_garbage_save_starts_a_new_game_without_losing_its_bytes(string content)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("save.json"), content);

        var w = Start(dir.Path);

        Assert.Equal(1, w.Manager.gameData!.level);
        Assert.True(w.Log.Contains("[error] Error occured when trying to LoadData from file: " + dir.File("save.json")));
        // Two saves follow the failed load, to show that neither overwrites nor removes the file
        // that was set aside.
        w.Scene.NotifyPause(true);
        w.Scene.NotifyQuit();
        // Assert.Single also requires that the later saves set no further file aside.
        string aside = Assert.Single(Directory.GetFiles(dir.Path, "save.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(1, ReadFile(dir.File("save.json")).level);
    }

    [Fact]
    public void Save_killed_mid_write_still_loads_the_previous_state()
    {
        using var dir = new TempFolder();
        var w = Start(dir.Path);
        w.Manager.gameData!.level = 5;
        // This save goes through and leaves level 5 on disk, the state the interrupted one must
        // not damage.
        w.Scene.NotifyPause(true);

        w.Manager.gameData.level = 6;
        // SaveStep throws inside the save, so level 6 never replaces the file, and the exception
        // must not escape from NotifyQuit.
        w.Manager.dataHandler!.SaveStep = _ => throw new IOException("process killed");
        w.Scene.NotifyQuit();

        Assert.Equal(5, Start(dir.Path).Manager.gameData!.level);
    }

    [Fact]
    public void Loaders_are_handed_the_record_in_scene_order_including_inactive_ones()
    {
        // FakeSaver.Calls is static and its loaders add to it under this same lock. Holding it
        // keeps loaders on other threads out until the assertions are done, while this thread can
        // enter it again during Start.
        lock (FakeSaver.Calls)
        {
            FakeSaver.Calls.Clear();
            var w = Start(null, secondInactive: true);
            Assert.Equal(["load first", "load second"], FakeSaver.Calls.Where(c => c.EndsWith("first", StringComparison.Ordinal) || c.EndsWith("second", StringComparison.Ordinal)).ToArray());
            Assert.Equal(2, w.Manager.dataPersistenceObjects!.Count);
        }
    }

    [Fact]
    public void Components_made_later_join_only_when_the_hub_asks_to_collect_again()
    {
        var w = Start(null);
        var late = w.Scene.CreateObject("late").AddComponent<FakeSaver>();
        // The frame gives the new component a chance to join by itself, and the zero below shows
        // that it does not.
        w.Scene.Frame(1f / 250f);
        w.Manager.SaveGame();
        Assert.Equal(0, late.Saves);

        // The hub's event makes the manager search the scene again, so the next save includes the
        // late component.
        GameEvent.Instance!.GetAllIdataPersisTence();
        w.Manager.SaveGame();
        Assert.Equal(1, late.Saves);
    }

    [Fact]
    public void Without_a_data_folder_the_record_lives_in_memory()
    {
        var w = Start(null);
        w.First.Gold = 9;
        w.Scene.NotifyQuit();
        // With no handler nothing can be written, yet quitting still runs SaveData on the loaders,
        // which is how the 9 gold reaches the record.
        Assert.Null(w.Manager.dataHandler);
        Assert.Equal(9UL, w.Manager.gameData!.TotalGold);
    }

    [Fact]
    public void Second_manager_reports_the_error_and_takes_over()
    {
        var log = new GameLog(null, false);
        var scene = new Scene(new SceneOptions { Log = log });
        scene.BeginLoad();
        scene.CreateObject("hub").AddComponent<GameEvent>();
        scene.CreateObject("a").AddComponent<DataPSTManager>();
        var b = scene.CreateObject("b").AddComponent<DataPSTManager>();
        // No frame is needed: the error and the change of instance both happen while loading. The
        // manager created last wins.
        scene.EndLoad();

        Assert.True(log.Contains("[error] More than one dataPST in scene"));
        Assert.Same(b, DataPSTManager.instance);
    }

    [Fact]
    public void Disabled_manager_no_longer_saves_on_pause_or_answers_the_hub()
    {
        using var dir = new TempFolder();
        var w = Start(dir.Path);
        w.Manager.Enabled = false;

        w.Scene.NotifyPause(true);
        var late = w.Scene.CreateObject("late").AddComponent<FakeSaver>();
        // The hub's request must not reach a disabled manager, so its list stays as it was and
        // lacks the late component.
        GameEvent.Instance!.GetAllIdataPersisTence();

        Assert.False(File.Exists(dir.File("save.json")));
        Assert.DoesNotContain(late, w.Manager.dataPersistenceObjects!.OfType<FakeSaver>());
    }

    [Fact]
    public void Saving_before_the_record_exists_writes_nothing()
    {
        using var dir = new TempFolder();
        var scene = new Scene(new SceneOptions { DataDir = dir.Path });
        scene.BeginLoad();
        var manager = scene.CreateObject("dataPST").AddComponent<DataPSTManager>();
        // No frame follows, so the record has not been made when the two saves are asked for.
        scene.EndLoad();

        manager.SaveGame();
        scene.NotifyQuit();

        Assert.Null(manager.gameData);
        // The folder must be wholly empty, which rules out a temporary or backup file as well as
        // save.json.
        Assert.Empty(dir.Names());
    }
}
