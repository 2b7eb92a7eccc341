using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The button that stands for the queued inventory. A grant appends (or puts in front) one queue entry per
/// unit at once, without the change notice, and flies item sprites into the button — one per unit, at most
/// 50 × bonus per entry, every unit still queued. After the last arrival of a grant the queue's change notice
/// refreshes the badge (count and the icon of the item that leaves next) and the callback hears code 1.
/// </summary>
public sealed class btnInventory : Behaviour, IFlyOwner
{
    /// <summary>The most sprites an entry flies per bonus step, whatever its count.</summary>
    public const int MaxSpritesPerBonus = 50;

    public GameObject? ItemPrefab;
    /// <summary>The visible button group: it pops, and with <see cref="IsAutoHide"/> it slides and fades.</summary>
    public Transform? ItemGroup;
    public Text? NumText;
    /// <summary>The red mark around the number: shown only while items wait (a mark that says 0 says nothing).</summary>
    public GameObject? Badge;
    public Image? ItemImage;
    public bool IsAutoHide;
    public Transform? PrefabGroup;

    public bool m_bCreate;
    public Player? m_stPlayer;
    public Vector3 m_vecPlaySize = Vector3.One;
    public int m_nRefCnt;
    public CanvasGroup? m_canvasGroup;
    public zPrefabPool? m_prefabItem;
    /// <summary>Sprites of all grants not yet hidden.</summary>
    public int m_nRefHideCnt;

    private Action? m_actBadge;
    private readonly Stack<BurstGrant> m_freeGrants = new();

    /// <summary>Whether sprites of this button are in flight or flashing.</summary>
    public bool IsEffecting() => m_nRefHideCnt > 0;

    private void onCreate()
    {
        m_stPlayer = Player.inst;
        if (ItemGroup != null)
        {
            m_vecPlaySize = ItemGroup.localScale;
            m_canvasGroup = ItemGroup.gameObject.GetComponent<CanvasGroup>() ?? ItemGroup.gameObject.AddComponent<CanvasGroup>();
            if (IsAutoHide) m_canvasGroup.alpha = 0f;
        }
        if (ItemPrefab != null && PrefabGroup != null) m_prefabItem = new zPrefabPool(PrefabGroup, null, ItemPrefab, 0, true);
        m_bCreate = true;
    }

    protected override void OnEnable()
    {
        if (Player.inst is not { } p) return;
        if (!m_bCreate) onCreate();
        m_stPlayer = p;
        m_actBadge ??= onCheckItem;
        p.xQInven.OnChangeData += m_actBadge;
        onCheckItem();
        if (IsAutoHide)
        {
            StopSlide();
            if (m_canvasGroup != null) m_canvasGroup.alpha = 1f;
            if (ItemGroup != null) ItemGroup.localPosition = new Vector3(-100f, 0f, 0f);
        }
    }

    protected override void OnDisable()
    {
        if (m_bCreate && m_stPlayer != null && m_actBadge != null) m_stPlayer.xQInven.OnChangeData -= m_actBadge;
    }

    /// <summary>Grants the entries of <paramref name="sItemList"/> ("id=count" lines), each unit appended at the end of the queue.</summary>
    public void AddItem(Vector3 vec3Pos, string sItemList, Func<int, bool>? callback = null, int xBonus = 1, float fStartDelay = 0f) =>
        Grant(vec3Pos, sItemList, callback, xBonus, front: false);

    /// <summary>The same as <see cref="AddItem"/>, each unit put at the front of the queue (it leaves last).</summary>
    public void InsertItem(Vector3 vec3Pos, string sItemList, Func<int, bool>? callback = null, int xBonus = 1, float fStartDelay = 0f) =>
        Grant(vec3Pos, sItemList, callback, xBonus, front: true);

    private void Grant(Vector3 vec3Pos, string? sItemList, Func<int, bool>? callback, int xBonus, bool front)
    {
        var player = m_stPlayer ?? Player.inst;
        if (player == null || string.IsNullOrEmpty(sItemList)) return;
        if (!m_bCreate) onCreate();
        if (IsAutoHide)
        {
            StopSlide();
            if (m_canvasGroup != null) m_canvasGroup.alpha = 1f;
            ItemGroup?.TweenLocalMove(Vector3.Zero, 0.3f);
        }

        var queue = player.xQInven;
        BurstGrant? grant = null;
        foreach (var entry in G.ParseItemNum(sItemList, '\n'))
        {
            int c = entry.nNum > 0 ? entry.nNum : 1;
            long units = (long)c * xBonus;
            if (units < 1) continue;
            for (long u = 0; u < units; u++)
            {
                if (front) queue.Insert(entry.sName, 0);
                else queue.Push(entry.sName, 0);
            }
            int sprites = (int)Math.Min(units, (long)MaxSpritesPerBonus * xBonus);
            if (m_prefabItem == null) continue;

            grant ??= Rent(callback);
            var rec = Rent(callback);
            rec.Parent = grant;
            rec.ItemId = entry.sName;
            rec.N = sprites;
            rec.Target = transform;
            var sprite = ArtLibrary.Default.GetSprite(entry.sName);
            for (int i = 0; i < sprites; i++)
            {
                grant.InFlight++;
                rec.InFlight++;
                m_nRefHideCnt++;
                var fs = FlySprite.Take(m_prefabItem, this, rec, i, vec3Pos, 0.7f * 1.65f, 0.7f);
                if (fs.Img != null) fs.Img.sprite = sprite;
                float d = qbRandom.Rand(0.3f, 0.4f);
                fs.Launch(vec3Pos, sprites > 1, vec3Pos + FlySprite.BurstOffset(sprites), 0.7f, 5f, d, i * 0.015f);
            }
            if (rec.InFlight == 0) m_freeGrants.Push(rec);
        }
        if (grant != null && grant.InFlight == 0) m_freeGrants.Push(grant);
        else if (grant == null && m_prefabItem == null && queue.Count > 0) queue.Invoke();
    }

