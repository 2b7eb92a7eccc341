using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Places the price bubbles of the decorations on offer where the player can see and tap them: between the side
/// menus' real columns (they shrink and grow a second column as the levels add buttons, and the floors scroll under
/// them, so a bubble inside a column is covered at some height), off the floor's own controls (the manager and his
/// hire button, gold and timer, the energy bubble with its "+" and timer, the name plate), off one another and
/// inside the floor. A bubble stays on its decoration when that spot is clear, else it takes the nearest clear spot.
/// It works in floor pixels (x from the floor's left, y down from its top) and places again only when what it
/// depends on changed: the offers, the menus' inner edges or which controls show. A still lobby allocates nothing.
/// </summary>
public class DecoBubbleLayout : Behaviour
{
    public uiLobby? Lobby;
    public Transform? LeftMenu, RightMenu;

    /// <summary>Room kept between a bubble and whatever it keeps clear of, and the search grid's step, in floor pixels.</summary>
    public const float Gap = 6, Step = 4;

    /// <summary>
    /// The floor's controls a bubble never covers, as paths under the floor. The manager's speech bubble (last)
    /// opens now and then once he is hired, over what lies behind it, so it counts whenever his marks show.
    /// </summary>
    public static readonly string[] ControlPaths =
    [
        "ShopManager", "ManagerOverlay/EmployButton", "ManagerOverlay/ManagerGroup", "ManagerOverlay/RewardGold",
        "ManagerOverlay/RewardGold/Timer", "ShopRewardEnergy", "ShopRewardEnergy/Timer", "ShopRewardEnergy/Upgrade",
        "ShopRewardEnergy/Help", "Plate", "ManagerOverlay/DialogBox",
    ];

    private const int MarksPath = 2, SpeechPath = 10;

    private const int MaxBubbles = 16;
    private readonly btnMake?[] m_arrPlaced = new btnMake?[MaxBubbles];
    private int m_nPlaced = -1;
    private float m_fLeft = float.NaN, m_fRight = float.NaN;
    private int m_nControlMask = -1;
    private Transform? m_floor;
    private readonly RectTransform?[] m_arrControls = new RectTransform?[ControlPaths.Length];
    private readonly Box[] m_arrObstacles = new Box[ControlPaths.Length + MaxBubbles];
    private readonly Vector2[] m_arrWant = new Vector2[MaxBubbles];
    private readonly bool[] m_arrDone = new bool[MaxBubbles];

