using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The dance floor's own dancers: four show dancers made from the template on the first party and the special
/// dancer, placed on the shuffled dance spots (a dancer without a spot sits the party out), drawn lower in front.
/// While no guest area of the ground takes part, the crew also hands over the regular customers' dance rewards
/// at the end (<see cref="PayRegularCustomers"/>): the last reward of each customer rewarded by the party flies
/// into the lobby's reward panel.
/// </summary>
public class DanceFloorCrew : Behaviour, ILobbyDancers
{
    public DanceFloorGuest? GuestPrefab;
    public DanceFloorGuest? TivuSpine;
    /// <summary>The dance spots in the crew's local space.</summary>
    public readonly List<Vector3> m_listDanceGuestPostion = new();
    public MoneyPanel? Money;
    /// <summary>Off once the ground's guests dance and pay their own rewards.</summary>
    public bool PayRegularCustomers = true;

    [NonSerialized] public readonly List<DanceFloorGuest> m_listGuest = new();
    private readonly List<Vector3> m_listSpots = new();
    private readonly List<DanceFloorGuest> m_listSort = new();
    private static readonly Comparison<DanceFloorGuest> s_byHeight = (a, b) => b.transform.localPosition.Y.CompareTo(a.transform.localPosition.Y);

    private void Create()
    {
        if (m_listGuest.Count > 0 || GuestPrefab == null) return;
        GuestPrefab.gameObject.SetActive(false);
        foreach (var skin in DanceFigures.ShowDancers)
        {
            var go = Instantiate(GuestPrefab.gameObject, transform);
            go.SetActive(true);
            var guest = go.GetComponent<DanceFloorGuest>()!;
            guest.Set(skin);
            m_listGuest.Add(guest);
        }
        TivuSpine?.Set(DanceFigures.Special);
    }

    public void PlayDance(CDanceParty cDance)
    {
        Create();
        m_listSpots.Clear();
        m_listSpots.AddRange(m_listDanceGuestPostion);
        m_listSpots.Shuffle();
        for (int i = m_listGuest.Count - 1; i >= 0; i--)
            if (i < m_listSpots.Count) m_listGuest[i].PlayDance(cDance, m_listSpots[i]);
        TivuSpine?.PlayDance(cDance, TivuSpine.transform.localPosition);
        PositionSortY();
    }

    public void StopDance()
    {
        for (int i = m_listGuest.Count - 1; i >= 0; i--) m_listGuest[i].StopDance();
        TivuSpine?.StopDance();
    }

    public void OnEventAction(List<CDancePartyAction> listAction)
    {
        for (int i = m_listGuest.Count - 1; i >= 0; i--) m_listGuest[i].OnEventAction(listAction);
        TivuSpine?.OnEventAction(listAction);
    }

    public void DanceReward()
    {
        var player = Player.inst;
        if (!PayRegularCustomers || player == null) return;
        var from = transform.position;
        bool paid = false;
        foreach (var (nRC, _) in player.GetDanceRCRewards())
        {
            var list = player.GetRCItems(nRC);
            var item = list.Pop();
            if (item == null) continue;
            list.Save();
            paid = true;
            Money?.Add(item.xID?.AsString ?? "", item.xNum?.AsInt ?? 0, from);
        }
        if (paid) player.Save(false);
    }

    /// <summary>Lower dancers are drawn in front: the crew's children follow their heights, highest first.</summary>
    public void PositionSortY()
    {
        m_listSort.Clear();
        m_listSort.AddRange(m_listGuest);
        if (TivuSpine != null) m_listSort.Add(TivuSpine);
        m_listSort.Sort(s_byHeight);
        for (int i = 0; i < m_listSort.Count; i++) m_listSort[i].transform.SetAsLastSibling();
    }
}
