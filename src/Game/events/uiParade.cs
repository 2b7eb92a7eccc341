using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The daily parade's ladder ("Parade"): one row per step, taken strictly in order; a free step pays at the tap, an
/// advert step after a rewarded advert, an in-app step after the store's answer for its own product. The shop-floor
/// and season ladders are the same screen on another state (<see cref="uiParadeShop"/>, <see cref="uiParadeSeason"/>).
/// </summary>
public class uiParade : zBehaviour, IBackKeyReceiver
{
    public Transform? ParadeList;
    /// <summary>The clipped view the list moves in (its content is <see cref="ParadeList"/>).</summary>
    public ScrollRect? ParadeScroll;
    public GameObject? ParadePrefab;
    public qbHourTimer? Timer;
    public Text? TitleText;
    public MoneyPanel? Money;
    public CParade? m_cParade;
    public prefabParadeItem? m_cParadeItem;
    public bool m_bStartPurchase;
    public string m_sParadeItem = "";
    public readonly List<prefabParadeItem> m_listRow = new();
    /// <summary>The lock that flies off a row as it unlocks: its template and the holder its copies fly in.</summary>
    public GameObject? UnLockPrefab;
    public Transform? UnLockGroup;
    public readonly List<GameObject> m_listUnLock = new();
    /// <summary>The prices need their texts again (the language changed since the rows were set).</summary>
    public bool m_bLanguage = true;
    private Action? m_actLanguage;

    /// <summary>The stored state of this ladder: "ID", "Step", "Timer" and its end marks.</summary>
    public virtual qbEncryptDictionary? State => Parade.Dict;

    /// <summary>The parade this ladder shows, or null (the screen then does not open).</summary>
    protected virtual CParade? FindParade() =>
        State is { } d ? GameDataManager.inst?.ParadeManager?.GetParade(d.GetString("ID", "")) : null;

    /// <summary>Whether the last step was taken (no row can be taken any more).</summary>
    public virtual bool IsFinished() => State?.GetInt("Clear") == 1;

    /// <summary>Whether an advert step waits for a rewarded advert (else it is taken at the tap).</summary>
    public virtual bool TakesAdverts => true;

    /// <summary>The ladder's title text.</summary>
    protected virtual string Title(CParade parade, string sDefault) => EventScreens.Text("PARADE_" + parade.ID, sDefault);

    /// <summary>The last step was taken: the ladder is over and its lobby button hides.</summary>
    protected virtual void OnLastStep(qbEncryptDictionary d)
    {
        d.Update("Clear", 1);
        HideLobbyButton<btnParade>();
    }

    /// <summary>The face of the free buttons, or null to keep the row template's.</summary>
    public virtual Sprite? GetFreeButton() => null;

    /// <summary>Whatever a ladder shows besides its rows, refreshed at each opening.</summary>
    protected virtual void OnOpened(qbEncryptDictionary d) { }

    public override void onCreate()
    {
        if (qbLangMng.inst is not { } lang) return;
        m_actLanguage = () => m_bLanguage = true;
        lang.OnChangeLanguage += m_actLanguage;
    }

    protected override void OnDestroy()
    {
        if (m_actLanguage != null && qbLangMng.inst is { } lang) lang.OnChangeLanguage -= m_actLanguage;
    }

    public override void onOpen() => Open();

    public int GetStep() => (State?.GetInt("Step") ?? 0) + 1;

    public CParade? GetParade() => m_cParade;

    /// <summary>The wait the countdown shows at most: the parade's own length (−1: an end the season's dates give).</summary>
    protected virtual long TimerLength(CParade parade) => Parade.Length(parade);

    public void Open()
    {
        if (isVisible()) return;
        var d = State;
        m_cParade = d == null ? null : FindParade();
        if (m_cParade == null || d == null) return;
        show();
        Money = (Main.inst?.LobbyUI as uiLobby)?.Money ?? EventScreens.Money();
        bool built = BuildRows(m_cParade);
        if (m_bLanguage && !built)
            for (int i = 0; i < m_listRow.Count; i++) m_listRow[i].ChangeLanguage();
        m_bLanguage = false;
        Timer?.SetTimer(d.GetLong("Timer"), TimerLength(m_cParade));
        if (TitleText != null) TitleText.text = Title(m_cParade, TitleText.text);
        OnOpened(d);
        PlaceList();
        m_cParadeItem = null;
        EventStore.OnIAPPurchase -= OnIAPPurchase;
        EventStore.OnIAPPurchase += OnIAPPurchase;
    }

