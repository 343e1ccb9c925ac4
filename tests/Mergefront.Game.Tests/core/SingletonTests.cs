/*
 * Checks which object each singleton's static accessor returns as scenes are built and switched
 * and as components wake or are disabled. The answer follows the current scene, and a new scene
 * becomes the current one. The classes differ when a second instance wakes: one keeps the first,
 * another hands over to the newcomer.
 */
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class SingletonTests
{
    [Fact]
    public void Each_scene_has_its_own_singletons()
    {
        var first = SceneBuilder.Build();
        var hubA = GameEvent.Instance;
        var second = SceneBuilder.Build();
        var hubB = GameEvent.Instance;
        Assert.NotSame(hubA, hubB);
        // The first hub was not replaced by the second build, only out of view; making its scene
        // current brings it back.
        first.Scene.MakeCurrent();
        Assert.Same(hubA, GameEvent.Instance);
        second.Scene.MakeCurrent();
        Assert.Same(hubB, GameEvent.Instance);
    }

    [Fact]
    public void The_game_manager_sets_the_frame_rate_and_is_gone_once_disabled()
    {
        var scene = new Scene();
        var gm = scene.CreateObject("GameManager").AddComponent<GameManager>();
        Assert.Same(gm, GameManager.Instance);
        // Adding the component is enough to set the rate; no frame has run yet.
        Assert.Equal(250, scene.TargetFrameRate);
        gm.Enabled = false;
        Assert.Null(GameManager.Instance);
    }

    [Fact]
    public void The_first_interface_hub_stays_when_a_second_one_wakes()
    {
        var scene = new Scene();
        var first = scene.CreateObject("A").AddComponent<GameGuiManager>();
        scene.CreateObject("B").AddComponent<GameGuiManager>();
        Assert.Same(first, GameGuiManager.Instance);
    }

    [Fact]
    public void A_second_save_manager_is_reported_and_takes_over()
    {
        var scene = new Scene();
        scene.CreateObject("A").AddComponent<DataPSTManager>();
        var second = scene.CreateObject("B").AddComponent<DataPSTManager>();
        // Unlike the interface hub, the save manager lets the latest instance win, and logs the
        // clash.
        Assert.Same(second, DataPSTManager.instance);
        Assert.True(scene.Log.Contains("More than one dataPST in scene"));
    }

    [Fact]
    public void The_designer_marker_is_absent_in_the_game_and_clears_itself_when_disabled()
    {
        SceneBuilder.Build();
        Assert.Null(HackScene.Instance);
        var scene = new Scene();
        var marker = scene.CreateObject("HackScene").AddComponent<HackScene>();
        Assert.True(marker.IsHackScene);
        // Disabling clears both the static reference and the marker's own flag.
        marker.Enabled = false;
        Assert.Null(HackScene.Instance);
        Assert.False(marker.IsHackScene);
    }

    [Fact]
    public void With_the_designer_marker_the_board_camera_stands_at_2_9()
    {
        var scene = new Scene();
        // AddComponent normally wakes a component at once, as the tests above rely on. Loading is
        // held open here so that the generator has its camera, grid and tile parent before it
        // runs; the results are read right after EndLoad, without a frame.
        scene.BeginLoad();
        scene.CreateObject("HackScene").AddComponent<HackScene>();
        var grid = scene.CreateObject("GridManager").AddComponent<GridManager>();
        var parent = scene.CreateObject("Tiles");
        scene.CreateObject("FakeTile", parent.Transform).AddComponent<Tile>();
        var cam = scene.CreateObject("Camera").AddComponent<Camera2D>();
        var gen = scene.CreateObject("GenerateGrid").AddComponent<GenerateGrid>();
        gen.cellSize = 0.8f;
        gen.ParentAllTile = parent.Transform;
        gen._cam = cam.Transform;
        gen.gridManager = grid;
        scene.EndLoad();
        Assert.Equal(2.9f, cam.Transform.Position.Y);
        Assert.Equal(25, grid.MergeTileList.Count);
    }
}
