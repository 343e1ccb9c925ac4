using System.Numerics;
using Mergefront.Engine;
using Velmora.SDK;

namespace Mergefront.Game;

/// <summary>
/// The gold account: gold held, earned and spent, the two unit prices, the battle reward and the multiplier step.
/// Prices, rewards and gifts are whole 64-bit amounts that stop at the top rather than wrap (<see cref="GoldAmounts"/>),
/// so every label shows exactly what is charged or paid.
/// During a battle each hit shows its gold as a floating text and adds it to a tally of its own (<see cref="FakeTotalGold"/>),
/// which the counter never shows: the counter shows gold the player owns, so it rises only when gold is paid and
/// falls only by a purchase. The real gold changes only through the reward wheel and the gifts.
/// </summary>
public sealed class GoldGameManager : Component, IDataPersistance
{
    // The saved amounts are held once, in the save's record: the ledger reads and writes them there, and the
    // record's version tells the save manager that one of them moved. Until a save is loaded, a record of its own.
    private GameData record = new();

    public ulong goldEarn;
    public ulong goldTank;
    public ulong goldHelicop;

    /// <summary>The owned gold plus this battle's hits: a tally for the floating texts, never shown on the counter.</summary>
    public ulong FakeTotalGold;

    /// <summary>Raised at every change of an amount the save keeps, so the save knows it has something new to write.</summary>
    public int Version => record.Version;

