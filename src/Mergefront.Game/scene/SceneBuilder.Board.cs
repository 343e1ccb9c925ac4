using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

public sealed partial class SceneBuilder
{
    /// <summary>Touch shape of a small token: a little under one tile, so neighbours never touch.</summary>
    public const float SmallTokenTouch = 0.86f;

    /// <summary>Touch shape of a big token: a little under its 2 × 2 block, so two big neighbours never touch.</summary>
    public const float BigTokenTouch = 1.8f;

    private DragSystem dragSystem = null!;
    private MergeController mergeController = null!;
    private BoardView boardView = null!;

    private partial void BuildBoard()
    {
        dragSystem = Add<DragSystem>("DragSystem", managers.Transform);
        dragSystem.gridManager = gridManager;
        game.Drag = dragSystem;
        // Bound before anything that saves on these, so the save finds a held unit at home.
        scene.ApplicationPaused += paused => { if (paused) game.EndAnyDrag(); };
        scene.ApplicationQuitting += game.EndAnyDrag;

        var parentSpawn = Create("ParentUnitSpawn", world.Transform);
        var parentMerge = Create("ParentMerge", world.Transform);

        boardView = Add<BoardView>("BoardView", managers.Transform);
        boardView.ParentUnitSpawn = parentSpawn;
        boardView.dragSystem = dragSystem;
        boardView.highlights = Add<BoardHighlights>("BoardHighlights", managers.Transform);
        boardView.highlights.view = boardView;
        dragSystem.view = boardView;

        mergeController = Add<MergeController>("MergeController", managers.Transform);
        mergeController.MergeId = 1;
        mergeController.dataUnit = data.Unit;
        mergeController.ParentMerge = parentMerge;
        mergeController.dragSystem = dragSystem;
        mergeController.view = boardView;
        boardView.mergeController = mergeController;

        var burst = Create("_MergeBurst", world.Transform);
        var burstSprite = burst.AddComponent<SpriteRenderer>();
        burstSprite.Sprite = "fx.merge";
        burstSprite.Size = new Vector2(1.2f, 1.2f);
        burstSprite.SortingLayer = Layers.Effects;
        burst.SetActive(false);
        mergeController.MergeBurst = burst;

        // Templates live under a switched-off parent: they never touch, fight or save; copies come alive.
        var templates = Create("_UnitTemplates", world.Transform);
        templates.SetActive(false);

        mergeController.BulletTemplates = spawnAllyAndEnemy.BulletTemplates;
        var tank = BuildToken(1, templates.Transform);
        mergeController.SetNewTankUnit(tank, 1);
        var helicop = BuildToken(11, templates.Transform);
        mergeController.SetNewHelicopUnit(helicop, 11);
        mergeController.MergeTankDefault = tank;
        mergeController.MergeHelicopDefault = helicop;

        for (int i = 0; i < data.Unit.TankUnitSpecial.Count; i++)
        {
            mergeController.SpecialTankList.Add(BuildToken(6 + i, templates.Transform));
        }
        for (int i = 0; i < data.Unit.HelicopSpecial.Count; i++)
        {
            var token = BuildToken(16 + i, templates.Transform);
            token.Tag = Const.Unit_Tag;
            mergeController.SpecialHelicopList.Add(token);
        }
    }

    /// <summary>A player token: the fighting body with the drag handling, its touch shape and its level badge.</summary>
    private Draggable BuildToken(int id, Transform parent)
    {
        var go = BuildUnitBody(id, false, parent);
        var token = go.AddComponent<Draggable>();
        token.id = id;
        var box = go.GetComponent<BoxShape>() ?? go.AddComponent<BoxShape>();
        float touch = UnitIds.IsBig(id) ? BigTokenTouch : SmallTokenTouch;
        box.Size = new Vector2(touch, touch);
        box.Offset = Vector2.Zero;
        box.IsTrigger = true;
        box.HasBody = true;
        box.Touchable = true;

        // Allies stand mirrored (scale y −1, unit 10 the other way): the badge keeps to the top right and upright.
        float mirror = go.Transform.LocalScale.Y < 0f ? -1f : 1f;
        var badge = Create(UnitBodyParts.Badge, go.Transform);
        float corner = UnitIds.IsBig(id) ? 0.62f : 0.3f;
        badge.Transform.LocalPosition = new Vector3(corner, corner * mirror, 0f);
        var badgeSprite = badge.AddComponent<SpriteRenderer>();
        badgeSprite.FlipY = mirror < 0f;
        badgeSprite.Sprite = UnitBodyParts.BadgeKey(id);
        badgeSprite.Size = new Vector2(0.3f, 0.3f);
        badgeSprite.SortingLayer = Layers.Effects;
        return token;
    }
}
