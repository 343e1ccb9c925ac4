/*
 * Assembles the interface in code: the level strip, save notice and pause button on the main
 * canvas, and the settings, more-games, library, gift, rating and pause panels on the popup
 * canvas. BuildUi first finds or makes the managers, then runs one builder per piece and ends by
 * linking the results to the hub and the back-key closer. The order matters, because later
 * builders add buttons to the settings panel and read fields set earlier. Elements come from a few
 * small factories that take an anchor as a fraction of the parent, then the offset of the
 * element's centre from it, with Y growing downwards. Modal panels are built active and hidden
 * once complete.
 */
using System.Numerics;
using Mergefront.Engine;

namespace Mergefront.Game;

/// <summary>The interface shell: the level strip, the top-left buttons and the small panels over the home screen.</summary>
public sealed partial class SceneBuilder
{
    /// <summary>
    /// Null until BuildUi runs: UiFindManagers sets uiGui and uiTexts, UiBuildLibrary sets uiLib,
    /// and BuildUi itself sets the other two. BuildRewards reads all of these but uiStore, so it
    /// depends on this step.
    /// </summary>
    private GameGuiManager uiGui = null!;
    private GoldLevelTextManager uiTexts = null!;
    private StorePageOpener uiStore = null!;
    private LibSpawnManager uiLib = null!;
    private BackKeyCloser uiBack = null!;

    // Pure black: the window folds a black veil into what lies under it instead of laying it as a pass of its own.
    private static readonly ColorF uiVeilColor = new(0f, 0f, 0f, 0.68f);
    private static readonly ColorF uiGold = ColorF.FromRgb(0xffd54a);

    /// <summary>
    /// Runs the builders in dependency order. Settings come before more-games and rate-us, which
    /// place their opening buttons inside the settings frame, and the store opener and back-key
    /// closer exist before the builders that use them.
    /// </summary>
    private partial void BuildUi()
    {
        UiFindManagers();
        // Made before UiBuildMoreGames and UiBuildRateUs, since both copy this reference into
        // their controllers.
        uiStore = Add<StorePageOpener>("StorePageOpener", managers.Transform);
        uiStore.SetPages(StorePages.Shipped);
        uiBack = Add<BackKeyCloser>("BackKeyCloser", managers.Transform);

        UiBuildStrip();
        UiBuildSaveNotice();
        var settings = UiBuildSettings();
        var more = UiBuildMoreGames(settings);
        var lib = UiBuildLibrary();
        var gift = UiBuildGift();
        var rate = UiBuildRateUs(settings);
        // Child 1 of the modal is its frame (child 0 is the veil). The button is looked up by name
        // and exists only once UiBuildRateUs has run, so this line cannot move above that call.
        more.NextButton = settings.SettingPanel!.Transform.GetChild(1).Find("RateUsBtn");
        UiBuildTopButtons(settings, lib);
        UiBuildPause();

        uiGui.settingManager = settings;
        uiGui.unitLibManager = lib;
        uiGui.uIGiftInGame = gift;
        uiBack.settings = settings;
        uiBack.moreGames = more;
        uiBack.library = lib;
        uiBack.gift = gift;
        uiBack.rateUs = rate;
        // Stays the last call: siblings made later are drawn over earlier ones.
        UiBuildStoreNotice();
    }

    /// <summary>The store opener's notice, made last on the topmost canvas so it shows over every panel.</summary>
    private void UiBuildStoreNotice()
    {
        var panel = UiNewImage("StoreNotice", popupCanvas.Transform, "ui.notice", 0.5f, 0f, 0f, 150f, 440f, 64f);
        uiStore.NoticeTitle = UiNewText("StoreNoticeTitle", panel.Transform, "", 0.5f, 0.5f, 0f, -12f, 410f, 26f, 20f, uiGold);
        var detail = UiNewText("StoreNoticeText", panel.Transform, "", 0.5f, 0.5f, 0f, 13f, 410f, 22f, 15f);
        // UiNewText turns extra bold on, so the smaller detail line has to switch it off again.
        detail.ExtraBold = false;
        panel.GameObject.SetActive(false);
        uiStore.NoticePanel = panel.GameObject;
        uiStore.NoticeDetail = detail;
    }

