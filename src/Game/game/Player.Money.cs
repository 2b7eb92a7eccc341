using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The three currencies (diamonds, gold, stars), their lifetime counters and the level. Every grant and spend
/// goes through here: Add* grants (n &gt; 0) or takes (n &lt; 0) without a balance check, Use* spends only what
/// the balance holds and otherwise routes the player to the matching offer.
/// </summary>
public partial class Player
{
    public int Diamond => xDiamond.AsInt;
    public int Gold => xGold.AsInt;
    public int Star => xStar.AsInt;

    public string GetDiamond() => GetDiamond(Diamond);
    public string GetGold() => GetGold(Gold);
    public string getGold() => GetGold();
    public string GetStar() => GetStar(Star);
    public string GetDiamond(int n) => FormatCount(n);
    public string GetGold(int n) => FormatCount(n);
    public string GetStar(int n) => FormatCount(n);

    private static string FormatCount(int n) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", n);

    // ---- grants and takes ----------------------------------------------------------------------------

    public void AddDiamond(int n, bool bNoti)
    {
        if (n == 0) return;
        if (n > 0) xDiamondGet.AsInt = unchecked(xDiamondGet.AsInt + n);
        else
        {
            GameSnd.Play("gold");
            xDiamondUse.AsInt = unchecked(xDiamondUse.AsInt - n);
        }
        xDiamond.AsInt = unchecked(xDiamond.AsInt + n);
        if (bNoti) OnChangeDiamond?.Invoke();
    }

    public void AddGold(int n, bool bNoti)
    {
        if (n == 0) return;
        if (n > 0)
        {
            xGoldGet.AsInt = unchecked(xGoldGet.AsInt + n);
            if (!Main.IsTestMode()) xGoldRevenue.AsLong += n;
            if (!qbNetwork.IsAvailable()) xGoldRevenueOffline.AsLong += n;
        }
        else
        {
            GameSnd.Play("gold");
            xGoldUse.AsInt = unchecked(xGoldUse.AsInt - n);
        }
        xGold.AsInt = unchecked(xGold.AsInt + n);
        if (bNoti) OnChangeGold?.Invoke();
    }

    public void AddStar(int n, bool bNoti)
    {
        if (n == 0) return;
        if (n < 0) GameSnd.Play("gold");
        xStar.AsInt = unchecked(xStar.AsInt + n);
        if (bNoti) OnChangeStar?.Invoke();
    }

    public void ChangeDiamond() => OnChangeDiamond?.Invoke();
    public void ChangeGold() => OnChangeGold?.Invoke();
    public void ChangeStar() => OnChangeStar?.Invoke();

    // ---- spending ------------------------------------------------------------------------------------

    /// <summary>
    /// Spends diamonds. A short balance spends nothing and sends the player to an offer: the diamond-shop alert
    /// from level 10 or once the special gift was granted, else the special-gift screen. A negative amount is
    /// refused (logged); 0 costs nothing and succeeds.
    /// </summary>
    public bool UseDiamond(int n)
    {
        if (!IsSpendable(n, "diamonds")) return false;
        if (n == 0) return true;
        if (Diamond < n)
        {
            if (GetLevel() > 9 || IsRewardedLumieSpecialItem()) BuyConfirmDiamondShop();
            else
            {
                PlayerRoutes.RouteStageLog("da20");
                PlayerRoutes.RouteOpenUI(ScreenId.LumieSpecialGift, true);
            }
            return false;
        }
        OnDailyQuest?.Invoke("udiamond", new qbInt(n));
        AddDiamond(-n, true);
        GameSnd.Play("diamond");
        return true;
    }

    /// <summary>Spends a price read from data; a price that is not a whole number of 0 or more is refused (logged).</summary>
    public bool UseDiamond(qbEncrypt? xDiamond) => TryReadPrice(xDiamond, "diamonds", out int n) && UseDiamond(n);

    public bool UseGold(int n, bool bPopUp)
    {
        if (!IsSpendable(n, "gold")) return false;
        if (n == 0) return true;
        if (Gold >= n)
        {
            AddGold(-n, true);
            GameSnd.Play("coin_get");
            return true;
        }
        if (bPopUp) PlayerRoutes.RouteOpenGoldShop();
        return false;
    }

