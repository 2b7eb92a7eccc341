using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// A bank's card on the board's order strip (the piggy bank saves diamonds, the copy bank copy items). It opens
/// on its row's weekday for five days, fills from cleared orders up to its second mark, and can be bought from its
/// first mark. The state is one dictionary of the "Main" store: "Step" (banks bought), "PStep" (the row whose screen
/// was last opened), the saved amount, "Timer" (buy deadline), "ETimer" (end of the window), "NTimer" (earliest
/// next bank after a purchase) and "PopUp" (1 = just filled, screen due; 2 = shown).
/// </summary>
public abstract class mgBankCard : Behaviour
{
    public const long WindowSeconds = 432000;

    public qbGauge? GaugeBar;
    public GameObject? GaugeGroup;
    public GameObject? TimerGroup;
    public qbHourTimer? Timer;
    public GameObject? OnBuy;
    public Text? MaxText;
    public bool m_bActive;
    private bool m_bCreate;
    private bool m_bFullShown;

    protected abstract qbEncryptDictionary? Dict { get; }
    protected abstract string SavedKey { get; }
    protected abstract string LogCode { get; }
    public abstract string ScreenID { get; }
    protected abstract CBankStep? Row(int nStep);
    protected abstract int Step1(CBankStep row);
    protected abstract int Step2(CBankStep row);
    /// <summary>The amount an order with items of these levels saves.</summary>
    protected abstract int Saving(CBankStep row, int nLv1, int nLv2);
    protected abstract void Subscribe(Player p);
    protected virtual void ShowAmount(CBankStep row, int nNum) { }

    public CBankStep? m_cRow;

    public bool IsActive() => m_bActive;

    private void Create()
    {
        if (m_bCreate) return;
        m_bCreate = true;
        if (Player.inst is { } p) Subscribe(p);
        m_bActive = false;
    }

    protected static long Now => qbDateTime.GetUnixTimeStamp(0);

    /// <summary>Whether the bank is open: shows or hides the card (the board asks on every entry).</summary>
    public void Check()
    {
        Create();
        var d = Dict;
        var p = Player.inst;
        gameObject.SetActive(false);
        m_bActive = false;
        if (d == null || p == null) return;
        long now = Now;
        long eTimer = d.GetLong("ETimer");
        if (eTimer > 0 && now >= eTimer) { d.RemoveAll(true); eTimer = 0; }
        int n = d.GetInt("Step") + 1;
        var row = Row(n);
        m_cRow = row;
        if (row == null)
        {
            if (n >= 2 && eTimer == 0)
            {
                qbCorvaneMng.inst?.SendLog("!" + LogCode, n.ToString(CultureInfo.InvariantCulture), "", 0);
                d.Update("Step", 0);
            }
            return;
        }
        int limit = p.IsIAPUser() ? row.xIAPLimitLv.AsInt : row.xLimitLv.AsInt;
        if (p.GetLevel() < limit) return;
        long nTimer = d.GetLong("NTimer");
        if (nTimer > 0 && now < nTimer) return;
        long timer = d.GetLong("Timer");
        if (timer == 0 || now < timer)
        {
            if (eTimer == 0)
            {
                if ((int)qbDateTime.Now().DayOfWeek != row.xWeek.AsInt) return;
                d.Update("Timer", now + (long)(row.xBuyTime.AsFloat * 3600));
                d.Update("ETimer", now + WindowSeconds);
                d.Save();
            }
            m_bActive = true;
            gameObject.SetActive(true);
            transform.localScale = Vector3.One;
            Refresh(-1);
            var board = Main.inst?.MergeUI;
            if (board != null && !board.IsOpenActiveUI() && d.GetInt("PStep") != n) OpenScreen();
            return;
        }
        if (now >= timer + WindowSeconds)
        {
            qbCorvaneMng.inst?.SendLog("!" + LogCode + "3", (timer - now).ToString(CultureInfo.InvariantCulture), "", 0);
            d.RemoveAll(true);
        }
    }

    public int Saved() => Dict?.GetInt(SavedKey) ?? 0;

    public bool isFull() => m_cRow != null && Saved() >= Step2(m_cRow);

