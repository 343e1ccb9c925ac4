using System.Numerics;
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game;

/// <summary>
/// The gold account: gold held, earned and spent, the two unit prices, the battle reward and the multiplier step.
/// Prices and rewards are floats made from 32-bit integer products; gold is paid or charged by truncating them.
/// During a battle the hits raise a display-only total; the real gold changes only through the reward wheel.
/// </summary>
public sealed class GoldGameManager : Component, IDataPersistance
{
    private ulong totalGold;
    private ulong totalGoldEarn;
    private ulong totalGoldSpent;

    public float goldEarn;
    public float goldTank;
    public float goldHelicop;
    public int PressNumberTank;
    public int PressNumberHelicop;
    public int MuntiPlayer = 1;
    public ulong FakeTotalGold;

    public ulong TotalGold { get => totalGold; set => totalGold = value; }
    public ulong TotalGoldEarn { get => totalGoldEarn; set => totalGoldEarn = value; }
    public ulong TotalGoldSpent { get => totalGoldSpent; set => totalGoldSpent = value; }

    private readonly HubBinding hubBinding;

    public GoldGameManager() => hubBinding = new HubBinding(Wire);

    protected override void Awake()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.GoldGameManager == null) gm.GoldGameManager = this;
    }

    protected override void Start()
    {
        // Long before the first battle, so its hits find every total already made, whichever thread wins.
        ShortFormCache.FillInBackground();
        hubBinding.Bind();
    }

    protected override void OnEnable() => hubBinding.Bind();

    protected override void OnDisable() => hubBinding.Unbind();

    private void Wire(GameEvent hub, bool on)
    {
        if (on)
        {
            hub.OnUpdataAfter1PressTank += UpdateAfter1PressTank;
            hub.OnUpdateAfter1PressHelicop += UpdateAfter1PressHelicop;
            hub.OnUpdateGoldEarnAfterLv += UpdateGoldEarnAfterLevel;
            hub.OnSetUpGoldNewMap += SetUpGoldNewMap;
            hub.OnSetUpMuntiPlayer += SetupMuntiPlayer;
            hub.OnDisplayBtnAdStartGame += DisplayBtnAd;
            hub.OnPlusGoldFromOther += PlusGoldFromOther;
        }
        else
        {
            hub.OnUpdataAfter1PressTank -= UpdateAfter1PressTank;
            hub.OnUpdateAfter1PressHelicop -= UpdateAfter1PressHelicop;
            hub.OnUpdateGoldEarnAfterLv -= UpdateGoldEarnAfterLevel;
            hub.OnSetUpGoldNewMap -= SetUpGoldNewMap;
            hub.OnSetUpMuntiPlayer -= SetupMuntiPlayer;
            hub.OnDisplayBtnAdStartGame -= DisplayBtnAd;
            hub.OnPlusGoldFromOther -= PlusGoldFromOther;
        }
    }

    private static GoldLevelTextManager? Texts => GameGuiManager.Instance?.GoldLevelTextManager;

    private static HomeBtnManager? HomeButtons => GameGuiManager.Instance?.HomeBtnManager;

    /// <summary>M⁴ as (M × M) squared, in 32-bit arithmetic that wraps as the shipped game's does.</summary>
    private int M4
    {
        get
        {
            int m2 = unchecked(MuntiPlayer * MuntiPlayer);
            return unchecked(m2 * m2);
        }
    }

    public static float PriceOf(int pressNumber, int m4) => unchecked((8 * pressNumber + 10) * m4);

    private void RecomputePrices()
    {
        int m4 = M4;
        goldTank = PriceOf(PressNumberTank, m4);
        goldHelicop = PriceOf(PressNumberHelicop, m4);
        goldEarn = unchecked(40 * m4);
    }

    public void LoadData(GameData data)
    {
        totalGold = data.TotalGold;
        totalGoldEarn = data.TotalGoldEarn;
        totalGoldSpent = data.TotalGoldSpent;
        PressNumberTank = data.PressNumberTank;
        PressNumberHelicop = data.PressNumberHelicop;
        MuntiPlayer = data.MuntiPlayer;
        RecomputePrices();
        var texts = Texts;
        texts?.UpdateTotalGold(totalGold);
        texts?.UpdateTankGold((ulong)goldTank);
        texts?.UpdateHelicopGold((ulong)goldHelicop);
        FakeTotalGold = totalGold;
        DisplayBtnAd();
    }

    public void SaveData(ref GameData data)
    {
        data.TotalGold = totalGold;
        data.TotalGoldEarn = totalGoldEarn;
        data.TotalGoldSpent = totalGoldSpent;
        data.GoldEarn = goldEarn;
        data.GoldTank = goldTank;
        data.GoldHelicop = goldHelicop;
        data.PressNumberTank = PressNumberTank;
        data.PressNumberHelicop = PressNumberHelicop;
        data.MuntiPlayer = MuntiPlayer;
        FakeTotalGold = totalGold;
    }

    public void UpdateAfter1PressTank()
    {
        if (goldTank <= totalGold)
        {
            ulong price = Charge(goldTank);
            Analytics.LogCoinSpent(price, "TankBtn", "Tank");
            PressNumberTank++;
            totalGoldSpent += price;
            goldTank = PriceOf(PressNumberTank, M4);
            Texts?.UpdateTankGold((ulong)goldTank);
            Texts?.UpdateTotalGold(totalGold);
        }
        SwitchShortButtons();
    }

    public void UpdateAfter1PressHelicop()
    {
        if (goldHelicop <= totalGold)
        {
            ulong price = Charge(goldHelicop);
            Analytics.LogCoinSpent(price, "AirCraftBtn", "AirCraft");
            PressNumberHelicop++;
            totalGoldSpent += price;
            goldHelicop = PriceOf(PressNumberHelicop, M4);
            Texts?.UpdateHelicopGold((ulong)goldHelicop);
            Texts?.UpdateTotalGold(totalGold);
        }
        SwitchShortButtons();
    }

    /// <summary>
    /// Takes the truncated price, but never more than is held: above 2^24 gold the float comparison can let a
    /// price pass that is a few units above the gold, and the unsigned total must not wrap past zero.
    /// </summary>
    private ulong Charge(float price)
    {
        ulong p = price <= 0f ? 0UL : (ulong)price;
        if (p > totalGold) p = totalGold;
        totalGold -= p;
        return p;
    }

    /// <summary>A purchase only ever switches buttons to their video variant; they come back at the next DisplayBtnAd.</summary>
    private void SwitchShortButtons()
    {
        var home = HomeButtons;
        if (home == null) return;
        if (totalGold < goldTank) home.DisplayTankBtn(false);
        if (totalGold < goldHelicop) home.DisplayHelicopterBtn(false);
    }

    public void SetupMuntiPlayer()
    {
        int level = GameEvent.Instance?.GetCurrentLevelGame() ?? 0;
        if (level == 3) MuntiPlayer = 2;
        if (level == 6) MuntiPlayer = 3;
        if (level == 8) MuntiPlayer = 4;
        if (level >= 11) MuntiPlayer++;
    }

    public void SetUpGoldNewMap()
    {
        RecomputePrices();
        var texts = Texts;
        texts?.UpdateHelicopGold((ulong)goldHelicop);
        texts?.UpdateTankGold((ulong)goldTank);
        texts?.UpdateTotalGold(totalGold);
        FakeTotalGold = totalGold;
    }

    public void UpdateGoldEarnAfterLevel() => goldEarn = unchecked(40 * M4);

    public void DisplayBtnAd()
    {
        var home = HomeButtons;
        if (home == null) return;
        home.DisplayTankBtn(goldTank <= totalGold);
        home.DisplayHelicopterBtn(goldHelicop <= totalGold);
    }

    /// <summary>The gift of the new-unit popup and the gift panel: half the base reward, in integer division.</summary>
    public float getGoldEarnNewMerge() => unchecked(40 * M4) / 2;

    public void UpdateGoldGiftNewJeep()
    {
        float gift = getGoldEarnNewMerge();
        totalGold += gift <= 0f ? 0UL : (ulong)gift;
        Texts?.UpdateTotalGold(totalGold);
        DisplayBtnAd();
    }

    public float getCurrentGoldEarn() => goldEarn;

    public int GetMuntiPlayer(int _) => M4;

    public int Get3MuntiPlayer(int _) => unchecked(MuntiPlayer * MuntiPlayer * MuntiPlayer);

    /// <summary>The gold of one hit on an enemy: shown and added to the display-only total, never to the real one.</summary>
    public void PlusGoldFromOther(int levelUnit, Vector3 Pos)
    {
        int amount = HitGold(levelUnit, MuntiPlayer);
        if (amount > 0) FakeTotalGold += (ulong)amount;
        GoldPopUp.Create(Pos, amount);
        Texts?.UpdateTotalGold(FakeTotalGold);
    }

    /// <summary>Makes the texts a battle shows for hits up front: the floating amounts of every unit level and all totals.</summary>
    public void PrepareBattleTexts()
    {
        for (int level = 1; level <= 10; level++) ShortFormCache.Dollar(GoldPopUp.ShortForm(HitGold(level, MuntiPlayer)));
        ShortFormCache.FillInBackground();
    }

    public static int HitGold(int levelUnit, int m) => (int)((float)unchecked(levelUnit * m * m * m) * 1.64f);
}