    private BurstGrant Rent(Func<int, bool>? callback)
    {
        var g = m_freeGrants.Count > 0 ? m_freeGrants.Pop() : new BurstGrant();
        g.Clear();
        g.ItemCallback = callback;
        return g;
    }

    public void OnFlyArrived(FlySprite s)
    {
        var rec = s.Grant!;
        if (!rec.Asked)
        {
            rec.Asked = true;
            if (rec.ItemCallback != null) rec.Accepted = rec.ItemCallback(0);
        }
        if (rec.ItemCallback != null && !rec.Accepted) s.JumpAway();
        else
        {
            GameSnd.Play("money_get");
            s.Flash();
        }

        var grant = rec.Parent!;
        if (--grant.InFlight == 0)
        {
            (m_stPlayer ?? Player.inst)?.xQInven.Invoke();
            grant.ItemCallback?.Invoke(1);
            m_freeGrants.Push(grant);
        }
    }

    public void OnFlyDone(FlySprite s)
    {
        // Flashed and refused sprites alike are hidden now; counting both keeps the auto-hide from waiting for ever.
        if (s.Grant is { } rec && --rec.InFlight == 0) m_freeGrants.Push(rec);
        s.Grant = null;
        if (m_nRefHideCnt > 0 && --m_nRefHideCnt == 0 && IsAutoHide)
        {
            m_canvasGroup?.TweenGroupAlpha(0f, 0.5f);
            ItemGroup?.TweenLocalMoveX(-100f, 0.3f);
        }
    }

    /// <summary>Refreshes the badge, plays "reward_item" and pops the button.</summary>
    public void AddEffect()
    {
        onCheckItem();
        GameSnd.Play("reward_item");
        if (ItemGroup is not { } group) return;
        group.KillTweens();
        var big = m_vecPlaySize * 1.25f;
        var size = m_vecPlaySize;
        group.TweenScale(big, 0.15f).SetEase(Ease.OutBack).OnComplete(() => group.TweenScale(size, 0.15f));
    }

    /// <summary>The badge: the number of queued items and the icon of the one that leaves next.</summary>
    public void onCheckItem()
    {
        var queue = (m_stPlayer ?? Player.inst)?.xQInven;
        int count = queue?.Count ?? 0;
        if (NumText != null) NumText.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Badge?.SetActive(count > 0);
        if (ItemImage == null) return;
        ItemImage.gameObject.SetActive(count > 0);
        if (count > 0 && queue!.GetItem() is { } id) ItemImage.sprite = ArtLibrary.Default.GetSprite(id);
    }

    /// <summary>
    /// The button's tap. The queue is emptied from the main board's reward box: while that box is out, the tap
    /// places the next item as the box does; otherwise it says where the waiting rewards go and when.
    /// </summary>
    public void OnClickInventory()
    {
        GameSnd.Play("click");
        int count = (m_stPlayer ?? Player.inst)?.xQInven.Count ?? 0;
        var board = Main.inst?.MergeUI;
        var box = board?.QuestReward;
        if (count > 0 && board != null && board.isVisible() && board.IsMainBoard() && box != null && box.gameObject.activeInHierarchy)
        {
            box.OnClickRewardItem();
            return;
        }
        string key = count == 0 ? "INVEN_QUEUE_EMPTY" : box != null && box.IsShown() ? "INVEN_QUEUE_HELP" : "INVEN_QUEUE_LOCKED";
        string text = qbLangMng.inst?.GetText(key, "") ?? "";
        if (text.Length == 0) text = key switch
        {
            "INVEN_QUEUE_EMPTY" => "Rewards you are given wait here until you place them on the board.",
            "INVEN_QUEUE_HELP" => "Rewards waiting: {0}. Tap the reward box beside the orders on the board to place them.",
            _ => "Rewards waiting: {0}. From level 1 the reward box beside the orders on the board places them.",
        };
        Dialogs.Alert(string.Format(System.Globalization.CultureInfo.InvariantCulture, text, count));
    }

    private void StopSlide()
    {
        if (m_canvasGroup != null) Tweens.Kill(m_canvasGroup);
        ItemGroup?.KillTweens();
    }
}