    /// <summary>The hub, the gold ledger and the gold texts come from the home and economy steps; any missing one is made here.</summary>
    private void UiFindManagers()
    {
        // The search includes inactive objects, so a hub that is switched off is reused and not
        // doubled.
        uiGui = scene.FindObjectOfType<GameGuiManager>(true) ?? Add<GameGuiManager>("GameGuiManager", managers.Transform);
        // A GameManager must already be somewhere under managers. Without one this is null and the
        // next line throws.
        var gm = managers.GetComponentInChildren<GameManager>(true)!;
        // Tried in order: the ledger already set on the manager, one found in the scene, then a
        // new one.
        gm.GoldGameManager ??= scene.FindObjectOfType<GoldGameManager>(true) ?? Add<GoldGameManager>("GoldGameManager", managers.Transform);
        uiTexts = uiGui.GoldLevelTextManager ?? scene.FindObjectOfType<GoldLevelTextManager>(true) ?? Add<GoldLevelTextManager>("GoldLevelTextManager", managers.Transform);
        // Written back so that the hub and uiTexts refer to the same object, whichever of the
        // three sources it came from.
        uiGui.goldLevelTextManager = uiTexts;
    }

    // ---- small element factories -------------------------------------------------------------

    private GameObject UiNode(string name, Transform parent, float ax, float ay, float x, float y, float w, float h)
    {
        // A bare rectangle with no image: it draws nothing itself and serves as a parent, a pivot
        // or a host for components.
        var go = Create(name, parent);
        go.Layer = UiLayer;
        go.AddComponent<UIRect>().Place(ax, ay, x, y, w, h);
        return go;
    }

    /// <summary>An invisible element that names a group (panels and dialogs), so the state snapshot lists it while shown.</summary>
    private GameObject UiNewGroup(string name, Transform parent, float ax, float ay, float x, float y, float w, float h)
    {
        // Made through the image factory with no sprite and a clear colour. Its raycast flag stays
        // false, so a group does not take the pointer; a modal does so through its veil and frame.
        var img = UiNewImage(name, parent, null, ax, ay, x, y, w, h);
        img.Color = ColorF.Clear;
        return img.GameObject;
    }

    /// <summary>
    /// The pointer is ignored unless raycast is passed as true, so decoration laid over a button
    /// does not block it. A null sprite is used for veils and groups, which set a colour
    /// afterwards, and for pictures that get their sprite later.
    /// </summary>
    private UIImage UiNewImage(string name, Transform parent, string? sprite, float ax, float ay, float x, float y, float w, float h, bool raycast = false)
    {
        var go = Create(name, parent);
        go.Layer = UiLayer;
        var img = go.AddComponent<UIImage>();
        img.Place(ax, ay, x, y, w, h);
        img.Sprite = sprite;
        img.RaycastTarget = raycast;
        return img;
    }

    /// <summary>
    /// Text is extra bold and centred by default. With a null color the component keeps its own
    /// colour.
    /// </summary>
    private UIText UiNewText(string name, Transform parent, string text, float ax, float ay, float x, float y, float w, float h, float size, ColorF? color = null, TextAlign align = TextAlign.Center)
    {
        var go = Create(name, parent);
        go.Layer = UiLayer;
        var t = go.AddComponent<UIText>();
        t.Place(ax, ay, x, y, w, h);
        t.Text = text;
        t.FontSize = size;
        t.Align = align;
        t.ExtraBold = true;
        if (color.HasValue) t.Color = color.Value;
        return t;
    }

    /// <summary>
    /// The image takes the pointer for the button on the same object, and the anchor is fixed at
    /// the parent's centre. The optional label is inset by 16 in width and 8 in height, so a 220 ×
    /// 70 button gets a 204 × 62 text box. With a null label no text is made and the caller adds
    /// its own content.
    /// </summary>
    private UIButton UiNewButton(string name, Transform parent, string sprite, float x, float y, float w, float h, string? label = null, float labelSize = 24f)
    {
        var img = UiNewImage(name, parent, sprite, 0.5f, 0.5f, x, y, w, h, raycast: true);
        var button = img.GameObject.AddComponent<UIButton>();
        if (label != null) UiNewText("_Label", img.Transform, label, 0.5f, 0.5f, 0f, -2f, w - 16f, h - 8f, labelSize);
        return button;
    }

    /// <summary>
    /// Returned without a listener, so the caller has to attach one or pass the button to a
    /// controller. Callers place it 20 to 25 inside the frame's corner; at 52 wide it then
    /// overhangs the edge slightly.
    /// </summary>
    private UIButton UiNewCloseButton(Transform frame, float x, float y)
    {
        var close = UiNewButton("CloseBtn", frame, "ui.button.round", x, y, 52f, 52f);
        UiNewImage("_Icon", close.Transform, "ui.icon.close", 0.5f, 0.5f, 0f, 0f, 30f, 30f);
        return close;
    }

