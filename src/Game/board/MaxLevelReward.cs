using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The trophy card of the order strip: granted when a family's top level is made first, it shows that item and
/// the diamonds it pays; a tap collects them once and the card leaves the strip.
/// </summary>
public class MaxLevelReward : Behaviour
{
    public Image? ItemImage;
    public Text? RewardNumText;
    public string? m_sItem;
    public uiMerge? m_uiMerge;

    /// <summary>The diamonds a trophy pays; the card shows the same number it pays.</summary>
    public static int RewardAmount => Math.Max(0, Main.CvIntCfg("maxLvReward", 10));

    public void Set(string sID, bool bPop)
    {
        m_sItem = sID;
        if (ItemImage != null && m_uiMerge != null) ItemImage.sprite = m_uiMerge.GetSprite(sID);
        if (RewardNumText != null) RewardNumText.text = RewardAmount.ToString(CultureInfo.InvariantCulture);
        Tweens.Kill(transform);
        if (bPop)
        {
            transform.localScale = Vector3.Zero;
            transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
            m_uiMerge?.AutoAlignQuest(false);
        }
        else transform.localScale = Vector3.One;
    }

    /// <summary>Collects the card's diamonds (once per id) and lets the card go.</summary>
    public void OnClickReward()
    {
        if (m_sItem == null || m_uiMerge == null) return;
        GameSnd.Play("click");
        Main.LockScreen();
        var trophies = uiMerge.Trophies;
        if (trophies.GetInt(m_sItem) == 3)
        {
            trophies.Update(m_sItem, 7);
            var from = RewardNumText != null ? RewardNumText.transform.position : transform.position;
            m_uiMerge.AddQuestDiamond(from, RewardAmount);
            Player.inst?.Save(false);
        }
        m_sItem = null;
        transform.TweenScale(0f, 0.3f).SetDelay(0.3f).SetEase(Ease.InBack).OnComplete(() =>
        {
            gameObject.SetActive(false);
            Main.UnLockScreen();
            m_uiMerge?.AutoAlignQuest(false);
        });
    }
}
