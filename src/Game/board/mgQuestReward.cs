using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The reward box of the order strip. Items granted on the board (order rewards, chests' extras, closed-cell
/// items) wait in the player's queued inventory ("QInven"); the box shows the top one and the number waiting.
/// A press, repeated while held, puts the top item on the empty cell nearest to the box.
/// </summary>
public class mgQuestReward : Behaviour
{
    public GameObject? EffImage;
    public Image? ItemImage;
    public Text? RewardNumText;
    /// <summary>Holds the flying icon's template as its first child, and the icons.</summary>
    public Transform? EffItemGroup;
    public qbLongTouchDown? LongTouchDown;
    public uiMerge? m_uiMerge;
    public Player? m_stPlayer;
    public int m_nItemNum;
    public int m_nRefNum;

    private readonly List<qbFlyEffect> m_listIcon = new();
    private Action? m_actRefresh;
    private qbEncryptItemList? m_cBound;

    private qbEncryptItemList? Queue => (m_stPlayer ?? Player.inst)?.xQInven;

    /// <summary>Binding at each opening of the board screen.</summary>
    public void Load()
    {
        m_stPlayer = Player.inst;
        var queue = Queue;
        RefreshItem(-1);
        gameObject.SetActive(queue is { Count: > 0 } && IsShown());
        if (LongTouchDown != null) LongTouchDown.OnCallfunc = OnClickRewardItem;
        if (queue != null && m_cBound != queue)
        {
            if (m_cBound != null && m_actRefresh != null) m_cBound.OnChangeData -= m_actRefresh;
            m_actRefresh ??= () => RefreshItem(-1);
            queue.OnChangeData += m_actRefresh;
            m_cBound = queue;
        }
    }

    /// <summary>The box is for the main board only, once the player is past the first tutorial step.</summary>
    public bool IsShown()
    {
        if (m_uiMerge == null || !m_uiMerge.IsMainBoard()) return false;
        return (Player.inst?.GetLevel() ?? 0) > 0 || Main.inst?.IsClearTutorialMask(TutorialMask.Collection) == true;
    }

    /// <summary>Redraws the box; n of -1 or 0 stands for the queue size.</summary>
    public void RefreshItem(int n)
    {
        m_nItemNum = 0;
        m_nRefNum = 0;
        if (!IsShown())
        {
            gameObject.SetActive(false);
            return;
        }
        int size = Queue?.Count ?? 0;
        if (n is -1 or 0) n = size;
        if (RewardNumText != null) RewardNumText.text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (EffImage != null) EffImage.SetActive(n > 0);
        if (n <= 0)
        {
            if (ItemImage != null) ItemImage.gameObject.SetActive(false);
            return;
        }
        if (!gameObject.activeSelf)
        {
            gameObject.SetActive(true);
            transform.localScale = Vector3.Zero;
            transform.TweenScale(1f, 0.5f).SetEase(Ease.OutBack);
            if (m_uiMerge != null && m_uiMerge.gameObject.activeSelf) m_uiMerge.AutoAlignQuest(false);
        }
        m_nItemNum = size;
        if (size > 0 && ItemImage != null)
        {
            ItemImage.gameObject.SetActive(true);
            string? top = Queue!.GetItem();
            if (top != null) ItemImage.sprite = m_uiMerge?.GetSprite(top);
            var t = ItemImage.transform;
            Tweens.Kill(t);
            t.localScale = Vector3.Zero;
            t.TweenScale(1f, 0.3f).SetEase(Ease.OutBack, 3f);
        }
    }

    /// <summary>Queues an item and flies its icon from the position into the box.</summary>
    public void AddItemEffect(string sID, Vector3 vPos, qbFlyEffectSO? cFly, float fDelay)
    {
        var queue = Queue;
        if (!ItemID.IsValid(sID) || queue == null) return;
        m_nRefNum++;
        if (queue.Count == 0 && !gameObject.activeSelf && IsShown())
        {
            gameObject.SetActive(true);
            transform.localScale = Vector3.Zero;
            transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
            m_uiMerge?.AutoAlignQuest(true);
        }
        queue.Push(sID, 0);
        var icon = gameObject.activeInHierarchy ? GetIcon() : null;
        if (icon == null)
        {
            Arrive(sID);
            return;
        }
        var t = icon.transform;
        t.position = new Vector3(vPos.X, vPos.Y, 0);
        t.localScale = new Vector3(0.3f);
        icon.SetSprite(m_uiMerge?.GetSprite(sID));
        t.TweenScale(0.8f, 0.2f).SetEase(Ease.OutBack);
        icon.SetFly(transform, () => Arrive(sID), cFly, fDelay);
    }

    private void Arrive(string sID)
    {
        GameSnd.Play("new_item");
        if (--m_nRefNum <= 0)
        {
            m_nRefNum = 0;
            // The last icon is in: the box and every other view of the queue (the top bar's chest) show its size.
            if (Queue is { } queue) Notify(queue);
            else RefreshItem(-1);
            return;
        }
        m_nItemNum++;
        if (RewardNumText != null) RewardNumText.text = m_nItemNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ItemImage != null)
        {
            ItemImage.gameObject.SetActive(true);
            ItemImage.sprite = m_uiMerge?.GetSprite(sID);
        }
    }

    /// <summary>A hidden flying icon, or a new one made from the template.</summary>
    private qbFlyEffect? GetIcon()
    {
        if (EffItemGroup == null || EffItemGroup.childCount == 0) return null;
        for (int i = 0; i < m_listIcon.Count; i++)
            if (!m_listIcon[i].gameObject.activeSelf)
            {
                m_listIcon[i].gameObject.SetActive(true);
                return m_listIcon[i];
            }
        var template = EffItemGroup.GetChild(0).gameObject;
        var go = Instantiate(template, EffItemGroup);
        go.SetActive(true);
        var fly = go.GetComponent<qbFlyEffect>();
        if (fly != null) m_listIcon.Add(fly);
        return fly;
    }

    /// <summary>Pops a hidden box in; true when it was hidden.</summary>
    public bool SetActive()
    {
        if (gameObject.activeSelf) return false;
        gameObject.SetActive(true);
        transform.localScale = Vector3.Zero;
        transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack);
        m_uiMerge?.AutoAlignQuest(false);
        return true;
    }

    /// <summary>
    /// Puts the top queued item on the empty cell nearest to the box; false when nothing was placed. An entry
    /// that is no item id (a damaged store) is dropped with a log line, never placed.
    /// </summary>
    public bool OnClickRewardItem()
    {
        var board = m_uiMerge;
        var queue = Queue;
        if (board == null || queue == null || queue.Count == 0) return false;
        string? top = queue.GetItem();
        while (!ItemID.IsValid(top))
        {
            Log.Warning("reward box: dropped the queued entry \"" + top + "\", which is no item");
            queue.Pop();
            Notify(queue);
            if (queue.Count == 0) { Hide(); return false; }
            top = queue.GetItem();
        }
        var from = board.CanvasToBoard(new Vector2(transform.position.X, transform.position.Y));
        var cell = board.GetVoidSlot(from, false);
        if (cell == null)
        {
            board.ShakeBoard();
            board.EffectText("#board_full", 31);
            return false;
        }
        GameSnd.Play("click_reward_item");
        queue.Pop();
        cell.SetItem(top!, true);
        cell.CheckChest();
        cell.Charge(from, 0.8f);
        cell.SelectItem(false, false);
        // The item left the queue and stands on the board: both are written together.
        board.OnChangeBoardSlot(true);
        Notify(queue);
        if (queue.Count == 0) Hide();
        else
        {
            Tweens.Kill(transform);
            transform.TweenScale(1.1f, 0.3f).SetEase(Ease.OutBack, 3.5f)
                .OnComplete(() => transform.TweenScale(1f, 0.2f).SetEase(Ease.OutBack, 3.5f));
        }
        return true;
    }

    // Every view of the queue (this box and the top bar's chest badge) follows the queue's change notice.
    private void Notify(qbEncryptItemList queue)
    {
        if (m_cBound != queue) RefreshItem(-1);
        queue.Invoke();
    }

    private void Hide()
    {
        Tweens.Kill(transform);
        transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack, 1.5f).OnComplete(() =>
        {
            if ((Queue?.Count ?? 0) > 0) { transform.localScale = Vector3.One; return; }
            gameObject.SetActive(false);
            m_uiMerge?.AutoAlignQuest(false);
        });
    }

    public void AddItem(string sID, bool bAutoSave) => RefreshItem(-1);

    protected override void OnDestroy()
    {
        if (m_cBound != null && m_actRefresh != null) m_cBound.OnChangeData -= m_actRefresh;
    }
}