    /// <summary>Builds the rows for a parade they were not built for (answers whether it did) and checks them all.</summary>
    private bool BuildRows(CParade parade)
    {
        if (ParadeList == null || ParadePrefab == null) return false;
        bool built = false;
        var steps = GameDataManager.inst?.ParadeManager?.GetParadeItems(parade.ID) ?? new List<CParadeItem>();
        if (m_sParadeItem != parade.ID)
        {
            built = true;
            m_sParadeItem = parade.ID;
            for (int i = 0; i < steps.Count; i++)
            {
                if (i >= m_listRow.Count)
                {
                    var go = Instantiate(ParadePrefab, ParadeList);
                    var row = go.GetComponent<prefabParadeItem>()!;
                    // A copy's buttons still call the template's row: point them at this one.
                    foreach (var b in new[] { row.FreeButton, row.ADButton, row.BuyButton })
                        if (b != null) EventScreens.Bind(b, row.OnClickGetItem);
                    m_listRow.Add(row);
                }
                m_listRow[i].gameObject.SetActive(true);
                m_listRow[i].Set(this, steps[i], parade);
            }
            for (int i = steps.Count; i < m_listRow.Count; i++) m_listRow[i].gameObject.SetActive(false);
        }
        for (int i = 0; i < m_listRow.Count; i++) m_listRow[i].Check();
        return built;
    }

    public void AdParade(prefabParadeItem row)
    {
        m_cParadeItem = row;
        bool shown = Main.inst?.ShowRewardedAdvert(() =>
        {
            if (isVisible() && m_cParadeItem == row) { m_cParadeItem = null; row.OnBuyItem(); }
        }, () => { if (m_cParadeItem == row) { m_cParadeItem = null; row.CancelParade(); } }) ?? false;
        if (!shown) { m_cParadeItem = null; row.CancelParade(); }
    }

    public void BuyParade(prefabParadeItem row)
    {
        if (!EventStore.CheckIAP()) { row.CancelParade(); return; }
        m_cParadeItem = row;
        m_bStartPurchase = true;
        EventStore.Buy(row.ProductID);
    }

    /// <summary>A store result: only for a purchase this screen started, and only for the waiting row's product.</summary>
    public void OnIAPPurchase(string sResult, string sProductID)
    {
        var row = m_cParadeItem;
        if (!isVisible() || !m_bStartPurchase || row == null) return;
        if (!string.Equals(sProductID, row.ProductID, StringComparison.Ordinal))
        {
            Log.Info("parade: a store result for \"" + sProductID + "\" is not the waiting step's; ignored");
            return;
        }
        Main.StopLoading();
        m_bStartPurchase = false;
        m_cParadeItem = null;
        if (sResult != "OK") { row.CancelParade(); return; }
        Player.inst?.InAppBuy_Pop(sProductID);
        row.OnBuyItem();
    }

    /// <summary>The step is taken: the count moves on; after the last step the ladder is over.</summary>
    public void NextStep()
    {
        var d = State;
        if (d == null || m_cParade == null) return;
        bool more = Advance(d, m_cParade);
        // The new current row's lock flies off as it opens.
        prefabParadeItem? next = null;
        for (int i = 0; i < m_listRow.Count; i++)
            if (m_listRow[i].gameObject.activeSelf && m_listRow[i].No == GetStep()) next = m_listRow[i];
        bool locked = next?.Lock?.activeSelf == true;
        var from = next?.GetLockPos() ?? Vector3.Zero;
        for (int i = 0; i < m_listRow.Count; i++) m_listRow[i].Check();
        if (more) MoveList();
        if (more && locked && next != null) StartRoutine(FlyUnLock(next, from));
        Player.inst?.Save(false);
    }

    /// <summary>How far from the view's top the current step's row stands (the row above it stays in sight).</summary>
    public const float CurrentRowTop = 123f;

    /// <summary>
    /// Where the list stands with the current step in sight: the current row <see cref="CurrentRowTop"/> below the
    /// view's top, clamped so the list never leaves a gap above its first row or below its last.
    /// </summary>
    public float ListPosition()
    {
        if (ParadeList is not RectTransform list || ParadeScroll == null) return 0f;
        // The current row, or the last one once every step is taken.
        RectTransform? row = null;
        for (int i = 0; i < m_listRow.Count; i++)
            if (m_listRow[i].gameObject.activeSelf && m_listRow[i].No <= GetStep()) row = (RectTransform)m_listRow[i].transform;
        if (row == null) return 0f;
        float y = -CurrentRowTop - row.anchoredPosition.Y;
        float high = list.rect.height - ParadeScroll.viewRect.rect.height;
        return Math.Clamp(y, 0f, Math.Max(0f, high));
    }

    /// <summary>Puts the list at once where the current step is in sight.</summary>
    private void PlaceList()
    {
        if (ParadeList is not RectTransform list) return;
        LayoutRebuilder.ForceRebuildLayoutImmediate(list);
        list.KillTweens();
        ParadeScroll?.StopMovement();
        list.anchoredPosition = new Vector2(list.anchoredPosition.X, ListPosition());
    }