    /// <summary>A modal panel: a full-screen dark veil that takes the pointer, and a framed body on it.</summary>
    private (GameObject panel, Transform frame) UiNewModal(string name, Transform parent, float w, float h, string? header)
    {
        // The veil must stay the first child and the frame the second: other builders reach the
        // settings frame with GetChild(1). The panel is returned active, and the caller hides it.
        var panel = UiNewGroup(name, parent, 0.5f, 0.5f, 0f, 0f, 540f, 960f);
        var veil = UiNewImage("_Veil", panel.Transform, null, 0.5f, 0.5f, 0f, 0f, 540f, 960f, raycast: true);
        veil.Color = uiVeilColor;
        // The frame takes the pointer as well, so a press on its empty area stops there.
        var frame = UiNewImage("_Frame", panel.Transform, "ui.panel", 0.5f, 0.5f, 0f, 0f, w, h, raycast: true);
        if (header != null)
        {
            // Anchored to the frame's top edge with its centre 6 below it, so the 64 tall header
            // stands 26 above the frame. Its width follows the frame: 420 gives about 302.
            var head = UiNewImage("_Header", frame.Transform, "ui.panel.header", 0.5f, 0f, 0f, 6f, w * 0.72f, 64f);
            UiNewText("_Title", head.Transform, header, 0.5f, 0.5f, 0f, -2f, w * 0.7f, 56f, 30f);
        }
        return (panel, frame.Transform);
    }

    // ---- level strip ---------------------------------------------------------------------------

    private void UiBuildStrip()
    {
        // Everything here goes on the main canvas, so open popups cover it.
        var host = canvas.Transform;
        // Between the round buttons on the left and the gold counter on the right.
        var strip = UiNewImage("LevelProgressPanel", host, "ui.bar.back", 0.5f, 0f, -22f, 36f, 256f, 42f);
        var t = strip.Transform;
        const float step = 17f;
        for (int i = 0; i < LevelProgress.Slots; i++)
        {
            // 4.5 is the middle index of a row of ten, which puts slot 0 at -76.5 and slot 9 at
            // 76.5. A different Slots count would need a different offset to stay centred.
            UiNewImage("_SlotOff" + i, t, "ui.strip.slot.off", 0.5f, 0.5f, (i - 4.5f) * step, 0f, 14f, 14f);
        }
        // Lies over the row of dim slots and is 170 wide, ten steps of 17. It goes to
        // LevelProgress together with the step and the lit mark, so the lit marks can line up with
        // the dim ones.
        var slotsPos = UiNode("_LvCompletePos", t, 0.5f, 0.5f, 0f, 0f, 170f, 20f);
        var item = UiNewImage("_ItemLvComplete", t, "ui.strip.slot.on", 0.5f, 0.5f, 0f, 0f, 14f, 14f);
        item.GameObject.SetActive(false);
        // The two area icons end flush with the strip: 110 plus half of 36 is 128, half the
        // strip's 256.
        var current = UiNewImage("CurrentArea", t, "area.icon1", 0.5f, 0.5f, -110f, 0f, 36f, 36f);
        var next = UiNewImage("NextArea", t, "area.icon2", 0.5f, 0.5f, 110f, 0f, 36f, 36f);

        // The level text belongs to the level manager; it sits under the strip.
        var levelText = scene.Find("LevelText", includeInactive: true);
        // The search includes inactive objects. Only if no level text exists is one made here,
        // showing level 1 at first.
        if (levelText == null)
        {
            UiNewText("LevelText", host, LevelManager.LevelLabel(1), 0.5f, 0f, -22f, 76f, 220f, 32f, 24f);
        }
        else if (levelText.GetComponent<UIRect>() is { } rect)
        {
            // Moved under the canvas without keeping its world position, then placed with the same
            // numbers as the text made above; change both together. A found object without a
            // UIRect is left where it is.
            levelText.Transform.SetParent(host, worldPositionStays: false);
            rect.Place(0.5f, 0f, -22f, 76f, 220f, 32f);
        }

        var progress = Add<LevelProgress>("LevelProgress", managers.Transform);
        progress.LevelProgressPanel = strip.GameObject;
        progress.SlotStep = step;
        progress.ItemLvComplete = item.GameObject;
        progress.LvCompletePos = slotsPos.Transform;
        progress.SlotStep = step;
        progress.CurrentArea = current;
        progress.NextArea = next;
        // The ground picture hangs on the background's child (see BuildGrid).
        progress.BackGround = groundPicture;
        // Areas are numbered from 1 in the sprite names while the lists count from 0, so area 1 is
        // at index 0. Both lists are filled in the same pass and keep matching indexes.
        for (int a = 1; a <= LevelProgress.Areas; a++)
        {
            progress.MapContexts.Add("area.icon" + a);
            progress.BackGroundList.Add("bg.area" + a);
        }
    }

