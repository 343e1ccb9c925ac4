/*
 * Builds the win/loss panel with its wheel, and the new-unit popup, as hidden element trees on the
 * popup canvas. BuildRewards runs both builders and then hands the finished controllers to the hub
 * and the back-key closer. Both builders follow one pattern: a controller node that stays active,
 * a child panel that holds the visuals, references copied into the controller's fields, and the
 * panel switched off at the end. It reads uiGui, uiBack, uiTexts and uiLib, which BuildUi fills,
 * so BuildUi has to run first.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The end-of-battle panel with its dialogs and the reward wheel, and the new-unit popup.</summary>
public sealed partial class SceneBuilder
{
    /// <summary>
    /// Set by the two builders below and null until then; BuildRewards reads them only after both
    /// have returned.
    /// </summary>
    private EndGameState rwEndGame = null!;
    private WheelSpinManager rwWheel = null!;
    private NewUnitController rwNewUnit = null!;

    /// <summary>Width of the loss bar's fill at scale 1; the full bar is scale 3.15.</summary>
    private const float RwBarWidth = 300f / EndGameState.FullBarScale;

    /// <summary>
    /// The two builders come first because the assignments after them copy the fields as they
    /// stand: moved above the calls, they would hand out null.
    /// </summary>
    private partial void BuildRewards()
    {
        RwBuildEndGame();
        RwBuildNewUnit();
        uiGui.endGameState = rwEndGame;
        uiGui.newUnitController = rwNewUnit;
        uiBack.newUnit = rwNewUnit;
        uiBack.wheel = rwWheel;
    }

    /// <summary>
    /// Creates both end-of-battle controllers on one node, then the panel with the win dialog, the
    /// loss dialog and the wheel. The dialogs share one place, 300 above the centre, so they are
    /// meant to be shown one at a time.
    /// </summary>
    private void RwBuildEndGame()
    {
        // The components sit on this node and not on the panel below it, so switching the panel
        // off leaves them active.
        var ctl = UiNode("EndGameState", popupCanvas.Transform, 0.5f, 0.5f, 0f, 0f, 540f, 960f);
        rwEndGame = ctl.AddComponent<EndGameState>();
        rwWheel = ctl.AddComponent<WheelSpinManager>();
        rwEndGame._wheelSpinManager = rwWheel;

        var panel = UiNewGroup("EndGamePanel", ctl.Transform, 0.5f, 0.5f, 0f, 0f, 540f, 960f);
        // The veil takes the pointer over the full 540 × 960, so presses beside the dialogs do not
        // reach what lies below.
        var veil = UiNewImage("_Veil", panel.Transform, null, 0.5f, 0.5f, 0f, 0f, 540f, 960f, raycast: true);
        veil.Color = uiVeilColor;
        rwEndGame.EndGamePanel = panel;

        // Win: ribbon, title and the ×10 badge.
        var win = UiNewGroup("WinDialog", panel.Transform, 0.5f, 0.5f, 0f, -300f, 500f, 200f);
        UiNewImage("_Ribbon", win.Transform, "ui.ribbon.win", 0.5f, 0.5f, 0f, 0f, 460f, 130f).GameObject.AddComponent<UIPanelEffect>();
        UiNewText("_Title", win.Transform, T(TextKeys.Victory), 0.5f, 0.5f, 0f, -8f, 400f, 70f, 46f);
        var x10 = UiNewImage("Winx10", win.Transform, "ui.badge.x10", 0.5f, 0.5f, 190f, -60f, 96f, 96f);
        x10.GameObject.AddComponent<UiEffectResize>().EndSize = 1.12f;
        x10.GameObject.SetActive(false);
        rwEndGame.WinDialog = win;
        rwEndGame.Winx10 = x10.GameObject;

        // Loss: ribbon, title and the share of the enemy army destroyed.
        var lose = UiNewGroup("LoseDialog", panel.Transform, 0.5f, 0.5f, 0f, -300f, 500f, 200f);
        UiNewImage("_Ribbon", lose.Transform, "ui.ribbon.lose", 0.5f, 0.5f, 0f, 0f, 460f, 130f).GameObject.AddComponent<UIPanelEffect>();
        UiNewText("_Title", lose.Transform, T(TextKeys.Defeat), 0.5f, 0.5f, 0f, -8f, 400f, 70f, 46f);
        UiNewImage("_BarBack", lose.Transform, "ui.bar.back", 0.5f, 0.5f, 0f, 78f, 312f, 30f);
        // The bar grows from its left end: the fill hangs right of a pivot at the bar's start.
        var pivot = UiNode("DamageOnEnemy", lose.Transform, 0.5f, 0.5f, -150f, 78f, 1f, 22f);
        // Zero width at the start, so the bar is empty until the pivot's X scale is raised.
        pivot.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        // The centre is half a width right of the pivot, which puts the left edge exactly on it.
        // RwBarWidth is 300 / 3.15, about 95.2, so at scale 3.15 the fill runs from -150 to 150, 6
        // short of the 312 wide back at both ends.
        UiNewImage("_Fill", pivot.Transform, "ui.bar.fill", 0.5f, 0.5f, RwBarWidth * 0.5f, 0f, RwBarWidth, 22f);
        var percent = UiNewText("PercentText", lose.Transform, GameText.Shipped.Format(TextKeys.Percent, 0), 0.5f, 0.5f, 0f, 78f, 120f, 30f, 22f);
        UiNewText("_Destroyed", lose.Transform, T(TextKeys.EnemyDestroyed), 0.5f, 0.5f, 0f, 104f, 360f, 24f, 16f);
        rwEndGame.LoseDialog = lose;
        rwEndGame.DamageOnEnemy = pivot;
        rwEndGame.PercentText = percent;

        // Needs rwWheel and rwEndGame, both set at the top of this method.
        RwBuildWheel(panel.Transform);
        win.SetActive(false);
        lose.SetActive(false);
        panel.SetActive(false);
    }

    /// <summary>
    /// Builds the wheel, its arrow and the two reward buttons under the end panel, then wires them
    /// into rwWheel and the shared gold texts.
    /// </summary>
    private void RwBuildWheel(Transform panel)
    {
        var wheelPanel = UiNewGroup("WheelPanel", panel, 0.5f, 0.5f, 0f, 84f, 500f, 600f);
        var w = wheelPanel.Transform;
        UiNewImage("_Wheel", w, "ui.wheel", 0.5f, 0.5f, 0f, -90f, 340f, 340f);
        // The arrow turns about the wheel's centre: it hangs off a pivot there.
        var arrowPivot = UiNode("ArrowObj", w, 0.5f, 0.5f, 0f, -90f, 1f, 1f);
        // Centred 110 above the pivot and 120 tall, the arrow covers 50 to 170 from the centre, so
        // its far end meets the rim of the 340 wide wheel. Turning the pivot sweeps it round.
        UiNewImage("_Arrow", arrowPivot.Transform, "ui.wheel.arrow", 0.5f, 0.5f, 0f, -110f, 44f, 120f);

        var claim = UiNewButton("ClaimBtn", w, "ui.button.green", 0f, 150f, 280f, 84f);
        UiNewImage("_Play", claim.Transform, "ui.icon.play", 0.5f, 0.5f, -100f, 0f, 38f, 38f);
        var adGold = UiNewText("AdGoldEarn", claim.Transform, "0", 0.5f, 0.5f, 16f, -2f, 150f, 60f, 32f);
        UiNewImage("_Coin", claim.Transform, "ui.coin", 0.5f, 0.5f, 110f, 0f, 32f, 32f);
        var decline = UiNewButton("NothanksBtn", w, "ui.button.red", 0f, 240f, 220f, 56f);
        UiNewText("_Label", decline.Transform, T(TextKeys.NoThanks), 0.5f, 0.5f, -28f, -2f, 130f, 44f, 20f);
        var normalGold = UiNewText("NormalGoldEarn", decline.Transform, "+0", 0.5f, 0.5f, 60f, -2f, 90f, 44f, 20f, uiGold);
        // Hides the normal gold amount too, since that text is a child of this button.
        decline.GameObject.SetActive(false);

        rwWheel.ArrowObj = arrowPivot.Transform;
        rwWheel.DurationSpin = 2.4f;
        rwWheel.ClaimBtn = claim;
        rwWheel.NothanksBtn = decline;
        rwWheel.ClaimbtnObj = claim.GameObject;
        rwWheel.NothanksBtnObj = decline.GameObject;
        // UiNewButton puts the image and the button on one object, so the claim button's own
        // picture is found here.
        rwWheel.materialClaimBtn = claim.GetComponent<UIImage>();
        rwWheel.gameGuiManager = uiGui;
        rwWheel.endGameState = rwEndGame;
        decline.AddListener(rwWheel.StopSpinNoAd);
        // Only an empty slot is filled: a text that is already registered stays in use, and the
        // one made here is then not registered.
        uiTexts.NormalGoldEarn ??= normalGold;
        uiTexts.AdGoldEarn ??= adGold;

        rwEndGame.WheelPanel = wheelPanel;
        wheelPanel.SetActive(false);
    }

    /// <summary>
    /// Builds the popup card: title, turning light, the unit's picture with name and stats, the
    /// gold text and two buttons. Texts start as "0", "+0" or empty, to be filled when a unit is
    /// shown.
    /// </summary>
    private void RwBuildNewUnit()
    {
        var ctl = UiNode("NewUnitController", popupCanvas.Transform, 0.5f, 0.5f, 0f, 0f, 540f, 960f);
        rwNewUnit = ctl.AddComponent<NewUnitController>();
        var panel = UiNewGroup("NewCharacterPanel", ctl.Transform, 0.5f, 0.5f, 0f, 0f, 540f, 960f);
        var veil = UiNewImage("_Veil", panel.Transform, null, 0.5f, 0.5f, 0f, 0f, 540f, 960f, raycast: true);
        veil.Color = uiVeilColor;
        var body = UiNewImage("newJeep", panel.Transform, "ui.panel", 0.5f, 0.5f, 0f, 0f, 440f, 620f, raycast: true);
        var b = body.Transform;
        var head = UiNewImage("_Header", b, "ui.panel.header", 0.5f, 0f, 0f, 6f, 320f, 64f);
        UiNewText("_Title", head.Transform, T(TextKeys.NewUnitTitle), 0.5f, 0.5f, 0f, -2f, 300f, 56f, 30f);
        // Made before the unit's view so that it lies behind the picture; both are centred 100
        // above the card's middle.
        var light = UiNewImage("_Light", b, "ui.light", 0.5f, 0.5f, 0f, -100f, 360f, 360f);

        var view = UiNode("ViewNewCharacter", b, 0.5f, 0.5f, 0f, -100f, 400f, 300f);
        var v = view.Transform;
        var pic = UiNewImage("_Picture", v, null, 0.5f, 0.5f, 0f, 0f, 140f, 140f);
        pic.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        // The view's centre is at -100 in the card, so 150 here puts the stats at 50, between the
        // picture and the gold text at 110.
        var stats = UiNode("_Stats", v, 0.5f, 0.5f, 0f, 150f, 400f, 40f);
        var hpRow = UiNode("_HpRow", stats.Transform, 0.5f, 0.5f, -90f, 0f, 170f, 36f);
        UiNewText("HpText", hpRow.Transform, "0", 0.5f, 0.5f, 20f, 0f, 110f, 36f, 24f, align: TextAlign.Left);
        UiNewText("_HpTag", hpRow.Transform, T(TextKeys.HitPoints), 0.5f, 0.5f, -56f, 0f, 44f, 30f, 18f, uiGold);
        var dmgRow = UiNode("_DamageRow", stats.Transform, 0.5f, 0.5f, 90f, 0f, 170f, 36f);
        UiNewText("DamageText", dmgRow.Transform, "0", 0.5f, 0.5f, 20f, 0f, 110f, 36f, 24f, align: TextAlign.Left);
        UiNewText("_DamageTag", dmgRow.Transform, T(TextKeys.Damage), 0.5f, 0.5f, -56f, 0f, 52f, 30f, 18f, uiGold);
        UiNewText("NameText", v, "", 0.5f, 0.5f, 0f, -130f, 360f, 40f, 30f);

        var gold = UiNewText("goldTextReward", b, "+0", 0.5f, 0.5f, 16f, 110f, 260f, 48f, 36f, uiGold);
        var pop = gold.GameObject.AddComponent<UIEffect>();
        pop.StartTime = 0.3f;
        pop.Duration = 0.2f;
        // A child of the gold text, so it follows that text when the text is moved or scaled.
        UiNewImage("_Coin", gold.Transform, "ui.coin", 0.5f, 0.5f, -96f, 0f, 34f, 34f);
        var claim = UiNewButton("ClaimBtn", b, "ui.button.green", 0f, 190f, 240f, 76f);
        UiNewImage("_Play", claim.Transform, "ui.icon.play", 0.5f, 0.5f, -70f, 0f, 36f, 36f);
        UiNewText("_Label", claim.Transform, T(TextKeys.Claim), 0.5f, 0.5f, 20f, -2f, 150f, 60f, 28f);
        var decline = UiNewButton("NoThanksBtn", b, "ui.button.red", 0f, 262f, 180f, 46f, T(TextKeys.NoThanks), 20f);
        decline.GameObject.SetActive(false);

        rwNewUnit.NewCharacterPanel = panel;
        // This field takes the whole card, not a picture of a unit.
        rwNewUnit.newJeep = body.GameObject;
        rwNewUnit.ViewNewCharacter = v;
        rwNewUnit.BlingRotate = light.Transform;
        rwNewUnit.DurationSpin = 6f;
        rwNewUnit.ClaimBtn = claim;
        rwNewUnit.NoThanksBtn = decline;
        rwNewUnit.goldTextReward = gold;
        // The unit library's spawner, made by UiBuildLibrary; before that step has run, this would
        // pass null.
        rwNewUnit.Lib = uiLib;
        panel.SetActive(false);
    }
}
