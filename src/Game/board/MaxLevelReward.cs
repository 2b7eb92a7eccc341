using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The trophy card in the order strip: an item family reached its top level; a tap collects the card's diamonds
/// once ("maxLvReward", the one value both shown and paid) and the card leaves the strip.
/// </summary>
public sealed class MaxLevelReward : Behaviour, IPointerClickHandler
{
    /// <summary>A tap on the card (the card answers itself, so every copy of the template does).</summary>
    public void OnPointerClick(PointerEventData eventData) => OnClickReward();

    /// <summary>Diamonds a card shows and pays when the configuration gives none.</summary>
    public static int DefaultReward => ConfigKeys.maxLvReward.Default;
    /// <summary>The player's state of a card: granted, and collected.</summary>
    public const int Granted = 3, Collected = 7;

    public Image? ItemImage;
    public Text? RewardNumText;
    public string m_sItem = "";
    public uiMerge? m_uiMerge;
    private bool m_bCollecting;

    /// <summary>The diamonds of a card, read once for both the label and the payment.</summary>
    public static int RewardDiamonds() => Math.Max(0, Main.Cv(ConfigKeys.maxLvReward));

    public void Set(string sID, bool bPop)
    {
        m_sItem = sID;
        m_bCollecting = false;
        if (ItemImage != null) ItemImage.sprite = m_uiMerge?.GetSprite(sID);
        if (RewardNumText != null) RewardNumText.text = RewardDiamonds().ToString(CultureInfo.InvariantCulture);
        var t = transform;
        Tweens.Kill(t);
        if (bPop)
        {
            t.localScale = Vector3.Zero;
            t.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
            m_uiMerge?.AutoAlignQuest(false);
        }
        else t.localScale = Vector3.One;
    }

    /// <summary>Collects the card: a granted card pays its diamonds once; either way the card shrinks away.</summary>
    public void OnClickReward()
    {
        if (m_bCollecting) return;
        m_bCollecting = true;
        GameSnd.Play("click");
        Main.LockScreen();
        var player = Player.inst;
        if (player != null && player.xMaxLvReward.GetInt(m_sItem) == Granted)
        {
            player.xMaxLvReward.Update(m_sItem, Collected);
            player.xMaxLvReward.Save();
            var from = RewardNumText != null ? RewardNumText.transform.position : transform.position;
            m_uiMerge?.AddQuestDiamond(from, RewardDiamonds());
        }
        var t = transform;
        Tweens.Kill(t);
        t.TweenScale(0f, 0.3f).SetDelay(0.3f).SetEase(Ease.InBack).OnComplete(() =>
        {
            gameObject.SetActive(false);
            Main.UnLockScreen();
            m_uiMerge?.AutoAlignQuest(false);
        });
    }
}
