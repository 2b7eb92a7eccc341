using Engine;

namespace Brightvale;

/// <summary>
/// A social-page button of the options screen: opens its page (one https address from the "sns_reward" table)
/// and pays its one-time diamonds when the player comes back to the game. A page counts as taken once its mark
/// in the player's "SNSReward" dictionary is set at all, so a later change of the counter step never pays it twice.
/// </summary>
public sealed class btnSNSReward : Behaviour
{
    /// <summary>The page's row name in "sns_reward".</summary>
    public string SNSName = "";
    public GameObject? DiamondGroup;
    public Text? DiamondText;
    public qbEncryptDictionary? xDicSNSReward;
    public CSNSReward? SNSReward;
    public uiOption? m_cOptionUI;

    public const string DictionaryKey = "SNSReward";

    public void Check(uiOption cOptionUI)
    {
        m_cOptionUI = cOptionUI;
        xDicSNSReward = Player.DB2.GetNewDictionary(DictionaryKey);
        SNSReward = GameDataManager.inst?.SNSRewardManager?.GetSNS(SNSName);
        DiamondGroup?.SetActive(false);
        int diamonds = SNSReward?.xDiamond.AsInt ?? 0;
        if (DiamondGroup != null && diamonds > 0)
        {
            DiamondGroup.SetActive(!IsSNSReward());
            if (DiamondText != null) DiamondText.text = "+" + diamonds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Whether this page's reward was taken.</summary>
    public bool IsSNSReward() => xDicSNSReward != null && xDicSNSReward.GetInt(SNSName) > 0;

    public void OnClickOpenLink()
    {
        GameSnd.Play("click");
        if (SNSReward == null) return;
        if (!IsSNSReward()) m_cOptionUI?.RewardSNS(this);
        Main.OpenURL(SNSReward.Link);
    }

    public void SetReward(MoneyPanel? cMoney)
    {
        if (IsSNSReward() || xDicSNSReward == null) return;
        int diamonds = SNSReward?.xDiamond.AsInt ?? 0;
        var from = DiamondGroup != null ? DiamondGroup.transform.position : transform.position;
        if (diamonds > 0)
        {
            if (cMoney != null) cMoney.Add("diamond", diamonds, from);
            else Player.inst?.AddDiamond(diamonds, true);
        }
        DiamondGroup?.SetActive(false);
        var p = Player.inst;
        qbCorvaneMng.inst?.GameLog("sns_reward", p?.GetID() ?? "", p?.GetLevel() ?? 0,
            new Dictionary<string, string> { ["sns"] = SNSName }, null);
        xDicSNSReward.Update(SNSName, Math.Max(1, Main.Num1));
    }
}
