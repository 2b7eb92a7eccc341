using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>One mission of the event-merge screen: the wanted item and its progress, the reward and the claimed mark.</summary>
public sealed class prefabEventMergeMission : Behaviour
{
    public Text? NoText;
    public Image? ItemImage;
    public Text? ItemNumText;
    public GameObject? CheckImage;
    public Image? MissionImage;
    public Text? MissionNumText;
    public Image? Face;
    /// <summary>Shown over the reward when it is a collection item; its tap opens that item's page.</summary>
    public GameObject? DetailInfo;
    public qbItem? m_cMission;
    public int m_nNum;
    private bool m_bEnable = true;

    public void Set(int nNo, qbItem cMission, qbItem cReward, bool bEnable)
    {
        m_cMission = cMission;
        if (NoText != null) NoText.text = (nNo + 1).ToString(CultureInfo.InvariantCulture);
        if (ItemImage != null) ItemImage.sprite = Main.inst?.GetSprite(cReward.xID?.AsString) ?? ArtLibrary.Default.GetSprite(cReward.xID?.AsString ?? "");
        if (ItemNumText != null) ItemNumText.text = "x" + CountText.Of(cReward.xNum?.AsInt ?? 0);
        if (MissionImage != null) MissionImage.sprite = Main.inst?.GetSprite(cMission.xID?.AsString) ?? ArtLibrary.Default.GetSprite(cMission.xID?.AsString ?? "");
        DetailInfo?.SetActive(Main.IsBookItem(cReward.xID?.AsString));
        SetEnable(bEnable);
    }

    /// <summary>The reward's detail mark: the collection page of the reward the row shows.</summary>
    public void OnClickOpenCollection() => Main.inst?.OnClickOpenCollection();

    /// <summary>The wanted item's tap: its collection page.</summary>
    public void OnClickOpenMissionCollection()
    {
        if (m_cMission?.xID?.AsString is not { Length: > 0 } id) return;
        GameSnd.Play("click");
        Main.inst?.OpenCollection(id, true);
    }

    private int Wanted => m_cMission?.xNum?.AsInt ?? 0;

    /// <summary>Enabled: the progress shows; claimed: the check mark shows and the count is full.</summary>
    public void SetEnable(bool bEnable)
    {
        m_bEnable = bEnable;
        CheckImage?.SetActive(!bEnable);
        if (Face != null) Face.color = bEnable ? Color.White : new Color(0.75f, 0.75f, 0.75f, 1f);
        ShowNum(bEnable ? m_nNum : Wanted);
    }

    public void SetMissionNum(int nNum)
    {
        m_nNum = nNum;
        if (m_bEnable) ShowNum(nNum);
    }

    private void ShowNum(int n)
    {
        if (MissionNumText != null) MissionNumText.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", n, Wanted);
    }
}