    /// <summary>Under the level text, hidden until a write of progress fails; it takes no pointer.</summary>
    private void UiBuildSaveNotice()
    {
        // Spans 98 to 158 from the top, 6 below the level text, which ends at 92.
        var panel = UiNewImage("SaveNotice", canvas.Transform, "ui.notice", 0.5f, 0f, 14f, 128f, 380f, 60f);
        // Anchored to the panel's left edge: centred at 218 and 316 wide, the text starts 60 in
        // and ends 4 short of the right edge.
        UiNewText("SaveNoticeTitle", panel.Transform, SaveNotice.Title, 0f, 0.5f, 218f, -11f, 316f, 24f, 18f, uiGold, TextAlign.Left);
        var detail = UiNewText("SaveNoticeText", panel.Transform, "", 0f, 0.5f, 218f, 12f, 316f, 22f, 14f, null, TextAlign.Left);
        detail.ExtraBold = false;
        panel.GameObject.SetActive(false);
        // Kept under managers and not on the panel, so hiding the notice does not deactivate its
        // manager.
        var notice = Add<SaveNotice>("SaveNoticeManager", managers.Transform);
        notice.Panel = panel.GameObject;
        notice.Detail = detail;
    }

    /// <summary>The home screen's two round buttons open the settings and the library.</summary>
    private void UiBuildTopButtons(SettingManager settings, UnitLibManager lib)
    {
        // A missing button or component is skipped without an error, and that panel then has no
        // opener on the home screen.
        homeButtons.SettingBtn?.GetComponent<UIButton>()?.AddListener(settings.OnSettingPanel);
        homeButtons.UnitLibBtn?.GetComponent<UIButton>()?.AddListener(lib.SetActiveUnitLib);
    }

    // ---- settings and more games ---------------------------------------------------------------

    private SettingManager UiBuildSettings()
    {
        // The manager sits on an outer node that stays active while its child panel is hidden. The
        // pause, more-games, library and rate-us builders do the same.
        var ctl = UiNode("SettingManager", popupCanvas.Transform, 0.5f, 0.5f, 0f, 0f, 540f, 960f);
        var settings = ctl.AddComponent<SettingManager>();
        var (panel, frame) = UiNewModal("SettingPanel", ctl.Transform, 420f, 560f, T(TextKeys.SettingsTitle));
        panel.AddComponent<UIPanelEffect>();
        settings.SettingPanel = panel;

        (settings.OnSoundImg, settings.OffSoundImg) = UiBuildToggleRow(frame, "Sound", T(TextKeys.SettingsSound), -185f, settings.OnOffSound);

        // The four rows step down by 55, from -185 to -20. The area around 40 and 120 below them
        // is left for the more-games and rate-us buttons, which their own builders add. The
        // returned texts are empty until the manager writes a level.
        settings.MusicVolumeText = UiBuildVolumeRow(frame, "Music", T(TextKeys.SettingsMusic), -130f, settings.MusicDown, settings.MusicUp);
        settings.EffectsVolumeText = UiBuildVolumeRow(frame, "Effects", T(TextKeys.SettingsEffects), -75f, settings.EffectsDown, settings.EffectsUp);

        (settings.OnShakeImg, settings.OffShakeImg) = UiBuildToggleRow(frame, "Shake", T(TextKeys.SettingsShake), -20f, settings.OnOffScreenShake);

        UiNewText("_KeysHint", frame, T(TextKeys.SettingsKeys), 0.5f, 0.5f, 0f, 215f, 380f, 30f, 19f, color: ColorF.FromRgb(0x7a5634)).OutlineWidth = 0f;

        UiNewCloseButton(frame, 190f, -260f).AddListener(settings.ExitSettingPanel);
        panel.SetActive(false);
        return settings;
    }

    /// <summary>A volume's row: its name, a minus, the level and a plus.</summary>
    /// <summary>A settings row with its label and an on/off switch ("{name}Btn" holding "On{name}Img" and "Off{name}Img").</summary>
    private (GameObject on, GameObject off) UiBuildToggleRow(Transform frame, string name, string shown, float y, Action toggle)
    {
        UiNewText("_" + name + "Label", frame, shown, 0.5f, 0.5f, -70f, y, 180f, 40f, 26f, align: TextAlign.Left);
        var button = UiNewButton(name + "Btn", frame, "ui.button.round", 110f, y, 96f, 52f);
        // The button's own image is made clear but still takes the pointer, so the whole 96 × 52
        // area reacts while only the switch picture on it is seen.
        button.GetComponent<UIImage>()!.Color = ColorF.Clear;
        var on = UiNewImage("On" + name + "Img", button.Transform, "ui.toggle.on", 0.5f, 0.5f, 0f, 0f, 96f, 48f).GameObject;
        var off = UiNewImage("Off" + name + "Img", button.Transform, "ui.toggle.off", 0.5f, 0.5f, 0f, 0f, 96f, 48f).GameObject;
        // Both pictures lie on the same spot, so one has to be off; the row starts by showing
        // "on".
        off.SetActive(false);
        button.AddListener(toggle);
        return (on, off);
    }

