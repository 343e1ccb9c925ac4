/*
 * Builds the interface around the board: level text, gold counter, buy and start buttons, lesson
 * hands, field cue, strength gauge, speed switch and the coin flight. BuildHome creates the
 * objects and hands them to the managers that drive them later: homeButtons, goldTexts, coinUi and
 * the components on the GameGuiManager object. It reads goldTexts and spawnToTile, so the economy
 * step must come first, and the cue and the gauge look up the camera drag and the board view in
 * the scene. What hangs under AllBtnPos disappears with that container, while children of the
 * canvas root do not. In Place, a larger y lies further down.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

public sealed partial class SceneBuilder
{
    private GameGuiManager gameGui = null!;
    private HomeBtnManager homeButtons = null!;
    private CoinUiManager coinUi = null!;
    private UIText levelText = null!;
    /// <summary>
    /// Kept as a plain rectangle because it serves as the place the flying coins head for.
    /// </summary>
    private UIRect goldCounter = null!;

    /// <summary>
    /// The home screen under the main canvas. The gold counter and the level text stay outside the button
    /// container, so they remain on screen through the battle. Buy buttons are laid out at half size and shown at
    /// scale 2, the scale the home buttons always set when they switch variant. The settings and library buttons,
    /// the start button's battle binding and the interface hub's panel references are wired by their own steps.
    /// </summary>
    private partial void BuildHome()
    {
        // One object carries the two managers and, further down, the cue, gauge and speed
        // components. It stays active while the panels those components control are switched off.
        var guiGo = Create("GameGuiManager", managers.Transform);
        gameGui = guiGo.AddComponent<GameGuiManager>();
        homeButtons = guiGo.AddComponent<HomeBtnManager>();
        gameGui.homeBtnManager = homeButtons;
        gameGui.goldLevelTextManager = goldTexts;

        var root = canvas.Transform;

        levelText = Text("LevelText", root, LevelManager.LevelLabel(1), 30f);
        levelText.Place(0.5f, 0f, 0f, 118f, 320f, 40f);
        levelText.ExtraBold = true;

        var counterGo = Create("_GoldCounter", root);
        var counter = counterGo.AddComponent<UIImage>();
        counter.Sprite = "ui.gold.counter";
        // The counter is only a display, so touches pass through it.
        counter.RaycastTarget = false;
        counter.Place(1f, 0f, -74f, 36f, 130f, 42f);
        goldCounter = counter;
        Image("_GoldCoin", counterGo.Transform, "ui.coin").Place(0f, 0.5f, 14f, 0f, 36f, 36f);
        var total = Text("TotalGold", counterGo.Transform, "0", 24f);
        total.Place(0.5f, 0.5f, 8f, 0f, 84f, 40f);
        goldTexts.TotalGold = total;

        var allGo = Create("AllBtnPos", root);
        var all = allGo.AddComponent<UIRect>();
        // Half of the 1080 by 1920 canvas size given to the camera fit; offsets inside this
        // container are in these smaller units.
        all.Place(0.5f, 0.5f, 0f, 0f, 540f, 960f);
        homeButtons.AllBtnPos = allGo;
        var allT = allGo.Transform;

        // The two round buttons are 56 high and stand 64 apart (40 and 104), which leaves a gap of
        // 8 between them.
        homeButtons.SettingBtn = RoundButton("SettingBtn", allT, "ui.icon.settings", 40f);
        homeButtons.UnitLibBtn = RoundButton("UnitLibBtn", allT, "ui.icon.library", 104f);

        // A priced button and its video twin share anchor and offset, the tank pair 98 in from the
        // left edge and the helicopter pair 98 in from the right, so swapping variants does not
        // move the button. The video variants return a null price, so just the two priced ones
        // give the gold texts a label to update.
        var tank = BuyButton("SpawnTankBtn", allT, 0f, 98f, "ui.button.green", "ui.icon.tank", video: false);
        goldTexts.TankGoldConsume = tank.price;
        var tankAd = BuyButton("SpawnTankBtnAd", allT, 0f, 98f, "ui.button.orange", "ui.icon.tank", video: true);
        var heli = BuyButton("SpawnHelicopterBtn", allT, 1f, -98f, "ui.button.green", "ui.icon.heli", video: false);
        goldTexts.HelicopGoldConsume = heli.price;
        var heliAd = BuyButton("SpawnHelicopterBtnAd", allT, 1f, -98f, "ui.button.orange", "ui.icon.heli", video: true);
        homeButtons.SpawnTankBtn = tank.go;
        homeButtons.SpawnTankBtnAd = tankAd.go;
        homeButtons.SpawnHelicopterBtn = heli.go;
        homeButtons.SpawnHelicopterBtnAd = heliAd.go;
        // BuyButton always adds a UIButton, so the lookup cannot come back null here. The
        // listeners bind to the spawnToTile instance that exists now; replacing that field later
        // would leave the buttons calling the old one.
        tank.go.GetComponent<UIButton>()!.AddListener(spawnToTile.SpawnTank);
        tankAd.go.GetComponent<UIButton>()!.AddListener(spawnToTile.Spawn2Tank);
        heli.go.GetComponent<UIButton>()!.AddListener(spawnToTile.SpawnHelicopter);
        heliAd.go.GetComponent<UIButton>()!.AddListener(spawnToTile.Spawn2Helicop);
        tankAd.go.AddComponent<ClipButtonGuard>();
        heliAd.go.AddComponent<ClipButtonGuard>();
        // The twins lie exactly on top of each other, so one of each pair has to be off. The scene
        // starts with the priced buttons showing.
        tankAd.go.SetActive(false);
        heliAd.go.SetActive(false);

        var startGo = Create("StartBtn", allT);
        var startImg = startGo.AddComponent<UIImage>();
        startImg.Sprite = "ui.button.green";
        startImg.Place(0.5f, 1f, 0f, -100f, 190f, 92f);
        startGo.AddComponent<UIButton>();
        var startLabel = Text("_StartLabel", startGo.Transform, T(TextKeys.Start), 34f);
        startLabel.Place(0.5f, 0.5f, 0f, -2f, 180f, 60f);
        startLabel.ExtraBold = true;
        homeButtons.StartBtn = startGo;

        var hint = Text("HintTextObj", allT, T(TextKeys.NoRoomHint), 24f);
        hint.Place(0.5f, 1f, 0f, -210f, 460f, 36f);
        // Hidden twice over, by zero alpha and by being inactive. Showing the hint takes both
        // switching the object on and raising its alpha.
        hint.Color = ColorF.White.WithAlpha(0f);
        hint.GameObject.SetActive(false);
        goldTexts.HintTextObj = hint;

        // Points at the start button: both are anchored to the bottom centre, with the hand offset
        // 46 to the right and 30 lower than the button (-70 against -100).
        homeButtons.HandTut1 = Hand("HandTut1", allT, 0.5f, 1f, 46f, -70f);
        // The drag lesson: from the first tank (tile 20, bottom right) up to the free tile 22, with the camera at rest.
        var hand2 = Hand("HandTut2", allT, 0.5f, 0.5f, 0f, 120f);
        var drag = hand2.AddComponent<HandMove>();
        // Start and end share x 150, so the hand travels straight up by 132, from 236 to 104.
        // These offsets count from the centre of the container, like the hand's own anchor, and
        // must be adjusted if the board or the resting camera moves.
        drag.StartPosX = 150f;
        drag.StartPosY = 236f;
        drag.EndPosX = 150f;
        drag.EndPosY = 104f;
        homeButtons.HandTut2 = hand2;
        // The buying lesson presses the tank button where it stands.
        var hand4 = Hand("HandTut4", allT, 0f, 1f, 128f, -70f);
        var press = hand4.AddComponent<HandMove>();
        // Equal start and end points mean no travel: the hand stays at the offset it was placed
        // with. If the tank button moves, change these values and the Hand call together.
        press.StartPosX = press.EndPosX = 128f;
        press.StartPosY = press.EndPosY = -70f;
        homeButtons.HandTut4 = hand4;

        // The merge hand moves over the board between two units, so it lives in the world.
        var hand3 = Create("HandTut3", world.Transform);
        var hand3Sprite = hand3.AddComponent<SpriteRenderer>();
        hand3Sprite.Sprite = "ui.hand";
        hand3Sprite.Size = new Vector2(0.8f, 0.8f);
        hand3Sprite.SortingLayer = Layers.Effects;
        hand3Sprite.SortingOrder = 50;
        hand3.AddComponent<HandMoveobj>();
        hand3.SetActive(false);
        homeButtons.HandTut3 = hand3;

        // These steps read homeButtons, so they come after it is created. The cue and the gauge go
        // under the button container and vanish with it; the speed switch goes under the canvas
        // root because it is also needed in battle.
        BuildFieldCue(guiGo, allT);
        BuildStrengthGauge(guiGo, allT);
        BuildBattleSpeed(guiGo, root);

        // The coins live on the popup canvas, although their target, the gold counter, belongs to
        // the main canvas.
        var coinsGo = Create("_CoinFlight", popupCanvas.Transform);
        coinsGo.AddComponent<UIRect>().Place(0.5f, 0.5f, 0f, 0f, 540f, 960f);
        var coinTemplate = Create("_FlyingCoin", coinsGo.Transform);
        var coinImg = coinTemplate.AddComponent<UIImage>();
        coinImg.Sprite = "ui.coin";
        coinImg.RaycastTarget = false;
        coinImg.Place(0f, 0f, 0f, 0f, 34f, 34f);
        // Only a model for the coins, so it must not show up itself.
        coinTemplate.SetActive(false);
        coinUi = coinsGo.AddComponent<CoinUiManager>();
        coinUi.animatedCoinPrefab = coinTemplate;
        coinUi.maxCoins = 25;
        coinUi.target = goldCounter;
        coinUi.spread = 70f;
        coinUi.AdjustLimit = 24f;
        coinUi.easeType = Ease.OutQuad;
        coinUi.duration = 1.2f;
    }

    /// <summary>The tab under the level text that points to the enemies above the screen (and back down from there).</summary>
    private void BuildFieldCue(GameObject host, Transform buttons)
    {
        var cue = host.AddComponent<FieldCue>();
        // The true includes inactive objects in the search. The camera step has to have added the
        // drag component already, since the lookup happens once, here.
        cue.DragCam = scene.FindObjectOfType<BgDragCam>(true);
        cue.Home = homeButtons;
        var tab = Create("FieldCue", buttons);
        var img = tab.AddComponent<UIImage>();
        img.Sprite = "ui.cue";
        // The tab is itself the pressable face, so it must take touches, unlike the pictures made
        // by Image.
        img.RaycastTarget = true;
        img.Place(0.5f, 0f, -22f, 114f, 132f, 36f);
        tab.AddComponent<UIButton>().AddListener(cue.Press);
        cue.Tab = tab;
        var up = Image("_CueUp", tab.Transform, "ui.icon.up");
        up.Place(0.5f, 0.5f, -47f, -1f, 24f, 24f);
        var down = Image("_CueDown", tab.Transform, "ui.icon.down");
        down.Place(0.5f, 0.5f, -47f, 0f, 24f, 24f);
        // Both arrows occupy nearly the same spot, so one is shown at a time, beginning with the
        // up arrow.
        down.GameObject.SetActive(false);
        cue.UpIcon = up.GameObject;
        cue.DownIcon = down.GameObject;
        var label = Text("_CueLabel", tab.Transform, FieldCue.BackLabel, 18f);
        label.Place(0.5f, 0.5f, 12f, -1f, 92f, 30f);
        label.ExtraBold = true;
        cue.Label = label;
        tab.SetActive(false);
    }

    /// <summary>
    /// Both armies' strength, laid over the strip of ground between the board and the enemy field as the resting
    /// camera shows it: the player's number, the split bar with the word over it, the enemy's number.
    /// </summary>
    private void BuildStrengthGauge(GameObject host, Transform buttons)
    {
        var gauge = host.AddComponent<StrengthGauge>();
        gauge.DragCam = scene.FindObjectOfType<BgDragCam>(true);
        gauge.Home = homeButtons;
        gauge.Board = scene.FindObjectOfType<BoardView>(true);
        var panel = Image("StrengthGauge", buttons, "ui.strength.plate");
        // The y of 348 is tuned to the strip of ground seen with the camera at rest; a change to
        // the resting camera or the board layout calls for a new value.
        panel.Place(0.5f, 0f, 0f, 348f, 396f, 62f);
        gauge.Panel = panel.GameObject;
        var pt = panel.Transform;
        var mine = Text("_StrengthPlayer", pt, "0", 22f);
        mine.Place(0.5f, 0.5f, -148f, 8f, 92f, 30f);
        mine.ExtraBold = true;
        mine.Color = StrengthGauge.PlayerColor;
        gauge.PlayerLabel = mine;
        var theirs = Text("_StrengthEnemy", pt, "0", 22f);
        theirs.Place(0.5f, 0.5f, 148f, 8f, 92f, 30f);
        theirs.ExtraBold = true;
        theirs.Color = StrengthGauge.EnemyColor;
        gauge.EnemyLabel = theirs;
        Text("_StrengthYou", pt, T(TextKeys.StrengthYou), 14f).Place(0.5f, 0.5f, -148f, -15f, 92f, 18f);
        Text("_StrengthFoe", pt, T(TextKeys.StrengthEnemy), 14f).Place(0.5f, 0.5f, 148f, -15f, 92f, 18f);
        Image("_StrengthBar", pt, "ui.strength.enemy").Place(0.5f, 0.5f, 0f, 12f, 196f, 18f);
        // The fill has the same position and size as the enemy bar beneath it, so whatever it
        // leaves uncovered reads as the enemy's share. At 0.5 it covers 98 of the 196 width, an
        // even split that matches the starting word.
        var fill = Image("_StrengthFill", pt, "ui.strength.ally");
        fill.Place(0.5f, 0.5f, 0f, 12f, 196f, 18f);
        fill.Fill = FillMethod.Horizontal;
        fill.FillAmount = 0.5f;
        gauge.PlayerFill = fill;
        var word = Text("_StrengthWord", pt, ArmyStrength.EvenWord, 20f);
        word.Place(0.5f, 0.5f, 0f, -13f, 190f, 26f);
        word.ExtraBold = true;
        gauge.WordLabel = word;
        panel.GameObject.SetActive(false);
    }

    /// <summary>The ×1 / ×2 switch under the gold counter, on the battle screen and the home screen.</summary>
    private void BuildBattleSpeed(GameObject host, Transform root)
    {
        var speed = host.AddComponent<BattleSpeed>();
        speed.Home = homeButtons;
        var go = Create("BattleSpeedBtn", root);
        var img = go.AddComponent<UIImage>();
        // The face and the label both start in the normal state; keep the two in step when
        // changing either.
        img.Sprite = BattleSpeed.NormalFace;
        img.Place(1f, 0f, -58f, 94f, 80f, 48f);
        speed.Face = img;
        go.AddComponent<UIButton>().AddListener(speed.Toggle);
        var label = Text("_BattleSpeedLabel", go.Transform, BattleSpeed.NormalLabel, 26f);
        label.Place(0.5f, 0.5f, 0f, -2f, 76f, 40f);
        label.ExtraBold = true;
        speed.Tab = go;
        speed.Label = label;
        go.SetActive(false);
    }

    /// <summary>
    /// Pictures made here ignore touches, so an icon laid over a button does not swallow the press
    /// meant for that button.
    /// </summary>
    private UIImage Image(string name, Transform parent, string? sprite)
    {
        var img = Create(name, parent).AddComponent<UIImage>();
        img.Sprite = sprite;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Leaves the text without a position or box; the caller must call Place on the result.
    /// </summary>
    private UIText Text(string name, Transform parent, string text, float size)
    {
        var t = Create(name, parent).AddComponent<UIText>();
        t.Text = text;
        t.FontSize = size;
        return t;
    }

    /// <summary>
    /// Adds the button without any listener, so pressing it does nothing until another step binds
    /// one.
    /// </summary>
    private GameObject RoundButton(string name, Transform parent, string icon, float y)
    {
        var go = Create(name, parent);
        go.AddComponent<UIImage>().Sprite = "ui.button.round";
        go.GetComponent<UIImage>()!.Place(0f, 0f, 40f, y, 56f, 56f);
        go.AddComponent<UIButton>();
        Image("_" + name + "Icon", go.Transform, icon).Place(0.5f, 0.5f, 0f, 0f, 34f, 34f);
        return go;
    }

    /// <summary>One buy button at half size (shown at scale 2): the unit's picture above its price with a coin, or a play icon and "+2".</summary>
    private (GameObject go, UIText? price) BuyButton(string name, Transform parent, float anchorX, float x, string sprite, string icon, bool video)
    {
        var go = Create(name, parent);
        var img = go.AddComponent<UIImage>();
        img.Sprite = sprite;
        img.Place(anchorX, 1f, x, -70f, 72f, 62f);
        // Doubles the picture and all its children: 72 by 62 becomes 144 by 124. Child offsets
        // below are therefore in the unscaled size.
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        go.AddComponent<UIButton>().ClickSound = "buy";
        Image("_" + name + "Unit", go.Transform, icon).Place(0.5f, 0.5f, 0f, -9f, 36f, 30f);
        if (video)
        {
            Image("_" + name + "Play", go.Transform, "ui.icon.play").Place(0.5f, 0.5f, -13f, 17f, 16f, 16f);
            Text("_" + name + "Plus2", go.Transform, "+2", 14f).Place(0.5f, 0.5f, 9f, 17f, 36f, 18f);
            return (go, null);
        }
        Image("_" + name + "Coin", go.Transform, "ui.coin").Place(0.5f, 0.5f, -20f, 17f, 14f, 14f);
        // Video buttons have returned by now, so the name is that of a priced button. Any name
        // other than SpawnTankBtn gets the helicopter label, so a third priced unit would need its
        // own case.
        var price = Text(name == "SpawnTankBtn" ? "TankGoldConsume" : "HelicopGoldConsume", go.Transform, "10", 14f);
        price.Place(0.5f, 0.5f, 6f, 17f, 44f, 18f);
        return (go, price);
    }

    /// <summary>
    /// Starts switched off, for the lesson to turn on. Being made by Image, the hand lets touches
    /// through to the button it points at.
    /// </summary>
    private GameObject Hand(string name, Transform parent, float ax, float ay, float x, float y)
    {
        var img = Image(name, parent, "ui.hand");
        img.Place(ax, ay, x, y, 64f, 64f);
        img.GameObject.SetActive(false);
        return img.GameObject;
    }
}