    /// <summary>A box in floor pixels.</summary>
    public readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool Overlaps(in Box o) => X0 < o.X1 && X1 > o.X0 && Y0 < o.Y1 && Y1 > o.Y0;
        public static Box Around(Vector2 c, float half) => new(c.X - half, c.Y - half, c.X + half, c.Y + half);
    }

    protected override void LateUpdate() => Arrange(false);

    private int m_nBandFrame = -1;
    private float m_fBandLeft, m_fBandRight;

    /// <summary>
    /// The band between the side menus' buttons as they stand (with what they carry beyond their rects, less the
    /// gap), in canvas x; worked out once a frame. What rides on a guest keeps to it (<see cref="GuestAction"/>).
    /// </summary>
    public void MenuBand(out float fLeft, out float fRight)
    {
        if (m_nBandFrame != Time.frameCount)
        {
            m_nBandFrame = Time.frameCount;
            m_fBandLeft = float.MinValue;
            m_fBandRight = float.MaxValue;
            CanvasEdge(LeftMenu, false, ref m_fBandLeft);
            CanvasEdge(RightMenu, true, ref m_fBandRight);
        }
        fLeft = m_fBandLeft;
        fRight = m_fBandRight;
    }

    private static void CanvasEdge(Transform? menu, bool bRight, ref float edge)
    {
        if (menu == null) return;
        for (int i = 0; i < menu.childCount; i++)
        {
            if (menu.GetChild(i) is not RectTransform b || !b.gameObject.activeSelf) continue;
            Widen(b, bRight, ref edge);
            for (int j = 0; j < b.childCount; j++)
                if (b.GetChild(j) is RectTransform part && part.gameObject.activeSelf) Widen(part, bRight, ref edge);
        }

        static void Widen(RectTransform t, bool bRight, ref float edge)
        {
            var r = t.GetWorldRect();
            edge = bRight ? Math.Min(edge, r.xMin - Gap) : Math.Max(edge, r.xMax + Gap);
        }
    }

    /// <summary>Places the bubbles again when anything they depend on changed (or always, forced).</summary>
    public void Arrange(bool bForce)
    {
        var offers = Lobby?.m_listMake;
        if (offers == null || offers.Count == 0 || offers[0].transform.parent is not RectTransform floor) { m_nPlaced = -1; return; }
        // While a purchase zooms the building the floor is scaled against its rest (the stack's scale in the view):
        // the last placement holds.
        if (transform is RectTransform screen
            && Math.Abs(floor.lossyScale.X - screen.lossyScale.X * uiLobby.StackScale) > 0.001f * Math.Abs(screen.lossyScale.X)) return;
        if (floor != m_floor) { FindControls(floor); bForce = true; }
        float left = MenuEdge(floor, LeftMenu, false, 0), right = MenuEdge(floor, RightMenu, true, LobbyPlan.FloorWidth);
        int mask = ControlMask(floor);
        if (!bForce && left == m_fLeft && right == m_fRight && mask == m_nControlMask && SameOffers(offers)) return;
        m_fLeft = left;
        m_fRight = right;
        m_nControlMask = mask;
        m_nPlaced = Math.Min(offers.Count, MaxBubbles);
        for (int i = 0; i < m_nPlaced; i++) m_arrPlaced[i] = offers[i];
        Place(floor, left, right);
    }

    private bool SameOffers(List<btnMake> offers)
    {
        if (offers.Count != m_nPlaced) return false;
        for (int i = 0; i < m_nPlaced; i++)
            if (m_arrPlaced[i] != offers[i]) return false;
        return true;
    }

    private void FindControls(Transform floor)
    {
        m_floor = floor;
        for (int i = 0; i < ControlPaths.Length; i++) m_arrControls[i] = floor.Find(ControlPaths[i]) as RectTransform;
    }

    private int ControlMask(Transform floor)
    {
        int mask = 0;
        for (int i = 0; i < m_arrControls.Length; i++)
            if (m_arrControls[i] is { } c && ShownWithin(i == SpeechPath ? m_arrControls[MarksPath] ?? c : c, floor)) mask |= 1 << i;
        return mask;
    }

    /// <summary>Whether an object shows as far as its floor is concerned (the floor itself may be out of view).</summary>
    private static bool ShownWithin(Transform t, Transform floor)
    {
        for (var p = t; p != null && p != floor; p = p.parent)
            if (!p.gameObject.activeSelf) return false;
        return true;
    }

    /// <summary>The inner edge of a side menu's buttons that show, in floor x, less the gap; the floor's edge without any.</summary>
    private static float MenuEdge(RectTransform floor, Transform? menu, bool bRight, float fNone)
    {
        if (menu == null) return fNone;
        float edge = fNone;
        for (int i = 0; i < menu.childCount; i++)
        {
            if (menu.GetChild(i) is not RectTransform b || !b.gameObject.activeSelf) continue;
            edge = Inner(floor, b, edge, bRight);
            // What a button carries beyond its own rect (a name pill under it, a badge on its corner) counts too.
            for (int j = 0; j < b.childCount; j++)
                if (b.GetChild(j) is RectTransform part && part.gameObject.activeSelf) edge = Inner(floor, part, edge, bRight);
        }
        return edge;
    }

    private static float Inner(RectTransform floor, RectTransform t, float edge, bool bRight)
    {
        var box = InFloor(floor, t, 1f);
        return bRight ? Math.Min(edge, box.X0 - Gap) : Math.Max(edge, box.X1 + Gap);
    }

    /// <summary>
    /// A rect's box in floor pixels, drawn at the given scale about its pivot (a pumping control at its largest),
    /// or at its own scale when the scale is 0 or below.
    /// </summary>
    public static Box InFloor(RectTransform floor, RectTransform t, float fScale)
    {
        var r = t.rect;
        var parent = t.parent;
        Span<Vector3> c = stackalloc Vector3[4];
        if (fScale <= 0 || parent == null)
        {
            t.GetWorldCorners(c);
        }
        else
        {
            var at = t.localPosition;
            c[0] = parent.TransformPoint(at + new Vector3(r.xMin * fScale, r.yMin * fScale, 0));
            c[1] = parent.TransformPoint(at + new Vector3(r.xMin * fScale, r.yMax * fScale, 0));
            c[2] = parent.TransformPoint(at + new Vector3(r.xMax * fScale, r.yMax * fScale, 0));
            c[3] = parent.TransformPoint(at + new Vector3(r.xMax * fScale, r.yMin * fScale, 0));
        }
        var fr = floor.rect;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var l = floor.InverseTransformPoint(c[i]);
            float x = l.X - fr.xMin, y = fr.yMax - l.Y;
            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
            y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
        }
        return new Box(x0, y0, x1, y1);
    }

    /// <summary>The largest scale a control is drawn at: a pumping one at the top of its pump.</summary>
    private static float DrawnScale(Transform t) =>
        t.gameObject.GetComponent<ScalePumpBase>() is { } pump ? Math.Max(Math.Max(pump.StartScale, pump.EndScale), 1f) : 1f;

    private void Place(RectTransform floor, float left, float right)
    {
        int n = 0;
        for (int i = 0; i < m_arrControls.Length; i++)
        {
            if ((m_nControlMask & (1 << i)) == 0 || m_arrControls[i] is not { } c) continue;
            var b = InFloor(floor, c, DrawnScale(c));
            m_arrObstacles[n++] = new Box(b.X0 - Gap, b.Y0 - Gap, b.X1 + Gap, b.Y1 + Gap);
        }
        int count = m_nPlaced;
        float half = 0;
        for (int i = 0; i < count; i++)
        {
            var make = m_arrPlaced[i]!;
            m_arrDone[i] = make.BuyButton == null || make.transform is not RectTransform;
            if (m_arrDone[i]) continue;
            var d = InFloor(floor, (RectTransform)make.transform, 1f);
            m_arrWant[i] = new Vector2((d.X0 + d.X1) / 2, (d.Y0 + d.Y1) / 2);
            half = Math.Max(half, LobbyFloors.BubbleSize / 2 * DrawnScale(make.BuyButton!.transform));
        }
        // The nearest-placed first: a bubble whose own spot is clear keeps it, the others take what is left.
        while (true)
        {
            int best = -1;
            Vector2 bestAt = default;
            float bestD = float.MaxValue;
            for (int i = 0; i < count; i++)
            {
                if (m_arrDone[i]) continue;
                var at = Nearest(m_arrWant[i], half, left, right, n, out float dist);
                if (dist < bestD) { bestD = dist; best = i; bestAt = at; }
            }
            if (best < 0) break;
            m_arrDone[best] = true;
            var bubble = Box.Around(bestAt, half);
            m_arrObstacles[n++] = new Box(bubble.X0 - Gap, bubble.Y0 - Gap, bubble.X1 + Gap, bubble.Y1 + Gap);
            var make = m_arrPlaced[best]!;
            if (make.BuyButton!.transform is RectTransform rt)
                rt.anchoredPosition = new Vector2(bestAt.X - m_arrWant[best].X, m_arrWant[best].Y - bestAt.Y);
        }
    }

    /// <summary>
    /// The clear spot nearest the wanted centre, searched on a grid over the floor between the menus; when none is
    /// clear, the spot covering the least of the others.
    /// </summary>
    private Vector2 Nearest(Vector2 want, float half, float left, float right, int nObstacles, out float dist)
    {
        float x0 = left + half, x1 = right - half, y0 = half, y1 = LobbyPlan.FloorHeight - half;
        if (x1 < x0) x0 = x1 = (left + right) / 2;
        var start = new Vector2(Math.Clamp(want.X, x0, x1), Math.Clamp(want.Y, y0, y1));
        if (Covered(Box.Around(start, half), nObstacles) == 0) { dist = Vector2.DistanceSquared(start, want); return start; }
        Vector2 best = start;
        float bestD = float.MaxValue, bestCover = float.MaxValue;
        for (float y = y0; y <= y1 + 0.01f; y += Step)
            for (float x = x0; x <= x1 + 0.01f; x += Step)
            {
                var p = new Vector2(x, y);
                float d = Vector2.DistanceSquared(p, want);
                if (bestCover == 0 && d >= bestD) continue;
                float cover = Covered(Box.Around(p, half), nObstacles);
                if (cover < bestCover || (cover == bestCover && d < bestD)) { best = p; bestD = d; bestCover = cover; }
            }
        // A spot that covers something ranks behind every clear one.
        dist = bestCover == 0 ? bestD : float.MaxValue / 2 + bestCover;
        return best;
    }

    private float Covered(in Box b, int nObstacles)
    {
        float area = 0;
        for (int i = 0; i < nObstacles; i++)
        {
            ref readonly var o = ref m_arrObstacles[i];
            if (!b.Overlaps(o)) continue;
            area += (Math.Min(b.X1, o.X1) - Math.Max(b.X0, o.X0)) * (Math.Min(b.Y1, o.Y1) - Math.Max(b.Y0, o.Y0));
        }
        return area;
    }
}
