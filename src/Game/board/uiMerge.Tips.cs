using System.Collections;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// Small services of the board screen: the game-tip line under the board (level-dependent hints in turn), the
/// build-decoration button that shows once the player can afford the next lobby decoration, the gold fly-in of
/// sales, and the storage gauge on the storage button.
/// </summary>
public partial class uiMerge
{
    public GameObject? GameTipGroup;
    public Text? GameTipText;
    public readonly List<CGameTip> m_listGameTip = new();
    public int m_nGameTipChangeLevel = -1;
    private Routine? m_corGameTip;

    public GameObject? BuildDecoButton;
    public GameObject? NewGoldDecoImage;
    public GameObject? BuildHandGuide;
    public int m_nDecoPrice = 1_000_000;
    public int m_nBuildGuideLevel = 5;
    public int m_nBuildGuideGold = 2600;
    public qbGauge? InvenGauge;
    private bool m_bGoldSubscribed;

    /// <summary>The opening's part of these services: decoration price, gold watch, tips and the storage gauge.</summary>
    private void openTips()
    {
        m_nBuildGuideLevel = Main.Cv(ConfigKeys.buildGuideLevel);
        m_nBuildGuideGold = Main.Cv(ConfigKeys.buildGuideGold);
        refreshDecoPrice();
        if (!m_bGoldSubscribed && Player.inst is { } p)
        {
            p.OnChangeGold += OnChangeGold;
            m_bGoldSubscribed = true;
        }
        BuildHandGuide?.SetActive(false);
        CheckShareReward();
        OnChangeGold();
        refreshGameTip();
        refreshInvenGauge();
    }

    /// <summary>Closing stops the tip loop and the gold watch.</summary>
    private void closeTips()
    {
        StopRoutine(m_corGameTip);
        m_corGameTip = null;
        if (m_bGoldSubscribed && Player.inst is { } p) p.OnChangeGold -= OnChangeGold;
        m_bGoldSubscribed = false;
    }

    /// <summary>
    /// The next decoration's price on the current floor (<see cref="CShopManager.GetDecoPrice"/>); a floor without a
    /// price never shows the card (1,000,000: never affordable), and a floor not in the table keeps the last price.
    /// </summary>
    private void refreshDecoPrice()
    {
        string floor = uiLobby.FloorID(Player.inst?.xShopLvFloor.AsInt ?? 1);
        if (GameDataManager.inst?.ShopManager is not { } shops || shops.GetShop(floor) == null) return;
        int price = shops.GetDecoPrice(floor);
        m_nDecoPrice = price <= 0 ? 1_000_000 : price;
    }

    // ---- tips ----------------------------------------------------------------------------------------

    /// <summary>Rebuilds the tips when the level changed since they were built, then starts the tip loop.</summary>
    public void refreshGameTip()
    {
        if (IsBoardExtend())
        {
            GameTipGroup?.SetActive(false);
            return;
        }
        if (m_nGameTipChangeLevel != m_nPlayerLevel)
        {
            m_listGameTip.Clear();
            if (qbCorvaneMng.inst is { } c)
                foreach (var (key, tip) in c.GetObjectArray("tip"))
                {
                    if (tip["lv"].AsInt > m_nPlayerLevel || m_nPlayerLevel > tip["lvMax"].AsInt) continue;
                    m_listGameTip.Add(new CGameTip
                    {
                        LangID = "GAME_" + key,
                        ShowTime = tip["showTime"].AsInt,
                        TipColor = qbColor.Hex(tip["scol"].Value, 255),
                    });
                }
            m_nGameTipChangeLevel = m_nPlayerLevel;
            GameTipGroup?.SetActive(m_listGameTip.Count > 0);
        }
        if (m_listGameTip.Count == 0) return;
        StopRoutine(m_corGameTip);
        m_corGameTip = StartRoutine(GameTipCoroutine());
    }