    /// <summary>After a short pause the list glides to the new current step.</summary>
    private void MoveList()
    {
        if (ParadeList is not RectTransform list) return;
        list.KillTweens();
        ParadeScroll?.StopMovement();
        list.TweenAnchorPosY(ListPosition(), 0.5f).SetDelay(0.2f).SetEase(Ease.InSine);
    }

    /// <summary>Moves the stored count on by one; after the last step the ladder is over. Answers whether steps remain.</summary>
    private bool Advance(qbEncryptDictionary d, CParade parade)
    {
        d.Update("Step", d.GetInt("Step") + Main.Num1);
        var steps = GameDataManager.inst?.ParadeManager?.GetParadeItems(parade.ID);
        bool more = false;
        if (steps != null) foreach (var s in steps) if (s.xNo.AsInt == GetStep()) more = true;
        if (!more) OnLastStep(d);
        d.Save();
        return more;
    }

    /// <summary>
    /// A purchase of this product was paid in an earlier run and its items granted by the recovery dialog: when it
    /// is this ladder's next step, the step is taken as the store's answer would have taken it (nothing is paid
    /// again). Answers whether it was.
    /// </summary>
    public bool TakeRecoveredStep(string sProductID)
    {
        var d = State;
        var parade = FindParade();
        if (d == null || parade == null || IsFinished() || sProductID.Length == 0) return false;
        var steps = GameDataManager.inst?.ParadeManager?.GetParadeItems(parade.ID);
        CParadeItem? next = null;
        if (steps != null) foreach (var s in steps) if (s.xNo.AsInt == GetStep()) next = s;
        if (next == null || !string.Equals(next.xInApp.AsString, sProductID, StringComparison.Ordinal)) return false;
        if (isVisible() && m_cParade?.ID == parade.ID)
        {
            // A store answer still awaited for this step must not take it a second time.
            if (m_bStartPurchase && m_cParadeItem?.ProductID == sProductID)
            {
                m_cParadeItem.CancelParade();
                m_cParadeItem = null;
                m_bStartPurchase = false;
                Main.StopLoading();
            }
            NextStep();
        }
        else
        {
            Advance(d, parade);
            Player.inst?.Save(false);
        }
        return true;
    }

    /// <summary>
    /// After a short pause a copy of the row's lock, at its place, scale and turn, jumps off towards the bottom
    /// of the screen while it grows to full size and turns, and hides when it lands.
    /// </summary>
    private IEnumerator FlyUnLock(prefabParadeItem row, Vector3 from)
    {
        yield return new WaitForSeconds(0.7f);
        if (UnLockPrefab == null || UnLockGroup == null || transform is not RectTransform screen) yield break;
        GameObject? marker = null;
        for (int i = 0; i < m_listUnLock.Count && marker == null; i++)
            if (!m_listUnLock[i].activeSelf) marker = m_listUnLock[i];
        if (marker == null) m_listUnLock.Add(marker = Instantiate(UnLockPrefab, UnLockGroup));
        var t = marker.transform;
        t.KillTweens();
        marker.SetActive(true);
        t.position = from;
        row.SetUnLockEffect(t);
        Span<Vector3> corners = stackalloc Vector3[4];
        screen.GetWorldCorners(corners);
        float centre = (corners[0].X + corners[2].X) / 2;
        var end = new Vector3(centre + G.Rand(-1f, 1f) * FlySprite.Unit, corners[0].Y, from.Z);
        t.TweenJump(end, 3 * FlySprite.Unit, 1, 0.7f).SetEase(Ease.InSine).OnComplete(() => marker.SetActive(false));
        t.TweenScale(1f, 0.4f);
        t.TweenRotateZ(G.Rand(-30f, 30f) - 15f, 0.7f);
    }

    /// <summary>Hides the lobby's button of this ladder (it shows again at the lobby's next check when due).</summary>
    protected static void HideLobbyButton<T>() where T : Behaviour
    {
        if (Main.inst?.LobbyUI?.gameObject.GetComponentInChildren<T>(true) is { } button) button.gameObject.SetActive(false);
    }

    public void Pay(qbItem item, Transform from)
    {
        var money = Money ?? EventScreens.Money();
        if (money == null) { Log.Warning("parade: no reward panel for " + item); return; }
        money.Add(item, from.position);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void Close()
    {
        if (!isVisible()) return;
        EventStore.OnIAPPurchase -= OnIAPPurchase;
        if (m_bStartPurchase) { m_bStartPurchase = false; Main.StopLoading(); }
        m_cParadeItem = null;
        hide();
        Player.inst?.Save(false);
        if (Main.inst?.LobbyUI is uiLobby lobby && lobby.isVisible()) lobby.OnShow();
    }

    public void OnBackKeyClicked() => OnClose();
}