    /// <summary>
    /// Builds the label, minus, value and plus from left to right and returns the value's text,
    /// which the caller stores in the manager. The minus ends at 23, the value box covers 28 to 108
    /// and the plus starts at 113.
    /// </summary>
    private UIText UiBuildVolumeRow(Transform frame, string label, string shown, float y, Action down, Action up)
    {
        UiNewText("_" + label + "Label", frame, shown, 0.5f, 0.5f, -70f, y, 180f, 40f, 26f, align: TextAlign.Left);
        UiNewButton(label + "DownBtn", frame, "ui.button.round", 0f, y, 46f, 46f, "-", 28f).AddListener(down);
        var value = UiNewText(label + "VolumeText", frame, "", 0.5f, 0.5f, 68f, y, 80f, 40f, 24f);
        UiNewButton(label + "UpBtn", frame, "ui.button.round", 136f, y, 46f, 46f, "+", 28f).AddListener(up);
        return value;
    }

    /// <summary>The pause button, always at hand on the interface, and the panel shown while paused.</summary>
    private void UiBuildPause()
    {
        var ctl = UiNode("PauseManager", popupCanvas.Transform, 0.5f, 0.5f, 0f, 0f, 540f, 960f);
        var pause = ctl.AddComponent<PauseManager>();
        var (panel, frame) = UiNewModal("PausePanel", ctl.Transform, 360f, 280f, T(TextKeys.PauseTitle));
        pause.PausePanel = panel;
        UiNewText("_PauseHint", frame, T(TextKeys.PauseHint), 0.5f, 0.5f, 0f, -30f, 320f, 40f, 24f, color: ColorF.FromRgb(0x7a5634)).OutlineWidth = 0f;
        // Sets the state outright and does not toggle, so pressing it again cannot pause the game.
        UiNewButton("ResumeBtn", frame, "ui.button.green", 0f, 60f, 220f, 70f, T(TextKeys.PauseResume), 28f).AddListener(() => pause.SetPaused(false));
        panel.SetActive(false);

        // Lives on the main canvas, apart from its panel. The Y comes from PauseManager, so the
        // starting height is changed there.
        var img = UiNewImage("PauseBtn", canvas.Transform, "ui.button.round", 0f, 0f, 40f, PauseManager.HomeButtonY, 56f, 56f, raycast: true);
        pause.PauseButton = img;
        pause.HomeButtons = homeButtons.AllBtnPos;
        img.GameObject.AddComponent<UIButton>().AddListener(pause.TogglePause);
        // The two icons share the button, and the play icon starts hidden to match a game that is
        // running.
        pause.PauseIcon = UiNewText("_PauseIcon", img.Transform, "II", 0.5f, 0.5f, 0f, -2f, 48f, 48f, 26f).GameObject;
        pause.PlayIcon = UiNewImage("_PlayIcon", img.Transform, "ui.icon.play", 0.5f, 0.5f, 2f, -1f, 30f, 30f).GameObject;
        pause.PlayIcon.SetActive(false);
        // This builder returns nothing, so it registers with the back-key closer itself; uiBack
        // must be set by then.
        uiBack.pause = pause;
    }

