using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>The auto-cat's side button: how many timed floor rewards are ready, and a pointing hand while some are.</summary>
public class btnAutoCat : Behaviour
{
    public GameObject? RewardNum;
    public Text? NumText;
    public GameObject? HandImage;
    [NonSerialized] public int m_nNum;
    [NonSerialized] private uiLobby? m_uiLobby;
    private readonly Action<int> m_actSetNum;

    public btnAutoCat() => m_actSetNum = setNum;

    /// <summary>Listens to the lobby's count of ready rewards (once) and starts at 0.</summary>
    public void Bind(uiLobby lobby)
    {
        if (m_uiLobby == lobby) return;
        if (m_uiLobby != null) m_uiLobby.OnChangeManagerReward -= m_actSetNum;
        m_uiLobby = lobby;
        lobby.OnChangeManagerReward += m_actSetNum;
        setNum(0);
    }

    /// <summary>A negative number lowers the count by that much; any other replaces it.</summary>
    public void setNum(int nNum)
    {
        m_nNum = nNum < 0 ? Math.Max(0, m_nNum + nNum) : nNum;
        HandImage?.SetActive(nNum > 0);
        RewardNum?.SetActive(m_nNum > 0);
        if (m_nNum > 0 && NumText != null) NumText.text = m_nNum.ToString(CultureInfo.InvariantCulture);
    }
}
