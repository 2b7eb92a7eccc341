namespace Brightvale;

/// <summary>
/// The ids the root's screen registry knows (<see cref="Main.UIList"/>, <see cref="Main.GetUI"/>, <see cref="Main.OpenUI"/>).
/// Each constant is its own name, so a call reads <c>OpenUI(ScreenId.PigBank)</c> and a misspelt id fails to compile;
/// a test holds that every one of them is registered once the main scene is built, but for <see cref="NotInThisGame"/>.
/// Ids made at run time (a pass screen per season code) are a prefix and the code.
/// </summary>
public static class ScreenId
{
    public const string ATTAlert = nameof(ATTAlert);
    public const string AdDiamond = nameof(AdDiamond);
    public const string AllCollection = nameof(AllCollection);
    public const string BoardExpand = nameof(BoardExpand);
    public const string Book = nameof(Book);
    public const string Book2 = nameof(Book2);
    public const string BrelanCoupon = nameof(BrelanCoupon);
    public const string BuyConfirm = nameof(BuyConfirm);
    public const string BuyConfirm2 = nameof(BuyConfirm2);
    public const string CS = nameof(CS);
    public const string CheckIn2 = nameof(CheckIn2);
    public const string CheckIn30Event = nameof(CheckIn30Event);
    public const string CheckInEvent = nameof(CheckInEvent);
    public const string CollectEvent2End = nameof(CollectEvent2End);
    public const string CollectEvent2Pass = nameof(CollectEvent2Pass);
    public const string CollectEvent2Start = nameof(CollectEvent2Start);
    public const string CollectEventEnd = nameof(CollectEventEnd);
    public const string CollectEventPass = nameof(CollectEventPass);
    public const string CollectEventStart = nameof(CollectEventStart);
    public const string Collection = nameof(Collection);
    public const string CompleteFloor = nameof(CompleteFloor);
    public const string CopyBank = nameof(CopyBank);
    public const string DailyChallenge = nameof(DailyChallenge);
    public const string DailyCheckIn = nameof(DailyCheckIn);
    public const string DanceParty = nameof(DanceParty);
    public const string DanceTimeEvent = nameof(DanceTimeEvent);
    public const string DanceTimeEventEnd = nameof(DanceTimeEventEnd);
    public const string DiamondShop = nameof(DiamondShop);
    public const string EndDanceParty = nameof(EndDanceParty);
    public const string EnergyShop = nameof(EnergyShop);
    public const string Event = nameof(Event);
    public const string EventBrandDetail = nameof(EventBrandDetail);
    public const string EventClearReward = nameof(EventClearReward);
    public const string EventEnergyShop = nameof(EventEnergyShop);
    public const string EventMerge = nameof(EventMerge);
    public const string EventNotice = nameof(EventNotice);
    public const string GetAllCat = nameof(GetAllCat);
    public const string GoldPlay = nameof(GoldPlay);
    public const string Help = nameof(Help);
    public const string Inventory = nameof(Inventory);
    public const string ItemDetail = nameof(ItemDetail);
    public const string Language = nameof(Language);
    public const string LevelUp = nameof(LevelUp);
    public const string LevelUpEventEnd = nameof(LevelUpEventEnd);
    public const string LevelUpEventPass = nameof(LevelUpEventPass);
    public const string LevelUpEventStart = nameof(LevelUpEventStart);
    public const string Like = nameof(Like);
    public const string Lobby = nameof(Lobby);
    public const string LumieSpecialGift = nameof(LumieSpecialGift);
    public const string Manager = nameof(Manager);
    public const string ManagerEmploy = nameof(ManagerEmploy);
    public const string ManagerUpgrade = nameof(ManagerUpgrade);
    public const string Merge = nameof(Merge);
    public const string MergeMini3 = nameof(MergeMini3);
    public const string NoAds = nameof(NoAds);
    public const string OfferWall = nameof(OfferWall);
    public const string OnePlusOne = nameof(OnePlusOne);
    public const string OneStoreCoupon = nameof(OneStoreCoupon);
    public const string Option = nameof(Option);
    public const string PackageAnniversary01 = nameof(PackageAnniversary01);
    public const string PackageAnniversary02 = nameof(PackageAnniversary02);
    public const string PackageCauldron = nameof(PackageCauldron);
    public const string PackageEtc = nameof(PackageEtc);
    public const string PackageFesta = nameof(PackageFesta);
    public const string PackageMusthave = nameof(PackageMusthave);
    public const string PackageOnePlusOne = nameof(PackageOnePlusOne);
    public const string PackageShop = nameof(PackageShop);
    public const string PackageStep = nameof(PackageStep);
    public const string PackageVip = nameof(PackageVip);
    public const string Parade = nameof(Parade);
    public const string ParadeSeason = nameof(ParadeSeason);
    public const string ParadeShop = nameof(ParadeShop);
    public const string PassCenter = nameof(PassCenter);
    public const string PigBank = nameof(PigBank);
    public const string PlayingDanceParty = nameof(PlayingDanceParty);
    public const string PowerMode = nameof(PowerMode);
    public const string PreRegCoupon = nameof(PreRegCoupon);
    public const string Quit = nameof(Quit);
    public const string Ranking = nameof(Ranking);
    public const string RankingProfile = nameof(RankingProfile);
    public const string Review = nameof(Review);
    public const string Roulette = nameof(Roulette);
    public const string RouletteGold = nameof(RouletteGold);
    public const string SelectBox = nameof(SelectBox);
    public const string ServiceAlert = nameof(ServiceAlert);
    public const string Share = nameof(Share);
    public const string Share2 = nameof(Share2);
    public const string Share3 = nameof(Share3);
    public const string Share4 = nameof(Share4);
    public const string ShopDetail = nameof(ShopDetail);
    public const string ShopUpgrade = nameof(ShopUpgrade);
    public const string SpecialGift = nameof(SpecialGift);
    public const string StarPlay = nameof(StarPlay);
    public const string Story = nameof(Story);
    public const string StoryDialogue = nameof(StoryDialogue);
    public const string SupriseCapsuleM = nameof(SupriseCapsuleM);
    public const string SupriseGift = nameof(SupriseGift);
    public const string TestItem = nameof(TestItem);
    public const string TestMode = nameof(TestMode);
    public const string TestModeSetting = nameof(TestModeSetting);
    public const string TidewellPurchasedList = nameof(TidewellPurchasedList);
    public const string Tutorial = nameof(Tutorial);
    public const string WelcomeReward = nameof(WelcomeReward);

    public const string SeasonPassPrefix = "SeasonPass_";
    public const string CheckIn30PassPrefix = "CheckIn30Pass_";

    /// <summary>
    /// Ids that calls of the game still name though no screen of this game registers under them (fallback routes
    /// of the counters, the share button and the pass button): such a call finds nothing and opens nothing.
    /// </summary>
    public static readonly IReadOnlyList<string> NotInThisGame = [];
}
