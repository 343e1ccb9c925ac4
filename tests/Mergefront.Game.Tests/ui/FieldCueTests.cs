/*
 * Checks the field cue: the tab that counts enemies out of sight and glides the camera up to them
 * and back, and the veil that keeps enemies from being drawn under the top band. The first tests
 * use Home, which clears the field so that Enemy can place units at chosen heights. The others
 * start whole levels through BattleScene and compare sprites, tab, board and buttons in screen
 * pixels. They also follow the camera's resting height, which depends on the level's formation,
 * into a battle and out to the next level. State is reached through scene singletons, so the scene
 * must be built before they are read.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game.Tests;

public class FieldCueTests
{
    /// <summary>
    /// Builds the home scene with an empty field. The hands are switched off because an active one
    /// hides the tab, which would make every check of it fail.
    /// </summary>
    private static (UiGame g, FieldCue cue, BgDragCam drag) Home()
    {
        var g = new UiGame();
        var combat = CombatController.Instance!;
        // Whatever the lesson level put on the field, the tests place their own enemies, and the lesson's hands go.
        combat.EnemyList.Clear();
        var home = g.Scene.FindObjectOfType<HomeBtnManager>(true)!;
        foreach (var hand in new[] { home.HandTut1, home.HandTut2, home.HandTut3, home.HandTut4 }) hand?.SetActive(false);
        return (g, g.Scene.FindObjectOfType<FieldCue>(true)!, g.Scene.FindObjectOfType<BgDragCam>(true)!);
    }

    /// <summary>
    /// A bare unit put straight into the combat list, without a sprite; height is what the tests
    /// vary, while the column stays fixed.
    /// </summary>
    private static Unit Enemy(UiGame g, float y)
    {
        var unit = g.Scene.CreateObject("enemy").AddComponent<Unit>();
        unit.Transform.Position = new Vector3(1.9f, y, 0f);
        CombatController.Instance!.EnemyList.Add(unit);
        return unit;
    }

    private static float CamY(BgDragCam drag) => drag._cam!.Position.Y;

    [Fact]
    public void The_tab_counts_hidden_enemies_and_glides_up_to_the_formation_and_back()
    {
        var (g, cue, drag) = Home();
        Enemy(g, 6.0f);
        g.Game.Step();
        // Only the front row, in plain sight: no tab.
        Assert.False(cue.IsShown);
        Enemy(g, 9.8f);
        Enemy(g, 10.75f);
        g.Game.Step();
        Assert.True(g.Shown("FieldCue"));
        // Of the enemies at 6.0, 9.8 and 10.75 the front one is in sight, so two are counted.
        Assert.Equal("2 above", g.Text("_CueLabel"));

        g.Click("FieldCue");
        g.Run(0.2f);
        float peek = CamY(drag);
        // The glide must rise clearly above the rest, by more than one unit, without passing the
        // drag limit.
        Assert.True(peek > drag.LimitBotYCam + 1f && peek <= drag.LimitTopYCam);
        // The highest enemy now stands under the top band.
        var cam = drag.Cam!;
        // World height of the band's lower edge: the top of the view less the band's share of the
        // view height, which is twice the orthographic size. A band of a tenth of the reference
        // height at size 5 would take off 1 unit.
        float clearTop = peek + cam.OrthographicSize - cue.BandBottom / g.Scene.Ui.ReferenceHeight * 2f * cam.OrthographicSize;
        // The enemy at 10.75 is taken as half a unit tall above its centre, so its top is 11.25;
        // 0.05 is slack for rounding.
        Assert.True(10.75f + 0.5f <= clearTop + 0.05f, $"top of the highest enemy {11.25f} is under the band at {clearTop}");
        Assert.Equal(FieldCue.BackLabel, g.Text("_CueLabel"));

        g.Click("FieldCue");
        g.Run(0.2f);
        // The second press returns the camera to its rest, and the count is shown again in place
        // of the back label.
        Assert.Equal(drag.LimitBotYCam, CamY(drag), 3);
        Assert.Equal("2 above", g.Text("_CueLabel"));
    }

    [Fact]
    public void The_tab_hides_whenever_the_field_cannot_be_dragged_or_the_camera_is_between_heights()
    {
        var (g, cue, drag) = Home();
        Enemy(g, 10.75f);
        g.Game.Step();
        Assert.True(cue.IsShown);
        // With the background disabled the field cannot be dragged, so a tab that moves the camera
        // must go too.
        GridManager.Instance!.DisableBg();
        g.Game.Step();
        Assert.False(cue.IsShown);
        GridManager.Instance!.EnableBg();
        g.Game.Step();
        Assert.True(cue.IsShown);
        // A lesson's hand has the screen to itself.
        var hand = g.Scene.FindObjectOfType<HomeBtnManager>(true)!.HandTut1!;
        hand.SetActive(true);
        g.Game.Step();
        Assert.False(cue.IsShown);
        hand.SetActive(false);
        g.Game.Step();
        Assert.True(cue.IsShown);
        // Mid-glide it is gone, and it comes back once the camera rests again.
        drag.MoveCamToTop(drag.LimitTopYCam);
        g.Game.Step();
        Assert.False(cue.IsShown);
        g.Run(0.2f);
        Assert.True(cue.IsShown);
        // The camera now rests at its upper limit, so the tab offers the way down.
        Assert.False(cue.PointsUp);
    }

    [Theory]
    [InlineData(13)]
    [InlineData(47)]
    [InlineData(99)]
    public void At_rest_no_enemy_is_drawn_under_the_top_band_and_the_tab_counts_the_ones_left_out(int level)
    {
        var save = new GameData { level = level, IsShowRateUs = false };
        save.UnitIdList.Add(3);
        // Tiles are 0.95 apart, so 1.9 is index 2 on both axes; the position and the "2, 2" key
        // have to name the same tile.
        save.UnitPosList.Add(new Vector2(1.9f, 1.9f));
        save.TileChecker["2, 2"] = true;
        var game = BattleScene.New(save);
        // A lesson hand would hide the tab that is checked further down.
        foreach (var h in new[] { "HandTut1", "HandTut2", "HandTut3", "HandTut4" }) game.Scene.Find(h, includeInactive: true)?.SetActive(false);
        game.Run(0.1f);
        var cue = game.Scene.FindObjectOfType<FieldCue>()!;
        var cam = game.Camera;
        var enemies = BattleScene.Combat.EnemyList;
        Assert.NotEmpty(enemies);
        // The band's lower edge: strip, level text and tab all lie above it.
        float band = cam.ScreenToWorld(new Vector2(0f, cue.BandBottom)).Y;
        var tab = game.Scene.Find("FieldCue", includeInactive: true)!.GetComponent<UIRect>()!.ScreenRect;
        int left = 0;
        foreach (var e in enemies)
        {
            var body = e.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!;
            // A disabled sprite is how an enemy is left out of the resting view; these are counted
            // and excused from the overlap checks.
            if (!body.Enabled) { left++; continue; }
            Assert.True(FieldCue.TopOf(e) <= band + 1e-4f, $"enemy {e.ID} at {e.Transform.Position.Y} reaches into the band at {band}");
            var c = cam.WorldToScreen(e.Transform.Position);
            // Half the sprite's width in pixels: its world half-size over the view height, times
            // 960. At size 5 a normal unit gives 0.475 / 10 * 960 = 45.6, and a big one twice
            // that.
            float half = (UnitIds.IsBig(e.ID) ? 0.95f : 0.475f) / (2f * cam.OrthographicSize) * 960f;
            // Screen Y grows downward, so an enemy in the tab's columns counts as covered as soon
            // as its upper edge is above the tab's lower edge.
            bool underTab = c.X + half > tab.X && c.X - half < tab.X + tab.Width && c.Y - half < tab.Y + tab.Height;
            Assert.False(cue.IsShown && underTab, $"the tab covers enemy {e.ID}");
        }
        // Without at least one veiled enemy the checks below would hold trivially, so the chosen
        // levels must have formations too tall for the view.
        Assert.True(left > 0, "this formation fits under the band: the test shows nothing");
        Assert.Equal(left, cue.VeiledCount);
        Assert.True(cue.IsShown);
        // At rest the tab's number must match the veiled enemies exactly, or the player would be
        // told a wrong count.
        Assert.Equal(left, cue.HiddenCount);

        // The battle shows every unit again.
        BattleScene.Combat.StartFight();
        game.Step();
        // Starting the fight lifts the veil within one frame, before units can act unseen.
        Assert.Equal(0, cue.VeiledCount);
        foreach (var e in enemies) Assert.True(e.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Enabled);
    }
    /// <summary>Every level's resting view: the front of the formation in sight, nothing under the band or the tab, the board whole.</summary>
    [Fact]
    public void At_rest_every_level_shows_its_front_row_under_the_band_and_the_whole_board_above_the_buy_buttons()
    {
        var report = new System.Text.StringBuilder();
        // Faults are collected instead of asserted one by one, so a single run names all failing
        // levels.
        var faults = new List<string>();
        for (int level = 1; level <= 100; level++)
        {
            var save = new GameData { level = level, IsShowRateUs = false };
            save.UnitIdList.Add(3);
            save.UnitPosList.Add(new Vector2(1.9f, 1.9f));
            save.TileChecker["2, 2"] = true;
            var game = BattleScene.New(save);
            game.Run(1f);
            var cue = game.Scene.FindObjectOfType<FieldCue>()!;
            var drag = game.Scene.FindObjectOfType<BgDragCam>()!;
            // The lesson level's single row stands at the field's very top: even the highest rest leaves it
            // under the strip, so there the camera keeps the scene's rest (where the lesson's hand points).
            bool fits = level != 1;
            if (!fits && MathF.Abs(drag.LimitBotYCam - cue.RestLow) > 1e-4f) faults.Add($"{level}: rest {drag.LimitBotYCam}, not the scene's own");
            var cam = game.Camera;
            // One second must be enough for the camera to settle; the measurements below are only
            // meaningful at rest.
            if (MathF.Abs(cam.Transform.Position.Y - drag.LimitBotYCam) > 0.01f) faults.Add($"{level}: camera at {cam.Transform.Position.Y}, rest {drag.LimitBotYCam}");
            float band = cam.ScreenToWorld(new Vector2(0f, cue.BandBottom)).Y;
            var tab = game.Scene.Find("FieldCue", includeInactive: true)!.GetComponent<UIRect>()!.ScreenRect;
            int drawn = 0;
            float front = float.MaxValue;
            // The lowest enemy marks the front row. It needs a pass of its own, because the next
            // loop compares each enemy with the final value.
            foreach (var e in BattleScene.Combat.EnemyList) front = MathF.Min(front, e.Transform.Position.Y);
            foreach (var e in BattleScene.Combat.EnemyList)
            {
                bool on = e.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Enabled;
                if (!on)
                {
                    // Enemies within 0.01 of the lowest count as the front row, and those must be
                    // drawn; rows behind may be veiled.
                    if (fits && e.Transform.Position.Y <= front + 0.01f) faults.Add($"{level}: front enemy {e.ID} at {e.Transform.Position.Y} is not drawn");
                    continue;
                }
                drawn++;
                if (FieldCue.TopOf(e) > band + 1e-4f) faults.Add($"{level}: enemy {e.ID} reaches into the band");
                var c = cam.WorldToScreen(e.Transform.Position);
                float half = (UnitIds.IsBig(e.ID) ? 0.95f : 0.475f) / (2f * cam.OrthographicSize) * 960f;
                if (cue.IsShown && c.X + half > tab.X && c.X - half < tab.X + tab.Width && c.Y - half < tab.Y + tab.Height) faults.Add($"{level}: the tab covers enemy {e.ID}");
            }
            if (fits && drawn == 0) faults.Add($"{level}: no enemy drawn");
            // The board: every tile inside the view, below the gauge and above the buy buttons.
            float buyTop = game.Scene.Find("SpawnTankBtn", includeInactive: true)!.GetComponent<UIRect>()!.ScreenRect.Y;
            var gauge = game.Scene.Find("StrengthGauge", includeInactive: true)!.GetComponent<UIRect>()!.ScreenRect;
            // Tile half-size in pixels by the same conversion as for the enemies: at size 5, 0.46
            // / 10 * 960 is about 44.
            float tileHalf = 0.46f / (2f * cam.OrthographicSize) * 960f;
            float boardTop = float.MaxValue, boardBottom = float.MinValue;
            var tiles = new List<Tile>();
            GridManager.Instance!.ParentAllTileMerge!.GameObject.GetComponentsInChildren(tiles);
            // The board is five by five; a missing tile would make the measured extent too small
            // and the checks below too lenient.
            Assert.Equal(25, tiles.Count);
            foreach (var t in tiles)
            {
                var c = cam.WorldToScreen(t.Transform.Position);
                // Screen Y grows downward, so the board's top is the smallest value and its bottom
                // the largest.
                boardTop = MathF.Min(boardTop, c.Y - tileHalf);
                boardBottom = MathF.Max(boardBottom, c.Y + tileHalf);
            }
            if (boardBottom > buyTop) faults.Add($"{level}: board bottom {boardBottom} under the buy buttons at {buyTop}");
            if (boardTop < 0f) faults.Add($"{level}: board leaves the view");
            if (!game.Scene.FindObjectOfType<StrengthGauge>()!.IsShown) faults.Add($"{level}: no gauge");
            // The gauge has to end above the first row of tiles; touching edges are allowed.
            if (gauge.Y + gauge.Height > boardTop) faults.Add($"{level}: the gauge ({gauge.Y + gauge.Height}) covers the board ({boardTop})");
            report.AppendLine($"{level} rest={drag.LimitBotYCam:0.00} drawn={drawn}/{BattleScene.Combat.EnemyList.Count} above={cue.HiddenCount} boardBottom={boardBottom:0} buyTop={buyTop:0} gauge={gauge.Y:0}..{gauge.Y + gauge.Height:0} boardTop={boardTop:0}");
        }
        // Written before the assert, so the table of all levels is there to read when the test
        // fails. Each run overwrites it.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "mergefront-rest-views.txt"), report.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
    [Fact]
    public void After_a_battle_the_camera_glides_back_to_the_next_formations_rest_and_the_battle_view_is_unchanged()
    {
        // Level 4's front row needs the camera raised; level 5's fits at the scene's own rest.
        var save = new GameData { level = 4, IsShowRateUs = false };
        // Fills the second row with five units, strong enough to win the level, alternating ids 5
        // and 15; each x of c * 0.95 matches the tile key "c, 1".
        for (int c = 0; c < 5; c++)
        {
            save.UnitIdList.Add(c % 2 == 0 ? 5 : 15);
            save.UnitPosList.Add(new Vector2(c * 0.95f, 0.95f));
            save.TileChecker[$"{c}, 1"] = true;
        }
        var game = BattleScene.New(save);
        game.Run(0.5f);
        var drag = game.Scene.FindObjectOfType<BgDragCam>()!;
        var cue = game.Scene.FindObjectOfType<FieldCue>()!;
        float size = game.Camera.OrthographicSize;
        // The level must really rest higher than the scene's own height, or the return to that
        // height later would prove nothing.
        Assert.True(drag.LimitBotYCam > cue.RestLow + 0.1f);
        Assert.Equal(drag.LimitBotYCam, CamY(drag), 3);

        BattleScene.Combat.StartFight();
        game.Run(1.3f);
        // The battle view has its own height and is one unit larger in size, whatever rest the
        // camera started from.
        Assert.Equal(7.3f, CamY(drag), 3);
        Assert.Equal(size + 1f, game.Camera.OrthographicSize, 3);
        Assert.True(BattleScene.RunToEnd(game));
        game.Run(1.2f);
        Assert.Equal(5, LevelManager.Instance!.Level);

        BattleScene.CloseWheel(game);
        // Closing the wheel sets the new formation's rest at once; the camera itself arrives
        // during the run that follows.
        Assert.Equal(cue.RestLow, drag.LimitBotYCam, 3);
        game.Run(1.9f);
        // Dragging must be back by the time the glide ends, with the size restored to its value
        // before the battle.
        Assert.True(drag.canDrag);
        Assert.Equal(cue.RestLow, CamY(drag), 3);
        Assert.Equal(size, game.Camera.OrthographicSize, 3);
    }
}