    public bool UseGold(qbEncrypt? xGold, bool bPopUp) => TryReadPrice(xGold, "gold", out int n) && UseGold(n, bPopUp);

    public bool UseStar(int n, bool bPopup)
    {
        if (!IsSpendable(n, "stars")) return false;
        if (n == 0) return true;
        if (Star >= n)
        {
            OnDailyQuest?.Invoke("ustar", new qbInt(n));
            AddStar(-n, true);
            GameSnd.Play("diamond");
            return true;
        }
        if (bPopup) PlayerRoutes.RouteOpenUI(ScreenId.StarPlay, true);
        return false;
    }

    public bool UseStar(qbEncrypt? xStar, bool bPopup) => TryReadPrice(xStar, "stars", out int n) && UseStar(n, bPopup);

    /// <summary>The diamond-charge alert; closing it opens the diamond shop.</summary>
    public void BuyConfirmDiamondShop() =>
        PlayerRoutes.RouteAlert("#SHOP_DIAMOND_CHARGE", () => PlayerRoutes.RouteOpenDiamondShop(true));

    // A spend of a negative amount would grant it: never allowed.
    private static bool IsSpendable(int n, string sWhat)
    {
        if (n >= 0) return true;
        Log.Warning($"player: refused to spend {n.ToString(CultureInfo.InvariantCulture)} {sWhat} (a negative price)");
        return false;
    }

    /// <summary>
    /// Reads a price or count that comes from data: a whole number of 0 or more. Anything else (null, a text
    /// that is not a number, a fraction, a negative number) is refused with a log line.
    /// </summary>
    public static bool TryReadPrice(qbEncrypt? xValue, string sWhat, out int n)
    {
        n = 0;
        if (xValue is null)
        {
            Log.Warning($"player: refused a missing price of {sWhat}");
            return false;
        }
        double d;
        if (xValue.m_enumType == qbEncryptType.String)
        {
            if (!double.TryParse(xValue.AsString.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out d))
            {
                Log.Warning($"player: refused the price \"{xValue.AsString}\" of {sWhat} (not a number)");
                return false;
            }
        }
        else d = xValue.AsDouble;
        if (!double.IsFinite(d) || d < 0 || d != Math.Floor(d) || d > int.MaxValue)
        {
            Log.Warning($"player: refused the price {d.ToString(CultureInfo.InvariantCulture)} of {sWhat}");
            return false;
        }
        n = (int)d;
        return true;
    }

    // ---- gifts and daily quests ----------------------------------------------------------------------

    public bool IsRewardedLumieSpecialItem() => DB2.GetInt("sgift_" + Main.Cv(ConfigKeys.lgiftCode), 0) == 202;
    public bool IsRewardedSpecialItem() => DB2.GetInt("sgift_" + Main.Cv(ConfigKeys.sgiftCode), 0) == 202;

    public void DailyQuest(string sQuest, qbEncrypt xNum) => OnDailyQuest?.Invoke(sQuest, xNum);

    // ---- floor, experience and level -----------------------------------------------------------------

    public int GetFloor() => xShopLvFloor.AsInt;
    public int GetFloorStep() => xShopLvStep.AsInt;
    public int GetExp() => xShopLvExp.AsInt;
    public int GetFloorLevelReward() => xShopLvReward.AsInt;

    /// <summary>Total experience: the experience within the floor plus 15 per floor, less the start.</summary>
    public int GetTotalExp() => xShopLvExp.AsInt + 15 * xShopLvFloor.AsInt - 27;

    /// <summary>The player's level: the total experience over the experience per level, truncated toward zero.</summary>
    public int GetLevel(bool bStep = false) => (int)(GetTotalExp() / m_fExpToLevel);

    public int GetCacheLevel(bool bStep = false) => GetLevel(bStep);

    /// <summary>The total experience at which a level begins.</summary>
    public int GetLevelToExp(int nLevel) => (int)(m_fExpToLevel * Math.Max(nLevel, 0));

    public float GetExpToLevel() => m_fExpToLevel;
}
