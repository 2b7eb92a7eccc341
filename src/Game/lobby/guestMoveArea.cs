using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The guests of one lobby floor: made from a template guest up to the floor's count (one while the floor has no
/// manager, <see cref="GuestNum"/> once hired; never fewer later), walking between the two end markers. On the
/// ground floor one guest per open floor walks in a band, sorted by depth, and for a dance party the show dancers
/// and the special dancer join them on the dance spots.
/// </summary>
public class guestMoveArea : Behaviour
{
    public RectTransform? LeftImage, RightImage;
    public GameObject? GuestPrefab;
    public int GuestNum = 3;
    public RectTransform? DanceGuestPosition;
    public GuestAction? TivuSpine;
    /// <summary>The area's own backdrop (a guide in the layout), hidden at creation.</summary>
    public Image? AreaImage;
    /// <summary>An upper floor's layer that draws the guests' speech bubbles above the floor's props, or none.</summary>
    public GuestBubbleLayer? BubbleLayer;

    [NonSerialized] public int m_nNum;
    [NonSerialized] public string m_sFloor = "";
    [NonSerialized] public int m_nOffset;
    [NonSerialized] public readonly List<Transform> m_listGuest = new();
    [NonSerialized] public readonly List<Vector3> m_listDanceGuestPostion = new();
    [NonSerialized] public GuestAction[] m_arrGuest = Array.Empty<GuestAction>();
    [NonSerialized] public bool m_bNormalGuest;
    [NonSerialized] private bool m_bCreated;
    [NonSerialized] private readonly List<GuestAction> m_listDancers = new();
    private static readonly Comparison<Transform> s_byHeight = (a, b) => b.localPosition.Y.CompareTo(a.localPosition.Y);

    protected override void Awake() => Create();

    private void Create()
    {
        if (m_bCreated) return;
        m_bCreated = true;
        if (AreaImage != null) AreaImage.enabled = false;
        LeftImage?.gameObject.SetActive(false);
        RightImage?.gameObject.SetActive(false);
        GuestPrefab?.SetActive(false);
        if (DanceGuestPosition != null)
        {
            for (int i = DanceGuestPosition.childCount - 1; i >= 0; i--)
            {
                // The spots are kept in the area's own space, where the guests stand.
                var spot = DanceGuestPosition.GetChild(i).localPosition + DanceGuestPosition.localPosition;
                m_listDanceGuestPostion.Add(spot);
            }
            DestroyImmediate(DanceGuestPosition.gameObject);
            DanceGuestPosition = null;
        }
    }

    private Vector2 Left => LeftImage != null ? new Vector2(LeftImage.localPosition.X, LeftImage.localPosition.Y) : Vector2.Zero;
    private Vector2 Right => RightImage != null ? new Vector2(RightImage.localPosition.X, RightImage.localPosition.Y) : Vector2.Zero;

    private int BandHeight => transform is RectTransform rt ? (int)(rt.rect.height - 50) : 0;

    /// <summary>The walking guests of an upper floor: one without a manager, <see cref="GuestNum"/> with one.</summary>
    public void Set(string sFloor)
    {
        Create();
        m_sFloor = sFloor;
        int num = (Player.inst?.Manager_GetLevel(sFloor) ?? 0) <= 0 ? 1 : GuestNum;
        for (int i = m_nNum; i < num; i++)
        {
            var guest = MakeGuest(i);
            if (guest == null) continue;
            guest.Set(sFloor, Left, Right, 0, false);
            BubbleLayer?.Adopt(guest);
        }
        m_nNum = Math.Max(m_nNum, num);
    }

    /// <summary>The ground floor's guests: one per floor from 1 to <paramref name="nLv"/>, with rewards on.</summary>
    public void Set(int nLv)
    {
        Create();
        for (int i = m_nNum; i < nLv; i++)
        {
            var guest = MakeGuest(i);
            if (guest == null) continue;
            string floor = uiLobby.FloorID(i + 1);
            guest.Set(floor, Left, Right, BandHeight, true);
            m_listGuest.Add(guest.transform);
            guest.gameObject.name = "guest_" + (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        m_nNum = Math.Max(m_nNum, nLv);
    }

    /// <summary>The i-th guest (from 0): the template itself first, copies of it after.</summary>
    private GuestAction? MakeGuest(int i)
    {
        if (GuestPrefab == null) return null;
        GameObject go;
        if (i == 0) go = GuestPrefab;
        else
        {
            go = Instantiate(GuestPrefab, transform);
            m_nOffset = GuestPrefab.transform.GetSiblingIndex();
        }
        go.SetActive(true);
        return go.GetComponent<GuestAction>();
    }

    // ---- the dance -----------------------------------------------------------------------------------

    public void PlayDance(CDanceParty cDanceTime)
    {
        Create();
        if (!m_bNormalGuest && GuestPrefab != null)
        {
            m_bNormalGuest = true;
            foreach (var skin in GuestSkeletons.ShowSkins)
            {
                var go = Instantiate(GuestPrefab, transform);
                go.SetActive(true);
                var g = go.GetComponent<GuestAction>();
                if (g == null) continue;
                g.Set(skin, Left, Right, BandHeight, true);
                go.name = skin;
                m_listGuest.Add(go.transform);
            }
            TivuSpine?.Set(GuestSkeletons.SpecialDancer, Left, Right, 0, false);
        }
        m_listDancers.Clear();
        gameObject.GetComponentsInChildren(true, m_listDancers);
        if (TivuSpine != null) m_listDancers.Remove(TivuSpine);
        m_arrGuest = m_listDancers.ToArray();
        G.Shuffle(m_listDanceGuestPostion, -1);
        for (int i = m_arrGuest.Length - 1; i >= 0; i--)
        {
            if (i >= m_listDanceGuestPostion.Count) continue;
            m_arrGuest[i].PlayDance(cDanceTime, m_listDanceGuestPostion[i]);
        }
        TivuSpine?.PlayDance(cDanceTime, TivuSpine.transform.localPosition);
        PositionSortY();
    }

    public void StopDance()
    {
        for (int i = m_arrGuest.Length - 1; i >= 0; i--) m_arrGuest[i].StopDance();
        TivuSpine?.StopDance();
    }

    /// <summary>Each rewarded regular customer of the current dance hands over its reward.</summary>
    public void DanceReward()
    {
        var rewarded = Player.inst?.m_dicDanceRCRewards;
        if (rewarded == null) return;
        for (int i = m_arrGuest.Length - 1; i >= 0; i--)
            if (rewarded.ContainsKey(m_arrGuest[i].m_nRegularCustomer)) m_arrGuest[i].DanceReward();
    }

    public void OnEventAction(IReadOnlyList<CDancePartyAction> listAction)
    {
        for (int i = m_arrGuest.Length - 1; i >= 0; i--) m_arrGuest[i].OnEventAction(listAction);
        TivuSpine?.OnEventAction(listAction);
    }

    /// <summary>Lower guests are drawn in front: the sort list by height, highest first, from the template's place on.</summary>
    public void PositionSortY()
    {
        if (m_listGuest.Count < 2) return;
        m_listGuest.Sort(s_byHeight);
        for (int i = 0; i < m_listGuest.Count; i++) m_listGuest[i].SetSiblingIndex(m_nOffset + i);
    }

    public bool CheckGuestID(string sGuest) => transform.Find(sGuest) != null;
}