    public void Refresh(int nNum)
    {
        var row = m_cRow;
        var d = Dict;
        if (row == null || d == null) return;
        int step2 = Step2(row);
        int num = Math.Min(nNum < 0 ? Saved() : nNum, step2);
        if (GaugeBar != null)
        {
            GaugeBar.GaugeMax = Math.Max(1, step2);
            GaugeBar.SetGauge(num, true);
        }
        OnBuy?.SetActive(num >= Step1(row));
        ShowAmount(row, num);
        bool full = isFull();
        GaugeGroup?.SetActive(!full);
        TimerGroup?.SetActive(full);
        if (full != m_bFullShown)
        {
            m_bFullShown = full;
            if (full && d.GetInt("PopUp") == 1)
            {
                d.Update("PopUp", 2);
                Main.inst?.OpenUI(ScreenID, false);
            }
            Timer?.SetTimer(d.GetLong("Timer"));
        }
    }

    /// <summary>A cleared order pays in, by the levels of its first and second wanted items (0 when absent).</summary>
    public void AddSaving(int nLv1, int nLv2)
    {
        var row = m_cRow;
        var d = Dict;
        if (!m_bActive || row == null || d == null) return;
        int step2 = Step2(row);
        int saved = Saved();
        if (saved >= step2) return;
        int total = saved + Saving(row, nLv1, nLv2);
        if (total < step2) d.Update(SavedKey, total);
        else
        {
            // Full: the amount stops at the second mark and the buy time starts again.
            d.Update("Timer", Now + (long)(row.xBuyTime.AsFloat * 3600));
            d.Update("PopUp", 1);
            d.Update(SavedKey, step2);
        }
        d.Save();
        Refresh(-1);
    }

    public void OnClick()
    {
        GameSnd.Play("click");
        OpenScreen();
    }

    private void OpenScreen()
    {
        var d = Dict;
        if (d == null) return;
        int n = d.GetInt("Step") + 1;
        if (d.GetInt("PStep") != n) d.Update("PStep", n);
        Main.inst?.OpenUI(ScreenID, false);
    }
}

/// <summary>The piggy bank's card: saves diamonds, 2^(L − 1) × the row's rate for each wanted item of level L.</summary>
public class mgPigBank : mgBankCard
{
    protected override qbEncryptDictionary? Dict => Player.inst?.xPigBank;
    protected override string SavedKey => "Diamond";
    protected override string LogCode => "PigBank";
    public override string ScreenID => "PigBank";
    protected override CBankStep? Row(int nStep) => GameDataManager.inst?.PigBankManager?.GetPigBank("bank" + nStep.ToString(CultureInfo.InvariantCulture));
    protected override int Step1(CBankStep row) => ((CPigBank)row).xStep1.AsInt;
    protected override int Step2(CBankStep row) => ((CPigBank)row).xStep2.AsInt;
    protected override void Subscribe(Player p) => p.OnChangePigBank += Check;

    protected override int Saving(CBankStep row, int nLv1, int nLv2)
    {
        float rate = ((CPigBank)row).xDiamond.AsFloat;
        int sum = 0;
        foreach (int lv in new[] { nLv1, nLv2 })
            if (lv >= 1) sum += Math.Max(1, (int)MathF.Ceiling(MathF.Pow(2, lv - 1) * rate));
        return sum;
    }
}

/// <summary>The copy bank's card: saves max(1, ceil(rate × (L1 + L2))) points; its texts show points ÷ the row's level rate.</summary>
public class mgCopyBank : mgBankCard
{
    protected override qbEncryptDictionary? Dict => Player.inst?.xCopyBank;
    protected override string SavedKey => "Copy";
    protected override string LogCode => "CopyBank";
    public override string ScreenID => "CopyBank";
    protected override CBankStep? Row(int nStep) => GameDataManager.inst?.CopyBankManager?.GetCopyBank("copy" + nStep.ToString(CultureInfo.InvariantCulture));
    protected override int Step1(CBankStep row) => ((CCopyBank)row).xStep1.AsInt;
    protected override int Step2(CBankStep row) => ((CCopyBank)row).xStep2.AsInt;
    protected override void Subscribe(Player p) => p.OnChangeCopyBank += Check;

    protected override int Saving(CBankStep row, int nLv1, int nLv2) =>
        Math.Max(1, (int)MathF.Ceiling((((CCopyBank)row).xNum.xNum?.AsFloat ?? 0f) * (nLv1 + nLv2)));

    protected override void ShowAmount(CBankStep row, int nNum)
    {
        var c = (CCopyBank)row;
        if (MaxText != null) MaxText.text = c.GetLvToNum(nNum).ToString(CultureInfo.InvariantCulture) + "/" + c.GetStep2Num().ToString(CultureInfo.InvariantCulture);
    }
}