    public ulong TotalGold { get => record.TotalGold; set => record.TotalGold = value; }
    public ulong TotalGoldEarn { get => record.TotalGoldEarn; set => record.TotalGoldEarn = value; }
    public ulong TotalGoldSpent { get => record.TotalGoldSpent; set => record.TotalGoldSpent = value; }
    public int PressNumberTank { get => record.PressNumberTank; set => record.PressNumberTank = value; }
    public int PressNumberHelicop { get => record.PressNumberHelicop; set => record.PressNumberHelicop = value; }
    public int MuntiPlayer { get => record.MuntiPlayer; set => record.MuntiPlayer = value; }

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
            hub.OnSetUpGoldNewMap += SetUpGoldNewMap;
            hub.OnSetUpMuntiPlayer += SetupMuntiPlayer;
            hub.OnDisplayBtnAdStartGame += DisplayBtnAd;
            hub.OnPlusGoldFromOther += PlusGoldFromOther;
        }
        else
        {
            hub.OnUpdataAfter1PressTank -= UpdateAfter1PressTank;
            hub.OnUpdateAfter1PressHelicop -= UpdateAfter1PressHelicop;
            hub.OnSetUpGoldNewMap -= SetUpGoldNewMap;
            hub.OnSetUpMuntiPlayer -= SetupMuntiPlayer;
            hub.OnDisplayBtnAdStartGame -= DisplayBtnAd;
            hub.OnPlusGoldFromOther -= PlusGoldFromOther;
        }
    }

    private static GoldLevelTextManager? Texts => GameGuiManager.Instance?.GoldLevelTextManager;

    private static HomeBtnManager? HomeButtons => GameGuiManager.Instance?.HomeBtnManager;

    /// <summary>
    /// The most purchases and the highest step the save's reader takes back: counting on would write a record
    /// whose counters load as a new game's, and prices would fall back to the start.
    /// </summary>
    public const int MaxPressNumber = GameDataJson.MaxPressNumber;
    public const int MaxMuntiPlayer = GameDataJson.MaxMuntiPlayer;

    public static ulong PriceOf(int pressNumber, int muntiPlayer) => GoldAmounts.Price(pressNumber, muntiPlayer);

    private void RecomputePrices()
    {
        goldTank = PriceOf(PressNumberTank, MuntiPlayer);
        goldHelicop = PriceOf(PressNumberHelicop, MuntiPlayer);
        goldEarn = GoldAmounts.Reward(MuntiPlayer);
    }

    public void LoadData(GameData data)
    {
        record = data;
        RecomputePrices();
        var texts = Texts;
        texts?.UpdateTotalGold(TotalGold);
        texts?.UpdateTankGold(goldTank);
        texts?.UpdateHelicopGold(goldHelicop);
        FakeTotalGold = TotalGold;
        DisplayBtnAd();
    }

    public void SaveData(ref GameData data)
    {
        if (!ReferenceEquals(data, record))
        {
            // Another record than the one loaded (a caller's own): it gets the amounts, the ledger keeps its own.
            data.TotalGold = TotalGold;
            data.TotalGoldEarn = TotalGoldEarn;
            data.TotalGoldSpent = TotalGoldSpent;
            data.PressNumberTank = PressNumberTank;
            data.PressNumberHelicop = PressNumberHelicop;
            data.MuntiPlayer = MuntiPlayer;
        }
        data.GoldEarn = goldEarn;
        data.GoldTank = goldTank;
        data.GoldHelicop = goldHelicop;
        FakeTotalGold = TotalGold;
    }

    public void UpdateAfter1PressTank()
    {
        if (goldTank <= TotalGold)
        {
            ulong price = Charge(goldTank);
            Analytics.LogCoinSpent(price, "TankBtn", "Tank");
            if (PressNumberTank < MaxPressNumber) PressNumberTank++;
            TotalGoldSpent = GoldAmounts.Plus(TotalGoldSpent, price);
            goldTank = PriceOf(PressNumberTank, MuntiPlayer);
            Texts?.UpdateTankGold(goldTank);
            Texts?.UpdateTotalGold(TotalGold);
        }
        SwitchShortButtons();
    }

    public void UpdateAfter1PressHelicop()
    {
        if (goldHelicop <= TotalGold)
        {
            ulong price = Charge(goldHelicop);
            Analytics.LogCoinSpent(price, "AirCraftBtn", "AirCraft");
            if (PressNumberHelicop < MaxPressNumber) PressNumberHelicop++;
            TotalGoldSpent = GoldAmounts.Plus(TotalGoldSpent, price);
            goldHelicop = PriceOf(PressNumberHelicop, MuntiPlayer);
            Texts?.UpdateHelicopGold(goldHelicop);
            Texts?.UpdateTotalGold(TotalGold);
        }
        SwitchShortButtons();
    }

    /// <summary>Takes the price; the caller has checked that the gold covers it.</summary>
    private ulong Charge(ulong price)
    {
        TotalGold = TotalGold - price;
        return price;
    }

    /// <summary>A purchase only ever switches buttons to their video variant; they come back at the next DisplayBtnAd.</summary>
    private void SwitchShortButtons()
    {
        var home = HomeButtons;
        if (home == null) return;
        if (TotalGold < goldTank) home.DisplayTankBtn(false);
        if (TotalGold < goldHelicop) home.DisplayHelicopterBtn(false);
    }

    public void SetupMuntiPlayer()
    {
        int level = GameEvent.Instance?.GetCurrentLevelGame() ?? 0;
        if (level == 3) MuntiPlayer = 2;
        if (level == 6) MuntiPlayer = 3;
        if (level == 8) MuntiPlayer = 4;
        if (level >= 11 && MuntiPlayer < MaxMuntiPlayer) MuntiPlayer++;
    }

    public void SetUpGoldNewMap()
    {
        RecomputePrices();
        var texts = Texts;
        texts?.UpdateHelicopGold(goldHelicop);
        texts?.UpdateTankGold(goldTank);
        texts?.UpdateTotalGold(TotalGold);
        FakeTotalGold = TotalGold;
    }

    public void DisplayBtnAd()
    {
        var home = HomeButtons;
        if (home == null) return;
        home.DisplayTankBtn(goldTank <= TotalGold);
        home.DisplayHelicopterBtn(goldHelicop <= TotalGold);
    }

    /// <summary>The gift of the new-unit popup and the gift panel: half the base reward, rounded down.</summary>
    public ulong getGoldEarnNewMerge() => GoldAmounts.Gift(MuntiPlayer);

    public void UpdateGoldGiftNewJeep()
    {
        TotalGold = GoldAmounts.Plus(TotalGold, getGoldEarnNewMerge());
        Texts?.UpdateTotalGold(TotalGold);
        DisplayBtnAd();
    }

    /// <summary>
    /// The gold of one hit on an enemy: a floating text where it hit and the battle's tally, never the real gold nor
    /// the counter. A counter that counted hits would show gold nobody pays and fall back when the wheel pays less.
    /// </summary>
    public void PlusGoldFromOther(int levelUnit, Vector3 Pos)
    {
        ulong amount = HitGold(levelUnit, MuntiPlayer);
        FakeTotalGold = GoldAmounts.Plus(FakeTotalGold, amount);
        GoldPopUp.Create(Pos, PopupAmount(amount));
    }

    /// <summary>Makes the texts a battle shows for hits up front: the floating amounts of every unit level and all totals.</summary>
    public void PrepareBattleTexts()
    {
        for (int level = 1; level <= 10; level++) GoldPopUp.Text(PopupAmount(HitGold(level, MuntiPlayer)));
        ShortFormCache.FillInBackground();
    }

    public static ulong HitGold(int levelUnit, int m) => GoldAmounts.Hit(levelUnit, m);

    /// <summary>The floating texts count in signed 64 bits; a hit worth more than that shows the most they hold.</summary>
    private static long PopupAmount(ulong amount) => amount > long.MaxValue ? long.MaxValue : (long)amount;
}
