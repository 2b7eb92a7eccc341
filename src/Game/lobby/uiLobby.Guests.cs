using Engine;

namespace Brightvale;

/// <summary>The lobby's guests: the ground's guest area and dance floor, and setting up each floor's guests.</summary>
public partial class uiLobby
{
    /// <summary>The guests walking on the ground in front of the building (one per open floor).</summary>
    public guestMoveArea? Floor0GuestArea;
    /// <summary>The floor image cache (may be absent).</summary>
    public uiBLDGCache? BLDGCache;

    /// <summary>At creation: the cat waits hidden at its start, and the finished floors go to the image cache.</summary>
    private void CreateTownLife()
    {
        if (AutoCatAnim != null)
        {
            AutoCatPos = AutoCatAnim.localPosition;
            AutoCatAnim.gameObject.SetActive(false);
        }
        CacheFinishedFloors();
    }

    /// <summary>Each time the lobby shows: a run cut short by leaving never blocks the next, and the cat's button is checked.</summary>
    private void ShowTownLife()
    {
        m_corAutoCat = null;
        CheckAutoCat();
    }

    /// <summary>Each finished floor is handed to the floor image cache, which may show it as one stored picture.</summary>
    public void CacheFinishedFloors()
    {
        if (BLDGCache == null) return;
        BLDGCache.FloorOf ??= GetShopNo;
        for (int n = 1; n < m_nFloor; n++) BLDGCache.LoadBLDG(FloorID(n));
    }

    /// <summary>The ground's guests for the floors up to the current one, and the guests of every finished floor.</summary>
    public void SetGuests(int f)
    {
        if (Floor0GuestArea != null)
        {
            Floor0GuestArea.transform.parent?.SetAsLastSibling();
            Floor0GuestArea.Set(Math.Clamp(f, 0, Math.Max(0, m_nMaxFloor)));
        }
        for (int n = 1; n < f; n++)
        {
            var floor = GetShopNo(FloorID(n));
            if (floor == null) continue;
            floor.Find(LobbyGuestsLayout.AreaName)?.gameObject.GetComponent<guestMoveArea>()?.Set(FloorID(n));
        }
    }
}
