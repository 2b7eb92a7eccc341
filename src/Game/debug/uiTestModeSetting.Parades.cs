using System.Globalization;
using Engine;

namespace Brightvale;

// The panel's shop-floor parade restart (a floor chosen on its slider), the package-offer restart and the contest
// popup opened by an event id.
public partial class uiTestModeSetting
{
    public Text? ParadeShopText;
    public Slider? ParadeShopSilder;

    public void OnSlideParadeShop() => updateParadeShop();

    public void updateParadeShop()
    {
        if (ParadeShopText != null && ParadeShopSilder != null)
            ParadeShopText.text = ((int)ParadeShopSilder.value).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Starts the parade of the slider's floor for a minute and opens its ladder over the panel.</summary>
    public void OnClickParadeShop()
    {
        int floor = (int)(ParadeShopSilder?.value ?? 1);
        string? id = GameDataManager.inst?.ShopManager?.GetParade(ShopParade.FloorCode(floor));
        var parade = GameDataManager.inst?.ParadeManager?.GetParade(id);
        var d = Player.inst?.xShopParade;
        if (string.IsNullOrEmpty(id) || parade == null || d == null)
        {
            Dialogs.Alert("연결된 퍼레이드가 없습니다.");
            return;
        }
        ShopParade.Take(d, floor, parade, Now + 60);
        OpenOver(ScreenId.ParadeShop);
    }

    /// <summary>Closes the panel and opens the contest popup for an event id, as a card carrying only that id would.</summary>
    public void OnClickEvent(string sEvent)
    {
        GameSnd.Play("click");
        if (Main.inst?.GetUI<uiEvent>(ScreenId.Event) is not { } popup) return;
        // The popup and its final reward sit below the panel: the panel makes way.
        Close();
        popup.OpenEvent(sEvent, false);
    }

    /// <summary>Opens a screen drawn above the panel (the panel sits late on the popup canvas).</summary>
    private static void OpenOver(ScreenId sID)
    {
        if (Main.inst?.GetUI(sID) is not { } screen) return;
        screen.transform.SetAsLastSibling();
        Main.inst.OpenUI(sID, true);
    }

    /// <summary>The contest popup of the table's first contest; nothing without one.</summary>
    public void OnClickFirstContest()
    {
        foreach (var (id, _) in GameDataManager.inst?.QuestEventManager ?? (IEnumerable<KeyValuePair<string, CQuestEventList>>)[])
        {
            OnClickEvent(id);
            return;
        }
        Dialogs.Alert("콘테스트 이벤트가 없습니다.");
    }
}
