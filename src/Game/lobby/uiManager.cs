/*
 * Builds its rows once from the floors in the lobby's shop group and refreshes them on each
 * opening. A change reported through OnChangeUpgrade is remembered until the list closes, and only
 * then is the lobby told to check its managers again.
 */
using Engine;

namespace Brightvale;

/// <summary>
/// The manager list: one row per floor that has a manager, with its level and sales bonus, a hire button (the
/// same hire rule as the hire popup) and a level-up button (levels 1 to 5, diamonds from the floor's record).
/// </summary>
public class uiManager : zBehaviour, IBackKeyReceiver
{
    public Transform? ManagerGroup;
    public ManagerItem? ManagerItemPrefab;
    public Color NoEmpolyCharColor = new(0.2f, 0.18f, 0.25f, 0.8f);
    [NonSerialized] public bool m_bChangeUpgrade;
    private readonly List<ManagerItem> m_listRow = new();

    public override void onCreate()
    {
        if (ManagerGroup == null || ManagerItemPrefab == null) return;
        ManagerItemPrefab.gameObject.SetActive(false);
        var lobby = Main.inst?.GetUI<uiLobby>(ScreenId.Lobby);
        var group = lobby?.GetShopGroup();
        if (group == null) return;
        int row = 0;
        // Walks from the last child to the first, so the last floor in the group gets the top row.
        // Children without a btnShopManager, such as the ground and the roof, are skipped; row
        // counts only the rows made, so they leave no gap.
        for (int i = group.childCount - 1; i >= 0; i--)
        {
            var floor = group.GetChild(i);
            if (floor.gameObject.GetComponentInChildren<btnShopManager>(true) == null) continue;
            var item = Instantiate(ManagerItemPrefab, ManagerGroup);
            item.gameObject.SetActive(true);
            item.gameObject.name = "Row_" + floor.name;
            // Rows hang down 150 units apart: the third sits at -300, and three rows make the
            // content 450 high.
            if (item.transform is RectTransform rt) rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, -row * 150f);
            item.Set(this, floor.name, NoEmpolyCharColor);
            m_listRow.Add(item);
            row++;
        }
        if (ManagerGroup is RectTransform content) content.sizeDelta = new System.Numerics.Vector2(content.sizeDelta.X, row * 150f);
    }

    public override void onOpen() => Open();

    public void Open()
    {
        show();
        for (int i = m_listRow.Count - 1; i >= 0; i--) m_listRow[i].UpdateManager();
        m_bChangeUpgrade = false;
    }

    public IReadOnlyList<ManagerItem> Rows => m_listRow;

    public void OnChangeUpgrade() => m_bChangeUpgrade = true;

    public void close()
    {
        // A repeated close stops here, so the lobby check and the save run once per opening.
        if (!isVisible()) return;
        if (m_bChangeUpgrade) Main.inst?.GetUI<uiLobby>(ScreenId.Lobby)?.CheckManagerEmployLevel();
        hide();
        Player.inst?.Save(false);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        close();
    }

    public void OnBackKeyClicked() => OnClose();
}
