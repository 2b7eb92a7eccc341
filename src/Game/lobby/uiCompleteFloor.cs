using Engine;

namespace Brightvale;

/// <summary>
/// The floor-complete popup: the floor's manager and guest cheer over its reward cells; the reward button queues
/// the rewards for the board and sends the lobby on to the next floor.
/// </summary>
public class uiCompleteFloor : zBehaviour, IBackKeyReceiver
{
    public Image? ManagerImage;
    public Transform? RewardGroup;
    public bool IsRewardReverse;
    [NonSerialized] public JsonNode? m_jsonReward;

    public override void onCreate() { }
    public override void onOpen() => Open();

    public void Open()
    {
        show();
        int f = Player.inst?.GetFloor() ?? 1;
        string floor = uiLobby.FloorID(f);
        if (ManagerImage != null) ManagerImage.sprite = UiRoutes.ItemSprite(uiManagerEmploy.ManagerID(f));
        var node = qbCorvaneMng.inst?.GetObjectArray("shop_reward")[floor]["reward"];
        m_jsonReward = node != null && node.Count > 0 ? node : null;
        if (RewardGroup == null) return;
        for (int i = 0; i < RewardGroup.childCount; i++)
        {
            var cell = RewardGroup.GetChild(i).gameObject.GetComponent<slotCompleteItem>();
            if (cell == null) continue;
            string id = m_jsonReward != null && i < m_jsonReward.Count ? m_jsonReward[i][0].Value : "";
            if (id.Length == 0) cell.Hide();
            else cell.SetItem(id, Math.Max(1, m_jsonReward![i][1].AsInt));
        }
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiResultPlace::Close");
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    /// <summary>The back key does nothing while the popup is up: the rewards are taken with the button.</summary>
    public void OnBackKeyClicked() { }

    /// <summary>
    /// Queues every reward for the board and moves on to the next floor. A floor without a reward list still moves
    /// on (nothing flies), so the lobby is never stuck on a finished floor.
    /// </summary>
    public void OnClickReward()
    {
        Close();
        var lobby = Main.inst?.GetUI<uiLobby>(ScreenId.Lobby);
        if (RewardGroup == null || lobby == null) return;
        // Paid once, for a complete floor only, whoever opened the popup: the payment moves the floor on.
        if (!lobby.IsFloorComplete())
        {
            Log.Warning("lobby: the floor-complete reward was asked for a floor that is not complete; nothing is paid");
            return;
        }
        GameSnd.Play("levelup_reward_b");
        var player = Player.inst;
        for (int i = 0; i < RewardGroup.childCount; i++)
        {
            var cell = RewardGroup.GetChild(i).gameObject.GetComponent<slotCompleteItem>();
            string id = m_jsonReward != null && i < m_jsonReward.Count ? m_jsonReward[i][0].Value : "";
            if (id.Length == 0) { cell?.Hide(); continue; }
            // The cell shows the table's count: queue that many, one entry each, as the board places them.
            int count = Math.Max(1, m_jsonReward![i][1].AsInt);
            for (int n = 0; n < count; n++) player?.xQInven.Push(id, 0, true);
        }
        lobby.CompleteFloorRewardBonus(RewardGroup, IsRewardReverse);
    }
}
