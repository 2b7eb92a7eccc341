using Engine;

namespace Brightvale;

/// <summary>
/// A brand collaboration's lobby button. The brand comes from the remote configuration ("brandEvent", keyed by
/// brand id: "lv", "cc" region codes, "event_date"); the player's progress is kept in "EventBrand" (0 never shown,
/// 1 detail page shown, 2 closed after the first showing). A brand found on while the lobby is idle opens its
/// detail page once by itself; the new mark stays until that first page is closed.
/// </summary>
public sealed class btnEventBrand : LobbyOfferButton
{
    public const string ConfigNode = "brandEvent";
    public const string StoreName = "EventBrand";

    [NonSerialized] public CButtonEventBrand? m_cBrand;
    [NonSerialized] public qbEncryptDictionary? xDicBrand;

    /// <summary>The device's region, two letters; tests set it.</summary>
    public static Func<string> Region = qbCorvaneMng.CultureRegion;

    /// <summary>Whether the configured brand is on for this player and device today.</summary>
    public static bool IsOn(JsonNode? brand, int nLevel, string sRegion)
    {
        if (brand == null || !brand.IsObject) return false;
        if (nLevel < brand["lv"].AsInt) return false;
        string cc = brand["cc"].AsString;
        if (cc.Length >= 2 && (sRegion.Length != 2 || !cc.Contains(sRegion.ToLowerInvariant(), StringComparison.Ordinal))) return false;
        return qbDateTime.IsRangeDate(brand["event_date"].AsString, false);
    }

    public int checkState()
    {
        if (m_cBrand == null || xDicBrand == null || Player.inst is not { } p) return Player.OfferNone;
        var node = qbCorvaneMng.inst?.GetNode(ConfigNode);
        if (node == null || !node.IsObject || !node.HasKey(m_cBrand.ID)) return Player.OfferNone;
        if (!IsOn(node[m_cBrand.ID], p.GetLevel(), Region())) return Player.OfferNone;
        return xDicBrand.GetInt(m_cBrand.ID);
    }

    public void Check(CButtonEventBrand entry)
    {
        gameObject.SetActive(false);
        if (!entry.U) return;
        m_cBrand = entry;
        xDicBrand ??= Player.DB2.GetNewDictionary(StoreName);
        Check();
    }

    public override void Check()
    {
        if (m_cBrand == null || xDicBrand == null) return;
        int s = checkState();
        if (s == 0 && IsLobbyIdle())
        {
            xDicBrand.Update(m_cBrand.ID, 1);
            OnClick();
            s = 1;
        }
        Show(s is 1 or 2, 0);
        NewImage?.SetActive(xDicBrand.GetInt(m_cBrand.ID) < 2);
    }

    public override void OnClick() => OnClickEventBrand();

    public void OnClickEventBrand()
    {
        if (m_cBrand == null) return;
        GameSnd.Play("click");
        Main.inst?.GetUI<ui_EventBrand_detail>(ScreenId.FromTable(m_cBrand.UI))?.Open(m_cBrand.ID, 0, OnPageClosed);
    }

    private void OnPageClosed(string sResult)
    {
        if (m_cBrand == null || xDicBrand == null) return;
        if (xDicBrand.GetInt(m_cBrand.ID) == 1) xDicBrand.Update(m_cBrand.ID, 2);
        NewImage?.SetActive(false);
    }
}
