using Engine;

namespace Brightvale;

/// <summary>
/// The end screen of a dance party ("EndDanceParty"): one row per reward of the last draw (item, count, how many
/// regular customers got it, the total); closing it ends the party with its rewards.
/// </summary>
public class ui_DanceEnd : zBehaviour, IBackKeyReceiver
{
    public Transform? RewardItemList;
    public GameObject? RewardItemPrefab;
    public Transform? RewardButton;
    /// <summary>Shown when the party paid nothing: it says so, and where gifts come from.</summary>
    public GameObject? EmptyText;
    /// <summary>"Party Rewards", or "Party's Over!" for a party that paid nothing (no reward screen without rewards).</summary>
    public Text? TitleText;
    /// <summary>The panel, sized to its rows and kept in the middle of the screen.</summary>
    public RectTransform? Panel;

    public override void onCreate() { }
    public override void onOpen() => Open();

    public void Open()
    {
        if (isVisible()) return;
        show();
        if (RewardItemList == null) return;
        for (int i = 0; i < RewardItemList.childCount; i++)
        {
            var c = RewardItemList.GetChild(i).gameObject;
            if (c.GetComponent<Prefab_DanceRewardItem>() != null) c.SetActive(false);
        }
        int shown = 0;
        var rewards = Player.inst?.GetDanceRewards();
        if (rewards != null)
            foreach (var (key, count) in rewards)
            {
                var row = FreeRow();
                if (row == null) break;
                row.Set(key, count);
                shown++;
            }
        RewardButton?.SetAsLastSibling();
        EmptyText?.SetActive(shown == 0);
        if (TitleText != null)
            TitleText.text = shown == 0 ? GameText.Text("DANCE_END_TITLE_EMPTY", "Party's Over!") : GameText.Text("DANCE_END_TITLE", "Party Rewards");
        if (Panel != null)
        {
            float h = 80 + (shown == 0 ? 182 : shown * 112) + 90 + 50;
            Panel.sizeDelta = new System.Numerics.Vector2(Panel.sizeDelta.X, h);
            Panel.anchoredPosition = new System.Numerics.Vector2(Panel.anchoredPosition.X, -(1280 - h) * 0.5f);
        }
    }

    /// <summary>The first hidden row under the list, else a new copy of the template.</summary>
    private Prefab_DanceRewardItem? FreeRow()
    {
        for (int i = 0; i < RewardItemList!.childCount; i++)
        {
            var c = RewardItemList.GetChild(i);
            if (!c.gameObject.activeSelf && c.gameObject.GetComponent<Prefab_DanceRewardItem>() is { } row) return row;
        }
        if (RewardItemPrefab == null) return null;
        return Instantiate(RewardItemPrefab, RewardItemList).GetComponent<Prefab_DanceRewardItem>();
    }

    public void OnClickRewardOK() => Close();
    public void OnClose() => Close();
    public void OnBackKeyClicked() => Close();

    /// <summary>Hides the screen and ends the party with its rewards.</summary>
    public void Close()
    {
        if (!isVisible()) return;
        GameSnd.Play("click");
        hide();
        (Main.inst?.LobbyUI as uiLobby)?.EndDanceParty(true);
    }
}
