using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// One upgrade row of a timed floor reward ("time", "energy", "manager_time" or "manager_gold"): its level, the
/// value now and at the next level, and a star price of cost + level × cost step. A tap buys one level; holding
/// the button buys one after another until a purchase fails.
/// </summary>
public class ShopUpgrade : Behaviour
{
    public string Code = "";
    public Image? IconEffectImage;
    public Text? StarText, LvText, StepText, PrevText, NextText;
    public GameObject? MaxButton;
    public GameObject? UpgradeButton;
    public qbGauge? Gauge;
    public qbLongTouchDown? LongTouchDown;

    [NonSerialized] public string m_sFloor = "";
    [NonSerialized] public int m_nLv;
    [NonSerialized] public CShopUpgrade? m_cShopUpgrade;
    [NonSerialized] public Action<Sprite?, System.Numerics.Vector3, string, int, int>? m_actEffect;

    public string LevelKey => "Shop_" + m_sFloor + "_" + Code;

    public void Set(string sFloor, Action<Sprite?, System.Numerics.Vector3, string, int, int>? actEffect)
    {
        m_cShopUpgrade ??= GameDataManager.inst?.ShopUpgradeManager?.GetShopUpgrade(Code);
        if (Gauge != null && m_cShopUpgrade != null) Gauge.GaugeMax = m_cShopUpgrade.xMaxStep.AsInt;
        m_sFloor = sFloor;
        m_actEffect = actEffect;
        IconEffectImage?.gameObject.SetActive(false);
        refreshInfo(true);
        if (LongTouchDown != null) LongTouchDown.OnCallfunc = OnClickUpgrade;
    }

    protected override void OnDisable()
    {
        if (LongTouchDown != null && LongTouchDown.OnCallfunc == OnClickUpgrade) LongTouchDown.OnCallfunc = null;
    }

    public int MaxLevel => m_cShopUpgrade?.xMaxStep.AsInt ?? 0;

    /// <summary>The star price of the next level: cost + level × cost step (never below 0).</summary>
    public static int Price(CShopUpgrade row, int nLv) => row.xCost.AsInt + nLv * row.xCostStep.AsInt;

    public void refreshInfo(bool bFastGauge)
    {
        m_nLv = Player.DB2.GetInt(LevelKey, 0);
        var row = m_cShopUpgrade;
        if (row == null) return;
        string Inv(int n) => n.ToString(CultureInfo.InvariantCulture);
        if (LvText != null) LvText.text = "Lv." + Inv(m_nLv);
        if (StarText != null) StarText.text = Inv(Price(row, m_nLv));
        bool time = Code.Contains("time", StringComparison.Ordinal);
        if (time)
        {
            if (StepText != null) StepText.text = "-" + StepTime(Math.Abs(row.xStep.AsInt));
            if (PrevText != null) PrevText.text = qbDateTime.SecToTime(row.GetTime(m_nLv));
            if (NextText != null) NextText.text = qbDateTime.SecToTime(row.GetTime(m_nLv + 1));
        }
        else
        {
            if (StepText != null) StepText.text = "+" + Inv(row.xStep.AsInt);
            if (PrevText != null) PrevText.text = Inv(row.GetNum(m_nLv));
            if (NextText != null) NextText.text = Inv(row.GetNum(m_nLv + 1));
        }
        bool max = m_nLv >= row.xMaxStep.AsInt;
        NextText?.gameObject.SetActive(!max);
        MaxButton?.SetActive(max);
        UpgradeButton?.SetActive(!max);
        Gauge?.SetGauge(m_nLv, bFastGauge);
    }

    /// <summary>A step of seconds in the language's hours:minutes:seconds form (plain seconds when it does not fit).</summary>
    public static string StepTime(int nSec)
    {
        var ts = TimeSpan.FromSeconds(nSec);
        string fmt = qbLangMng.inst?.GetText("SHOP_TIME_FMT", "") ?? "";
        try
        {
            if (fmt.Length > 0) return string.Format(CultureInfo.InvariantCulture, fmt, (int)ts.TotalHours, ts.Minutes, ts.Seconds);
        }
        catch (FormatException)
        {
            Log.Warning($"lobby: the time format \"{fmt}\" does not fit; plain seconds shown");
        }
        return qbDateTime.SecToTime(nSec);
    }

    public int GetNum() => m_cShopUpgrade?.GetNum(Player.DB2.GetInt(LevelKey, 0)) ?? 0;
    public int GetTime() => m_cShopUpgrade?.GetTime(Player.DB2.GetInt(LevelKey, 0)) ?? 0;

    /// <summary>Buys one level with stars; false at the highest level, when stars are short or the price is bad.</summary>
    public bool OnClickUpgrade()
    {
        var row = m_cShopUpgrade;
        if (row == null || m_nLv >= row.xMaxStep.AsInt) return false;
        int price = Price(row, m_nLv);
        if (price < 0)
        {
            Log.Warning($"lobby: upgrade {Code} level {m_nLv} has the price {price}; refused");
            return false;
        }
        // The stars and the level bought are one save.
        using var save = SaveScope.Begin("floor upgrade bought");
        if (Player.inst?.UseStar(price, true) != true) return false;
        if (IconEffectImage != null)
        {
            IconEffectImage.gameObject.SetActive(true);
            IconEffectImage.color = new Color(1, 1, 1, 0.5f);
            IconEffectImage.TweenAlpha(1f, 0.15f).SetLoops(2, LoopType.Yoyo).OnComplete(() => IconEffectImage.gameObject.SetActive(false));
        }
        GameSnd.Play("click");
        Player.DB2.SetInt(LevelKey, m_nLv + 1);
        refreshInfo(false);
        m_actEffect?.Invoke(IconEffectImage?.sprite, IconEffectImage?.transform.position ?? transform.position, Code, row.xStep.AsInt, 5);
        return true;
    }
}