    /// <summary>
    /// Builds the panel and also adds its opening button to the settings frame, so the settings
    /// panel has to exist already.
    /// </summary>
    private MoreGameManager UiBuildMoreGames(SettingManager settings)
    {
        var ctl = UiNode("MoreGameManager", popupCanvas.Transform, 0.5f, 0.5f, 0f, 0f, 540f, 960f);
        var more = ctl.AddComponent<MoreGameManager>();
        more.storePage = uiStore;
        var (panel, frame) = UiNewModal("MoreGamePanel", ctl.Transform, 420f, 420f, T(TextKeys.MoreTitle));
        panel.AddComponent<UIPanelEffect>();
        more.MoreGamePanel = panel;
        UiNewText("_Pitch", frame, T(TextKeys.MorePitch), 0.5f, 0.5f, 0f, -60f, 360f, 80f, 24f);
        UiNewButton("TorvikBtn", frame, "ui.button.green", 0f, 60f, 240f, 76f, T(TextKeys.MorePlay)).AddListener(more.OnClickedTorvik);
        UiNewCloseButton(frame, 190f, -190f).AddListener(more.ExitPanel);
        panel.SetActive(false);

        // The settings panel leads here: it closes as the more-games panel opens.
        var settingsFrame = settings.SettingPanel!.Transform.GetChild(1);
        // Placed in the settings frame's coordinates: it covers 8 to 72, between the shake row at
        // -20 and the rate-us button, which starts at 88.
        var moreBtn = UiNewButton("MoreGameBtn", settingsFrame, "ui.button.blue", 0f, 40f, 260f, 64f, T(TextKeys.SettingsMoreGames), 24f);
        moreBtn.AddListener(settings.ExitSettingPanel);
        moreBtn.AddListener(more.ActivePanel);
        more.OpenButton = moreBtn.GameObject;
        return more;
    }

    // ---- unit library --------------------------------------------------------------------------

    private UnitLibManager UiBuildLibrary()
    {
        // One node carries both the panel's manager and the spawner. The spawner is kept in uiLib
        // because the new-unit popup needs it too.
        var ctl = UiNode("UnitLibManager", popupCanvas.Transform, 0.5f, 0.5f, 0f, 0f, 540f, 960f);
        var lib = ctl.AddComponent<UnitLibManager>();
        uiLib = ctl.AddComponent<LibSpawnManager>();
        // The unit lists and skeleton data come from data, which must be loaded before this step.
        uiLib.TankInforList = data.Library.TankInforList;
        uiLib.HelicopInforList = data.Library.HelicopInforList;
        uiLib.dataSkeleton = data.Skeleton;

        var (panel, frame) = UiNewModal("UnitLibPanel", ctl.Transform, 500f, 820f, T(TextKeys.LibraryTitle));
        panel.AddComponent<UIPanelEffect>();
        lib.UnitLibPanel = panel;
        lib.TankBtn = UiNewButton("TankBtn", frame, "ui.button.orange", -70f, -340f, 120f, 56f);
        UiNewImage("_Icon", lib.TankBtn.Transform, "ui.icon.tank", 0.5f, 0.5f, 0f, 0f, 40f, 40f);
        lib.TankBtn.AddListener(lib.SetActiveTankScroll);
        lib.HelicopterBtn = UiNewButton("HelicopterBtn", frame, "ui.button.blue", 70f, -340f, 120f, 56f);
        UiNewImage("_Icon", lib.HelicopterBtn.Transform, "ui.icon.heli", 0.5f, 0.5f, 0f, 0f, 40f, 40f);
        lib.HelicopterBtn.AddListener(lib.SetActiveHelicopScroll);
        // The tank and helicopter pictures share one place, as do the two lists below, so only one
        // of each pair should be visible at a time.
        lib.BigTankImg = UiNewImage("BigTankImg", frame, "lib.10", 0.5f, 0.5f, -190f, -340f, 60f, 60f).GameObject;
        lib.BigHelicopImg = UiNewImage("BigHelicopImg", frame, "lib.20", 0.5f, 0.5f, -190f, -340f, 60f, 60f).GameObject;

        // Covers -279 to 341 in the frame, below the tabs, which end at -312, and above the
        // frame's bottom at 410.
        var scrollTank = UiNewGroup("ScrollTank", frame, 0.5f, 0.5f, 0f, 31f, 480f, 620f);
        var contentTank = UiNode("ContentTank", scrollTank.Transform, 0.5f, 0.5f, 0f, 0f, 480f, 620f);
        UiNewLibEntry(contentTank.Transform, tank: true);
        var scrollHeli = UiNewGroup("ScrollHelicopter", frame, 0.5f, 0.5f, 0f, 31f, 480f, 620f);
        var contentHeli = UiNode("ContentHelicop", scrollHeli.Transform, 0.5f, 0.5f, 0f, 0f, 480f, 620f);
        UiNewLibEntry(contentHeli.Transform, tank: false);
        lib.ScrollTank = scrollTank;
        lib.ScrollHelicopter = scrollHeli;
        uiLib.ContentTank = contentTank.Transform;
        uiLib.ContentHelicop = contentHeli.Transform;
        // These numbers fit two columns in the 480 × 620 content. Cards of 226 × 116 at X -118 and
        // 118 leave a gap of 10, and a row step of 124 leaves 8. Five rows fit: the fifth is
        // centred at 246 and ends at 304, within the half height of 310. Changing LibCard means
        // changing these as well.
        uiLib.FirstEntry = new Vector2(-118f, -250f);
        uiLib.EntryStep = new Vector2(236f, 124f);
        // Equals the 84 × 84 picture box in the entry template; keep the two the same.
        uiLib.PictureBox = 84f;
        // Selects the tank tab once the buttons, pictures and lists are all assigned, so the
        // manager finds them set.
        lib.SetActiveTankScroll();

        UiNewCloseButton(frame, 225f, -385f).AddListener(lib.ExitUnitLib);
        panel.SetActive(false);
        return lib;
    }