    /// <summary>
    /// Each tip in turn for its show time, then a second of empty line, round and round. The line's panel is drawn
    /// only while it holds a text: an empty dark bar would look like a tip that failed to load.
    /// </summary>
    public IEnumerator GameTipCoroutine()
    {
        var tips = m_listGameTip.ToArray();
        var panel = GameTipGroup?.GetComponent<Image>();
        int skipped = 0;
        for (int i = 0; ; i = (i + 1) % tips.Length)
        {
            var tip = tips[i];
            if (!TipApplies(tip.LangID))
            {
                // A tip about something the board does not hold waits its turn; with none to show the line stays empty.
                if (++skipped < tips.Length) continue;
                skipped = 0;
                yield return new WaitForSeconds(1f);
                continue;
            }
            skipped = 0;
            if (GameTipText != null)
            {
                GameTipText.color = new Color(tip.TipColor.X, tip.TipColor.Y, tip.TipColor.Z, tip.TipColor.W);
                GameTipText.text = qbLangMng.inst?.GetText(tip.LangID, "") ?? "";
            }
            if (panel != null) panel.enabled = GameTipText is not { text.Length: 0 };
            yield return new WaitForSeconds(tip.ShowTime);
            if (GameTipText != null) GameTipText.text = "";
            if (panel != null) panel.enabled = false;
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>A tip about a thing of the board (its chests, its producers) shows only while the board holds one.</summary>
    public bool TipApplies(string sLangID) => sLangID switch
    {
        "GAME_chest" => m_listSlot.Exists(s => !s.IsClose() && s.m_mgItem is { } item && s.m_sID != null && item.IsChestBox()),
        "GAME_producer" => m_listSlot.Exists(s => !s.IsClose() && s.IsActiveMake()),
        _ => true,
    };

    // ---- decoration button ---------------------------------------------------------------------------

    /// <summary>The decoration button follows the gold: shown after the first cleared order once gold reaches the price.</summary>
    public void OnChangeGold()
    {
        if (BuildDecoButton == null) return;
        if (IsEventBoard())
        {
            BuildDecoButton.SetActive(false);
            return;
        }
        int gold = Player.inst?.Gold ?? 0;
        bool afford = gold >= m_nDecoPrice;
        NewGoldDecoImage?.SetActive(afford);
        bool show = m_nQuestOKCnt > 0 && afford;
        bool guide = show && m_nPlayerLevel < m_nBuildGuideLevel && gold >= m_nBuildGuideGold;
        bool pointed = guide && BuildHandGuide is { activeSelf: false };
        BuildHandGuide?.SetActive(guide);
        if (show == BuildDecoButton.activeSelf)
        {
            // The card stands after the orders: when the hand starts pointing at it, the strip brings it into view.
            if (pointed) ShowOnStrip(BuildDecoButton.transform);
            return;
        }
        BuildDecoButton.SetActive(show);
        if (show)
        {
            var t = BuildDecoButton.transform;
            Tweens.Kill(t);
            t.localScale = Vector3.Zero;
            t.TweenScale(1f, 0.7f).SetEase(Ease.OutBack);
        }
        AutoAlignQuest(false);
        if (guide) ShowOnStrip(BuildDecoButton.transform);
    }

    /// <summary>
    /// The decoration button leads to the town in build mode, which scrolls to the floor being decorated (the back
    /// key's way without a town is kept for a board alone).
    /// </summary>
    public void OnClickBuildDeco()
    {
        BuildHandGuide?.SetActive(false);
        if (Main.inst?.GetUI<uiLobby>(ScreenId.Lobby) != null) GoLobby(LobbyMode.Build);
        else OnClickLobby();
    }

    // ---- gold and storage gauge ----------------------------------------------------------------------

    /// <summary>
    /// Flies gold from a world position into the gold counter, which grants it. Without a counter the gold is
    /// granted at once (and the missing counter logged), so a sale never loses its gold.
    /// </summary>
    public void AddGold(Vector3 vPos, int nGold, int nBonus)
    {
        if (nGold == 0) return;
        m_cMoneyGold ??= GetComponentInChildren<MoneyGold>(true);
        if (m_cMoneyGold == null)
        {
            Log.Error("board: no gold counter to fly " + nGold + " gold into; granted at once");
            Player.inst?.AddGold(nGold, true);
            return;
        }
        m_cMoneyGold.Add(vPos, nGold, null, nBonus, 0f, 1f);
    }

    public void RefreshManagerBonus() { }
    public int GetManagerBonus(string sID, int nGold) => 0;

    /// <summary>The storage gauge on the storage button: stored items out of the storage's slots.</summary>
    private void refreshInvenGauge()
    {
        if (InvenGauge == null || Player.inst is not { } p) return;
        InvenGauge.GaugeMax = p.xInvenMax.AsInt;
        InvenGauge.SetGauge(p.xInven.Count);
    }
}
