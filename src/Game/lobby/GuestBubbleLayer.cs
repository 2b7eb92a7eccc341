using Engine;

namespace Brightvale;

/// <summary>
/// The speech bubbles of a floor's guests, drawn above everything else on the floor (decorations, the manager's
/// buttons, bubble and gold). The layer has the guest area's rect; each guest's bubble moves onto a stand of the
/// guest's own rect that follows the guest's place, scale and visibility in every late update, so the bubble
/// keeps the coordinates it had over its guest.
/// </summary>
public class GuestBubbleLayer : Behaviour
{
    public const string LayerName = "GuestBubbles";

    private readonly List<Transform> m_listGuest = new();
    private readonly List<RectTransform> m_listStand = new();

    /// <summary>
    /// Moves the guest's bubble onto a stand of this layer. A guest copied from a template that had given its bubble
    /// away gets a copy of that bubble. Nothing for a guest already here or without a bubble.
    /// </summary>
    public void Adopt(GuestAction guest)
    {
        var bubble = guest.DialogBox;
        if (bubble == null || guest.transform is not RectTransform from) return;
        for (int i = 0; i < m_listGuest.Count; i++)
            if (m_listGuest[i] == guest.transform) return;
        var stand = new GameObject("Bubble_" + guest.gameObject.name, ui: true).rectTransform!;
        stand.SetParent(transform, false);
        MatchRect(stand, from);
        if (bubble.transform.IsChildOf(guest.transform))
            bubble.transform.SetParent(stand, false);
        else
        {
            var copy = Instantiate(bubble.gameObject, stand);
            guest.DialogBox = bubble = copy.GetComponent<dialogueAutoResize>()!;
            bubble.Close();
        }
        m_listGuest.Add(guest.transform);
        m_listStand.Add(stand);
        guest.m_rtBubbleStand = stand;
        Follow(guest.transform, stand);
    }

    protected override void LateUpdate()
    {
        for (int i = m_listGuest.Count - 1; i >= 0; i--)
        {
            var guest = m_listGuest[i];
            var stand = m_listStand[i];
            if (guest == null || stand == null)
            {
                if (stand != null) Destroy(stand.gameObject);
                m_listGuest.RemoveAt(i);
                m_listStand.RemoveAt(i);
                continue;
            }
            Follow(guest, stand);
        }
    }

    /// <summary>Gives a rect the anchors, pivot and size of another.</summary>
    public static void MatchRect(RectTransform rt, RectTransform from)
    {
        rt.anchorMin = from.anchorMin;
        rt.anchorMax = from.anchorMax;
        rt.pivot = from.pivot;
        rt.sizeDelta = from.sizeDelta;
    }

    /// <summary>Puts a stand on its guest's place and scale now (the guest calls it before it places its bubble).</summary>
    public static void Follow(Transform guest, RectTransform stand)
    {
        bool shown = guest.gameObject.activeInHierarchy;
        if (stand.gameObject.activeSelf != shown) stand.gameObject.SetActive(shown);
        if (!shown) return;
        if (guest is RectTransform rt) stand.anchoredPosition = rt.anchoredPosition;
        stand.localScale = guest.localScale;
    }
}