    /// <summary>The entry template: picture (with turret), big-unit view (with turret), the two stats, the name.</summary>
    /// <remarks>The card's art paints its picture well and the two stat pills where these elements sit.</remarks>
    private void UiNewLibEntry(Transform content, bool tank)
    {
        // Builds one card per content node; the tank and helicopter versions differ only in the
        // turret picture.
        var entry = UiNewImage("_EntryTemplate", content, "ui.lib.entry", 0.5f, 0.5f, 0f, 0f, LibCard.X, LibCard.Y);
        var e = entry.Transform;
        var pic = UiNewImage("_Picture", e, null, 0.5f, 0.5f, LibWell.X, LibWell.Y, 84f, 84f);
        pic.GameObject.AddComponent<FrameAnimator>();
        var turret = UiNewImage("_Turret", pic.Transform, null, 0.5f, 0.5f, 0f, 0f, 50f, 50f);
        turret.GameObject.AddComponent<FrameAnimator>();
        // The turret is hidden and not left out, so both templates keep the same child structure.
        if (!tank) turret.GameObject.SetActive(false);
        // Uses the same spot and size as the picture above, as another way to show the unit in the
        // same well.
        var big = UiNewImage("_BigView", e, null, 0.5f, 0.5f, LibWell.X, LibWell.Y, 84f, 84f);
        big.GameObject.AddComponent<SkeletonAnimation>();
        var bigTurret = UiNode("_BigTurret", big.Transform, 0.5f, 0.5f, 0f, 0f, 60f, 60f);
        bigTurret.AddComponent<SkeletonAnimation>();
        var stats = UiNode("_Stats", e, 0.5f, 0.5f, 50f, 12f, 110f, 56f);
        // Rows 24 tall at -14 and 14 fill the 56 tall block with a gap of 4 between them.
        UiNewLibStat(stats.Transform, "_HpRow", "_Hp", "_HpTag", T(TextKeys.HitPoints), -14f);
        UiNewLibStat(stats.Transform, "_DamageRow", "_Damage", "_DamageTag", T(TextKeys.Damage), 14f);
        UiNewText("_Name", e, LibSpawnManager.Unknown, 0.5f, 0.5f, 50f, -31f, 112f, 26f, 17f);
    }

    /// <summary>Card size and the picture well's centre in it, in reference pixels; the card's art uses the same.</summary>
    public static readonly Vector2 LibCard = new(226f, 116f);
    /// <summary>
    /// Measured from the card's centre, not from a corner. The 84 wide picture therefore spans -99
    /// to -15, clear of the stats, which start at -5.
    /// </summary>
    public static readonly Vector2 LibWell = new(-57f, -2f);

    /// <summary>One stat row: the gold tag ends left of a gap and the value starts right of it.</summary>
    private void UiNewLibStat(Transform stats, string row, string value, string tagName, string tag, float y)
    {
        // The tag's box ends at -15 and is right-aligned, the value's box starts at -7 and is
        // left-aligned, so the gap of 8 stays put whatever the lengths of the texts.
        var r = UiNode(row, stats, 0.5f, 0.5f, 0f, y, 110f, 24f);
        UiNewText(value, r.Transform, LibSpawnManager.Unknown, 0.5f, 0.5f, 24f, 0f, 62f, 24f, 17f, align: TextAlign.Left);
        UiNewText(tagName, r.Transform, tag, 0.5f, 0.5f, -34f, 0f, 38f, 24f, 14f, uiGold, TextAlign.Right);
    }

    // ---- gift and rate us ----------------------------------------------------------------------

