using System.Collections;
using Engine;

namespace Brightvale;

/// <summary>
/// The free-charge screen's second offer wall, whose service reports what it credited since the game last asked.
/// A positive change is added to the table of credits waiting for payout, which is stored at once, and paid in
/// diamonds (whole coins only). After the wall closes, a check of two seconds asks for the change; the screen
/// cannot be closed while it runs.
/// </summary>
public sealed class OfferWallManager2 : Behaviour
{
    public const string StoreKey = "OfferWall2_Wait";

    public OfferWallManager? OfferWallManager;
    public string AppID_AOS = "", AppID_IOS = "";
    public string PlacementID_AOS = "", PlacementID_IOS = "";
    public string CurrencyID = OfferWallManager.Currency;
    public string Token_AOS = "", Token_IOS = "";
    public MoneyPanel? Money;
    public OfferWallManager? c_OfferWallManager;
    public bool onRewardChecking;
    public Routine? delayCheckRerwardCoroutine, checkEarnedItemCoroutine;
    public Dictionary<string, int>? rewardItemDictionary;
    public bool isUserIDSet, startedSDK;
    public OfferWallWindow? Window;
    /// <summary>The second service (the desktop stand-in).</summary>
    public OfferWallService Service = OfferWallService.Get("star", OfferWallManager.Currency,
        [new("#OFFERWALL_B1", 12.7), new("#OFFERWALL_B2", 8), new("#OFFERWALL_B3", 25)]);

    private Dictionary<string, int> Waiting => rewardItemDictionary ??= OfferWallManager.LoadWaiting(StoreKey);

    public void InitSDK()
    {
        if (!isUserIDSet && Player.inst != null) isUserIDSet = true;
        if (startedSDK || AppID_AOS.Length == 0) return;
        Service.Connect(AppID_AOS + ":" + Token_AOS);
        startedSDK = true;
    }

    public bool IsOfferWallActive() => isUserIDSet && startedSDK;

    protected override void OnEnable()
    {
        InitSDK();
        DelayedCheckReward();
    }

    public void OnClickButton()
    {
        GameSnd.Play("click");
        c_OfferWallManager?.SetPending(true);
        if (Window != null && startedSDK && Window.Open(Service, qbLangMng.inst?.GetText("OFFERWALL_B", "") ?? "", OnOfwClosed)) OnOfwShown();
        else OnOfwFailedToShow(PlacementID_AOS, "no wall");
    }

    public void OnOfwShown() => c_OfferWallManager?.SetPending(false);

    public void OnOfwFailedToShow(string placementId, string error)
    {
        Main.SendLog("DT_OW", $"OnOfwFailedToShow placementId : {placementId} Error : {error}");
        c_OfferWallManager?.SetPending(false);
    }

    public void OnOfwClosed() => DelayedCheckReward();

    public void DelayedCheckReward()
    {
        StopRoutine(delayCheckRerwardCoroutine);
        delayCheckRerwardCoroutine = StartRoutine(DelayedCheck());
    }

    private IEnumerator DelayedCheck()
    {
        (c_OfferWallManager ?? OfferWallManager)?.SetPending(true);
        onRewardChecking = true;
        yield return new WaitForSeconds(1f);
        double credited = Service.TakeCredited(CurrencyID);
        if (credited > 0) OnVirtualCurrencySuccess(credited, CurrencyID);
        yield return new WaitForSeconds(1f);
        CheckEarnedItem(null);
        (c_OfferWallManager ?? OfferWallManager)?.SetPending(false);
        onRewardChecking = false;
        delayCheckRerwardCoroutine = null;
    }

    /// <summary>The service credited coins: their whole part waits for payout, stored at once.</summary>
    public void OnVirtualCurrencySuccess(double deltaOfCoins, string currencyName)
    {
        if (deltaOfCoins > 0)
        {
            int whole = (int)Math.Floor(deltaOfCoins);
            if (whole > 0)
            {
                Waiting[currencyName] = Waiting.GetValueOrDefault(currencyName) + whole;
                OfferWallManager.SaveWaiting(StoreKey, Waiting);
            }
        }
        CheckEarnedItem(null);
    }

    public void CheckEarnedItem(Action? endCallBack)
    {
        StopRoutine(checkEarnedItemCoroutine);
        checkEarnedItemCoroutine = StartRoutine(Payout(endCallBack));
    }

    private IEnumerator Payout(Action? endCallBack)
    {
        yield return new WaitForSeconds(0.5f);
        var money = Money ?? c_OfferWallManager?.Money ?? OfferWallManager?.Money;
        string log = OfferWallManager.PayWaiting(Waiting, StoreKey, money, transform.position);
        if (log.Length > 0) Player.inst?.DT_OfferWallReward_log(log);
        checkEarnedItemCoroutine = null;
        endCallBack?.Invoke();
    }
}
