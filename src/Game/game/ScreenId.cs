namespace Brightvale;

/// <summary>
/// The id of a screen in the root's registry (<see cref="Main.UIList"/>, <see cref="Main.GetUI"/>, <see cref="Main.OpenUI"/>):
/// registration, lookup and opening all take this type, so a call reads <c>OpenUI(ScreenId.PigBank)</c> and neither a
/// misspelt id nor a bare text compiles. Each id below is its own name; a test holds that every one of them is
/// registered once the main scene is built, but for <see cref="NotInThisGame"/>. An id named by a table (a
/// package's screen, a pass button's screen) comes in through <see cref="FromTable"/>, and the ids made at run time
/// (a pass screen per season code) through <see cref="SeasonPass"/> and <see cref="CheckIn30Pass"/>.
/// </summary>
public readonly record struct ScreenId
{
    private readonly string? m_sName;

    // An empty name is kept as none, so an id read from an empty cell equals the default id.
    private ScreenId(string sName) => m_sName = sName.Length == 0 ? null : sName;

    /// <summary>The id's text, as the tables and the logs write it.</summary>
    public string Name => m_sName ?? "";

    public override string ToString() => Name;

    /// <summary>The one way from a table's text to an id: a screen named by a row (an unknown name opens nothing).</summary>
    public static ScreenId FromTable(string? sName) => new(sName ?? "");

    /// <summary>The pass screen of a season code, and of a 30-day check-in's code.</summary>
    public static ScreenId SeasonPass(string sCode) => new(SeasonPassPrefix + sCode);
    public static ScreenId CheckIn30Pass(string sCode) => new(CheckIn30PassPrefix + sCode);

    public static readonly ScreenId ATTAlert = new(nameof(ATTAlert));
    public static readonly ScreenId AdDiamond = new(nameof(AdDiamond));
    public static readonly ScreenId AllCollection = new(nameof(AllCollection));
    public static readonly ScreenId BoardExpand = new(nameof(BoardExpand));
    public static readonly ScreenId Book = new(nameof(Book));
    public static readonly ScreenId Book2 = new(nameof(Book2));
    public static readonly ScreenId BrelanCoupon = new(nameof(BrelanCoupon));
    public static readonly ScreenId BuyConfirm = new(nameof(BuyConfirm));
    public static readonly ScreenId BuyConfirm2 = new(nameof(BuyConfirm2));
    public static readonly ScreenId CS = new(nameof(CS));
    public static readonly ScreenId CheckIn2 = new(nameof(CheckIn2));
    public static readonly ScreenId CheckIn30Event = new(nameof(CheckIn30Event));
    public static readonly ScreenId CheckInEvent = new(nameof(CheckInEvent));
    public static readonly ScreenId CollectEvent2End = new(nameof(CollectEvent2End));
    public static readonly ScreenId CollectEvent2Pass = new(nameof(CollectEvent2Pass));
    public static readonly ScreenId CollectEvent2Start = new(nameof(CollectEvent2Start));
    public static readonly ScreenId CollectEventEnd = new(nameof(CollectEventEnd));
    public static readonly ScreenId CollectEventPass = new(nameof(CollectEventPass));
    public static readonly ScreenId CollectEventStart = new(nameof(CollectEventStart));
    public static readonly ScreenId Collection = new(nameof(Collection));
    public static readonly ScreenId CompleteFloor = new(nameof(CompleteFloor));
    public static readonly ScreenId CopyBank = new(nameof(CopyBank));
    public static readonly ScreenId DailyChallenge = new(nameof(DailyChallenge));
    public static readonly ScreenId DailyCheckIn = new(nameof(DailyCheckIn));
    public static readonly ScreenId DanceParty = new(nameof(DanceParty));
    public static readonly ScreenId DanceTimeEvent = new(nameof(DanceTimeEvent));
    public static readonly ScreenId DanceTimeEventEnd = new(nameof(DanceTimeEventEnd));
    public static readonly ScreenId DiamondShop = new(nameof(DiamondShop));
    public static readonly ScreenId EndDanceParty = new(nameof(EndDanceParty));
    public static readonly ScreenId EnergyShop = new(nameof(EnergyShop));
    public static readonly ScreenId Event = new(nameof(Event));
    public static readonly ScreenId EventBrandDetail = new(nameof(EventBrandDetail));
    public static readonly ScreenId EventClearReward = new(nameof(EventClearReward));
    public static readonly ScreenId EventEnergyShop = new(nameof(EventEnergyShop));
    public static readonly ScreenId EventMerge = new(nameof(EventMerge));
    public static readonly ScreenId EventNotice = new(nameof(EventNotice));
    public static readonly ScreenId GetAllCat = new(nameof(GetAllCat));
    public static readonly ScreenId GoldPlay = new(nameof(GoldPlay));
    public static readonly ScreenId Help = new(nameof(Help));
    public static readonly ScreenId Inventory = new(nameof(Inventory));
    public static readonly ScreenId ItemDetail = new(nameof(ItemDetail));
    public static readonly ScreenId Language = new(nameof(Language));
    public static readonly ScreenId LevelUp = new(nameof(LevelUp));
    public static readonly ScreenId LevelUpEventEnd = new(nameof(LevelUpEventEnd));
    public static readonly ScreenId LevelUpEventPass = new(nameof(LevelUpEventPass));
    public static readonly ScreenId LevelUpEventStart = new(nameof(LevelUpEventStart));
    public static readonly ScreenId Like = new(nameof(Like));
    public static readonly ScreenId Lobby = new(nameof(Lobby));
    public static readonly ScreenId LumieSpecialGift = new(nameof(LumieSpecialGift));
    public static readonly ScreenId Manager = new(nameof(Manager));
    public static readonly ScreenId ManagerEmploy = new(nameof(ManagerEmploy));
    public static readonly ScreenId ManagerUpgrade = new(nameof(ManagerUpgrade));
    public static readonly ScreenId Merge = new(nameof(Merge));
    public static readonly ScreenId MergeMini3 = new(nameof(MergeMini3));
    public static readonly ScreenId NoAds = new(nameof(NoAds));
    public static readonly ScreenId OfferWall = new(nameof(OfferWall));
    public static readonly ScreenId OnePlusOne = new(nameof(OnePlusOne));
    public static readonly ScreenId OneStoreCoupon = new(nameof(OneStoreCoupon));
    public static readonly ScreenId Option = new(nameof(Option));
    public static readonly ScreenId PackageAnniversary01 = new(nameof(PackageAnniversary01));
    public static readonly ScreenId PackageAnniversary02 = new(nameof(PackageAnniversary02));
    public static readonly ScreenId PackageCauldron = new(nameof(PackageCauldron));
    public static readonly ScreenId PackageEtc = new(nameof(PackageEtc));
    public static readonly ScreenId PackageFesta = new(nameof(PackageFesta));
    public static readonly ScreenId PackageMusthave = new(nameof(PackageMusthave));
    public static readonly ScreenId PackageOnePlusOne = new(nameof(PackageOnePlusOne));
    public static readonly ScreenId PackageShop = new(nameof(PackageShop));
    public static readonly ScreenId PackageStep = new(nameof(PackageStep));
    public static readonly ScreenId PackageVip = new(nameof(PackageVip));
    public static readonly ScreenId Parade = new(nameof(Parade));
    public static readonly ScreenId ParadeSeason = new(nameof(ParadeSeason));
    public static readonly ScreenId ParadeShop = new(nameof(ParadeShop));
    public static readonly ScreenId PassCenter = new(nameof(PassCenter));
    public static readonly ScreenId PigBank = new(nameof(PigBank));
    public static readonly ScreenId PlayingDanceParty = new(nameof(PlayingDanceParty));
    public static readonly ScreenId PowerMode = new(nameof(PowerMode));
    public static readonly ScreenId PreRegCoupon = new(nameof(PreRegCoupon));
    public static readonly ScreenId Quit = new(nameof(Quit));
    public static readonly ScreenId Ranking = new(nameof(Ranking));
    public static readonly ScreenId RankingProfile = new(nameof(RankingProfile));
    public static readonly ScreenId Review = new(nameof(Review));
    public static readonly ScreenId Roulette = new(nameof(Roulette));
    public static readonly ScreenId RouletteGold = new(nameof(RouletteGold));
    public static readonly ScreenId SelectBox = new(nameof(SelectBox));
    public static readonly ScreenId ServiceAlert = new(nameof(ServiceAlert));
    public static readonly ScreenId Share = new(nameof(Share));
    public static readonly ScreenId Share2 = new(nameof(Share2));
    public static readonly ScreenId Share3 = new(nameof(Share3));
    public static readonly ScreenId Share4 = new(nameof(Share4));
    public static readonly ScreenId ShopDetail = new(nameof(ShopDetail));
    public static readonly ScreenId ShopUpgrade = new(nameof(ShopUpgrade));
    public static readonly ScreenId SpecialGift = new(nameof(SpecialGift));
    public static readonly ScreenId StarPlay = new(nameof(StarPlay));
    public static readonly ScreenId Story = new(nameof(Story));
    public static readonly ScreenId StoryDialogue = new(nameof(StoryDialogue));
    public static readonly ScreenId SupriseCapsuleM = new(nameof(SupriseCapsuleM));
    public static readonly ScreenId SupriseGift = new(nameof(SupriseGift));
    public static readonly ScreenId TestItem = new(nameof(TestItem));
    public static readonly ScreenId TestMode = new(nameof(TestMode));
    public static readonly ScreenId TestModeSetting = new(nameof(TestModeSetting));
    public static readonly ScreenId TidewellPurchasedList = new(nameof(TidewellPurchasedList));
    public static readonly ScreenId Tutorial = new(nameof(Tutorial));
    public static readonly ScreenId WelcomeReward = new(nameof(WelcomeReward));

    public const string SeasonPassPrefix = "SeasonPass_";
    public const string CheckIn30PassPrefix = "CheckIn30Pass_";

    /// <summary>
    /// Ids that calls of the game still name though no screen of this game registers under them (fallback routes
    /// of the counters, the share button and the pass button): such a call finds nothing and opens nothing.
    /// </summary>
    public static readonly IReadOnlyList<ScreenId> NotInThisGame = [];
}