    private UIGift UiBuildGift()
    {
        // Tall enough that the decline button sits inside the card, clear of its bottom border.
        var (panel, frame) = UiNewModal("GiftPanel", popupCanvas.Transform, 420f, 540f, T(TextKeys.GiftTitle));
        // Unlike the other controllers, this one sits on the panel itself, so hiding the panel
        // deactivates the component as well.
        var gift = panel.AddComponent<UIGift>();
        gift.UiAnim = panel.AddComponent<FrameAnimator>();
        // Put on the frame and not on the panel, so the effect leaves the veil out.
        frame.GameObject.AddComponent<UIPanelEffect>();
        var shine = UiNewImage("_Light", frame, "ui.light", 0.5f, 0.5f, 0f, -80f, 300f, 300f);
        shine.GameObject.AddComponent<UIRotate>();
        UiNewImage("_GiftBox", frame, "ui.gift", 0.5f, 0.5f, 0f, -80f, 170f, 170f).GameObject.AddComponent<UiEffectResize>();
        var gold = UiNewText("goldTextReward", frame, "+0", 0.5f, 0.5f, 16f, 50f, 260f, 48f, 38f, uiGold);
        UiNewImage("_Coin", gold.Transform, "ui.coin", 0.5f, 0.5f, -96f, 0f, 36f, 36f);
        gift.goldTextReward = gold;
        // Made without a label because the text shares the button with the play icon: the icon
        // sits at -70 and the text is moved right to 20.
        gift.claimBtn = UiNewButton("ClaimBtn", frame, "ui.button.green", 0f, 130f, 240f, 76f);
        UiNewImage("_Play", gift.claimBtn.Transform, "ui.icon.play", 0.5f, 0.5f, -70f, 0f, 36f, 36f);
        UiNewText("_Label", gift.claimBtn.Transform, T(TextKeys.Claim), 0.5f, 0.5f, 20f, -2f, 150f, 60f, 28f);
        gift.noThanksBtn = UiNewButton("NoThanksBtn", frame, "ui.button.red", 0f, 210f, 180f, 46f, T(TextKeys.NoThanks), 20f);
        gift.noThanksBtn.GameObject.SetActive(false);
        // A clear image over the whole panel, made after the frame so that it lies on top. While
        // active it takes the pointer before the buttons do; it starts switched off.
        var block = UiNewImage("_Block", panel.Transform, null, 0.5f, 0.5f, 0f, 0f, 540f, 960f, raycast: true);
        block.Color = ColorF.Clear;
        block.GameObject.SetActive(false);
        gift.blockPanel = block.GameObject;
        panel.SetActive(false);
        return gift;
    }

    /// <summary>
    /// Builds the rating panel and adds its opening button to the settings frame, so it needs the
    /// finished settings panel.
    /// </summary>
    private UIRateUs UiBuildRateUs(SettingManager settings)
    {
        var ctl = UiNode("UIRateUs", popupCanvas.Transform, 0.5f, 0.5f, 0f, 0f, 540f, 960f);
        var rate = ctl.AddComponent<UIRateUs>();
        rate.storePage = uiStore;
        var (panel, frame) = UiNewModal("RateUsPanel", ctl.Transform, 440f, 380f, T(TextKeys.RateTitle));
        frame.GameObject.AddComponent<UIPanelEffect>();
        // Takes the whole modal, veil and frame together, not just the veil.
        rate.BlockPanel = panel;
        UiNewText("_Ask", frame, T(TextKeys.RateAsk), 0.5f, 0.5f, 0f, -90f, 380f, 40f, 26f);
        rate.ButtonArray = new UIButton[5];
        rate.StartImgArray = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            // Index 2 is the middle star, so the centres run from -144 to 144. A step of 72 with
            // 62 wide stars leaves gaps of 10.
            var star = UiNewButton("StarBtn" + i, frame, "ui.star.off", (i - 2) * 72f, -10f, 62f, 62f);
            star.ClickSound = "click";
            rate.ButtonArray[i] = star;
            // The lit star covers the dim one exactly and has the same index as its button in the
            // other array.
            rate.StartImgArray[i] = UiNewImage("StarOn" + i, star.Transform, "ui.star.on", 0.5f, 0.5f, 0f, 0f, 62f, 62f).GameObject;
        }
        rate.YesBtn = UiNewButton("YesBtn", frame, "ui.button.green", 0f, 100f, 220f, 70f, T(TextKeys.RateButton), 28f);
        // No listener is attached here; the button is handed to the controller, as are the stars
        // and the yes button.
        rate.CloseBtn = UiNewCloseButton(frame, 200f, -170f);
        panel.SetActive(false);

        // Also reachable from the settings panel.
        var settingsFrame = settings.SettingPanel!.Transform.GetChild(1);
        // BuildUi looks this button up by the name "RateUsBtn" to set NextButton, so renaming it
        // here would break that lookup.
        var rateBtn = UiNewButton("RateUsBtn", settingsFrame, "ui.button.orange", 0f, 120f, 260f, 64f, T(TextKeys.SettingsRateUs), 24f);
        rateBtn.AddListener(settings.ExitSettingPanel);
        rateBtn.AddListener(rate.ActivePanel);
        return rate;
    }
}
