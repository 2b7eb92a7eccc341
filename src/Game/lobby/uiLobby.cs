using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The lobby town: the stack of shop floors in a scroll view (floor 1 at the bottom, the floors above the
/// current one hidden), the top menu with the currency panel and the level badge, the bottom menu with the way to
/// the board, and the side menus. It keeps the floor progress in step with the player's store (floor, step,
/// decorations bought) and owns the registry of floor widgets (managers, timed rewards).
/// </summary>
public partial class uiLobby : zBehaviour, IBackKeyReceiver
{
    // ---- set by the layout ---------------------------------------------------------------------------
    public Transform? ShopGroup;
    public ScrollRect? ShopScrollRect;
    public uiCompleteFloor? CompleteFloorUI;
    public Transform? RewardItemGroup;
    public Transform? MergeButton;
    public Transform? TopMenu, BottomMenu;
    public GameObject? DecoInstallEffect;
    public GameObject? EyeButton;
    public GameObject? ShopParticle;
    public CanvasGroup? LeftMenuCanvasGroup, RightMenuCanvasGroup;
    /// <summary>Places the price bubbles and knows the band between the side menus.</summary>
    public DecoBubbleLayout? BubbleLayout;
    public float LeftRightMenuDelayShowTime = 2f;
    public GameObject? Roof;
    public MoneyPanel? Money;
    public mgLevel? Level;
    /// <summary>Makes a floor object for a floor id (the lobby's own floor plan); set by the layout.</summary>
    public Func<string, int, GameObject>? FloorBuilder;

    // ---- state ---------------------------------------------------------------------------------------
    [NonSerialized] public string m_sFloor = "";
    [NonSerialized] public int m_nFloor;
    [NonSerialized] public int m_nStep = 1;
    [NonSerialized] public int m_nExp = 1;
    [NonSerialized] public string m_sBuyDeco = "";
    [NonSerialized] public Image[] m_arrRewardItem = Array.Empty<Image>();
    [NonSerialized] public int m_nRefRewardItem;
    [NonSerialized] public int m_nCheckFloorManagerEmploy = 1;
    [NonSerialized] public readonly List<btnMake> m_listMake = new();
    [NonSerialized] public readonly List<btnShopManager> m_listShopManager = new();
    [NonSerialized] public readonly List<ShopEnergyReward> m_listShopEnergyReward = new();
    [NonSerialized] public readonly List<ShopGoldReward> m_listShopGoldReward = new();
    [NonSerialized] public Vector2 m_vec3TopMenuPos, m_vec3BottomMenuPos, m_vec3TopMenuHidePos, m_vec3BottomMenuHidePos;
    [NonSerialized] public bool m_bShowTopMenu = true, m_bShowBottomMenu = true;
    [NonSerialized] public bool m_bEyeToggle;
    [NonSerialized] public bool m_bScroll;
    [NonSerialized] public LobbyMode m_enumMode = LobbyMode.None;
    [NonSerialized] public int m_nMaxFloor;
    [NonSerialized] public CanvasGroup? TopMenuCanvasGroup, BottomMenuCanvasGroup;
    [NonSerialized] public Vector3 m_vec3AutoCatPos;

    /// <summary>Raised with the number of ready timed rewards, or −1 when one was collected.</summary>
    public event Action<int>? OnChangeManagerReward;

    private readonly List<btnMake> m_listWalk = new();
    private readonly List<LobbyOpenButton> m_listSideButtons = new();

    // ---- creation ------------------------------------------------------------------------------------

    public override void onCreate()
    {
        var player = Player.inst;
        if (ShopGroup == null || player == null) return;
        if (TopMenu != null)
        {
            Money ??= TopMenu.gameObject.GetComponentInChildren<MoneyPanel>(true);
            Level ??= TopMenu.gameObject.GetComponentInChildren<mgLevel>(true);
            m_vec3TopMenuPos = ((RectTransform)TopMenu).anchoredPosition;
            m_vec3TopMenuHidePos = m_vec3TopMenuPos + new Vector2(0, 260);
            TopMenuCanvasGroup = TopMenu.gameObject.GetComponent<CanvasGroup>();
        }
        if (BottomMenu != null)
        {
            m_vec3BottomMenuPos = ((RectTransform)BottomMenu).anchoredPosition;
            m_vec3BottomMenuHidePos = m_vec3BottomMenuPos - new Vector2(0, 320);
            BottomMenuCanvasGroup = BottomMenu.gameObject.GetComponent<CanvasGroup>();
        }
        m_nFloor = player.GetFloor();
        m_nStep = player.GetFloorStep();
        m_nExp = player.GetExp();
        m_sFloor = FloorID(m_nFloor);
        m_sBuyDeco = player.xShopLvDeco.AsString;

        BuildFloors();
        StackFloors();
        int count = ShopGroup.childCount;
        for (int n = m_nFloor + 1; n <= count; n++) { OnComplete(FloorID(n), false); showFloor(n, false); }
        for (int n = 1; n < m_nFloor; n++) OnComplete(FloorID(n), true);
        CheckReadyBuy();
        for (int n = m_nFloor + 1; n <= count; n++) { OnComplete(FloorID(n), false); showFloor(n, false); }
        FitStack();
        if (RewardItemGroup != null)
        {
            m_arrRewardItem = RewardItemGroup.gameObject.GetComponentsInChildren<Image>(true);
            RewardItemGroup.gameObject.SetActive(false);
        }
        CheckManagerEmployLevel();
        CreateTownLife();
        m_listSideButtons.Clear();
        gameObject.GetComponentsInChildren(true, m_listSideButtons);
        CheckShopVisible(200);
        ApplyThemeAndWeather();
        m_bScroll = false;
        ScreenHooks.RefreshSocialBadge = CheckSNSRewardNew;
    }

    public static string FloorID(int n) => "f" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Makes the floor objects of the floor plan under the stack, the highest first.</summary>
    private void BuildFloors()
    {
        if (ShopGroup == null || FloorBuilder == null || ShopGroup.Find("f1") != null) return;
        var layout = LobbyPlan.Load(qbCorvaneMng.inst);
        for (int i = layout.Floors.Count - 1; i >= 0; i--)
        {
            var floor = FloorBuilder(layout.Floors[i], i + 1);
            floor.transform.SetParent(ShopGroup, false);
        }
        Roof?.transform.SetAsLastSibling();
        qbLangMng.inst?.UpdateRichText(ShopGroup, true);
    }

    /// <summary>Stacks the active floors from the bottom up, above the ground.</summary>
    private void StackFloors()
    {
        var group = (RectTransform)ShopGroup!;
        float y = LobbyPlan.GroundHeight;
        m_nMaxFloor = 0;
        for (int i = group.childCount - 1; i >= 0; i--)
        {
            var child = group.GetChild(i);
            if (!child.gameObject.activeSelf || !IsFloorName(child.name)) continue;
            var rt = (RectTransform)child;
            rt.anchoredPosition = new Vector2(group.rect.width * 0.5f, y + rt.sizeDelta.Y * rt.pivot.Y);
            y += rt.sizeDelta.Y;
            m_nMaxFloor = Math.Max(m_nMaxFloor, qbInteger.Parse(child.name));
        }
        m_nMaxFloor -= 1;
    }

    /// <summary>
    /// The stack ends with the roof on the current floor and a little sky above it, so the current floor can sit
    /// below the top menu while the player cannot scroll into unopened floors.
    /// </summary>
    private void FitStack()
    {
        var group = (RectTransform)ShopGroup!;
        float top = LobbyPlan.GroundHeight;
        var floor = GetShopNo(m_sFloor);
        if (floor is RectTransform rt) top = rt.anchoredPosition.Y + rt.sizeDelta.Y * (1 - rt.pivot.Y);
        if (Roof?.transform is RectTransform roof)
        {
            roof.anchoredPosition = new Vector2(group.rect.width * 0.5f, top + roof.sizeDelta.Y * roof.pivot.Y);
            top += roof.sizeDelta.Y;
        }
        group.sizeDelta = new Vector2(group.sizeDelta.X, top + LobbyPlan.SkyHeight);
    }

    public static bool IsFloorName(string s) => s.Length > 1 && s[0] == 'f' && char.IsDigit(s[1]);

    /// <summary>Marks every decoration of a floor bought or not; a bought floor's energy widget starts its clock.</summary>
    public void OnComplete(string sFloor, bool bBuy)
    {
        var floor = GetShopNo(sFloor);
        if (floor == null) return;
        m_listWalk.Clear();
            floor.gameObject.GetComponentsInChildren(true, m_listWalk);
        for (int i = m_listWalk.Count - 1; i >= 0; i--) m_listWalk[i].SetBuy(bBuy);
        if (bBuy) floor.gameObject.GetComponentInChildren<ShopEnergyReward>(true)?.SetEnergyReward(sFloor);
    }

    // ---- opening, showing, closing -------------------------------------------------------------------

    public override void onOpen() => Open();

    public void Open()
    {
        Main.inst?.HideTutorial();
        OnShow();
        Main.ScreenTransitionIn(null);
    }

    public void OnShow()
    {
        show();
        GameSnd.PlayMusic(Main.Cv(ConfigKeys.lobbyMusic) + ".mp3", true);
        ShopParticle?.SetActive(false);
        CheckRouletteNew();
        CheckBookNew();
        CheckPassNew();
        CheckSNSRewardNew();
        CheckSideButtons();
        ShowTownLife();
        CheckManagerReward();
        CheckDanceOnShow();
        CheckOfferButtonsOnShow();
        Player.inst?.SetLobbyVisit(true);
        if (LeftMenuCanvasGroup != null) LeftMenuCanvasGroup.alpha = 1;
        if (RightMenuCanvasGroup != null) RightMenuCanvasGroup.alpha = 1;
        if (m_enumMode == LobbyMode.DanceParty) PlayDanceTime(null);
        else if (m_enumMode == LobbyMode.Build && (Player.inst?.GetLevel() ?? 0) > 0)
        {
            editdeco_setVisibleMenu(false);
            StartRoutine(OnBuildMode());
        }
    }

    /// <summary>Each side button shows only while the screen it opens is part of the game.</summary>
    public void CheckSideButtons()
    {
        for (int i = 0; i < m_listSideButtons.Count; i++) m_listSideButtons[i].Check();
    }

    private IEnumerator OnBuildMode()
    {
        yield return new WaitForEndOfFrame();
        if (GetShopNo(m_sFloor) is not RectTransform floor || ShopGroup is not RectTransform group) yield break;
        group.KillTweens();
        group.TweenAnchorPos(new Vector2(group.anchoredPosition.X, FloorTarget(floor)), 1f).SetEase(Ease.InOutCubic)
            .OnComplete(() => ShowMenu(true, true));
    }

    /// <summary>The stack position that puts a floor at 0.8 of the visible height (never above the ground).</summary>
    private static float FloorTarget(RectTransform floor) => Math.Min(0f, VisibleHeight * 0.8f - floor.anchoredPosition.Y * StackScale);

    /// <summary>The height of the town's view (below the top bar, above the bottom buttons), in canvas pixels.</summary>
    public static float VisibleHeight => ScreenLayout.Town.View.Height;

    /// <summary>The floors' scale in the view at rest: a stack pixel is this many canvas pixels.</summary>
    public static float StackScale => ScreenLayout.Town.StackScale;

    public void Close()
    {
        if (!isVisible()) return;
        Main.inst?.GetUI<uiShopUpgrade>(ScreenId.ShopUpgrade)?.Close();
        Main.inst?.GetUI<uiManagerUpgrade>(ScreenId.ManagerUpgrade)?.Close();
        SetMode(LobbyMode.None);
        hide();
        Player.inst?.Save(false);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void GoMerge()
    {
        Close();
        GameSnd.StopMusic();
        Main.inst?.OpenUI(ScreenId.Merge, false);
    }

    public void OnClickMerge()
    {
        Main.inst?.HideTutorial();
        Main.inst?.SetClearTutorialMask(TutorialMask.Play);
        GameSnd.Play("click");
        Main.ScreenTransitionOut(GoMerge);
    }

    public bool IsOpenActiveUI() => m_enumMode != LobbyMode.None || qbBackKey.GetCount() > 1;
    public void SetMode(LobbyMode mode) => m_enumMode = mode;

    public void OnBackKeyClicked()
    {
        if (!gameObject.activeSelf) return;
        if (m_bEyeToggle)
        {
            SetEyeToggle(false);
            return;
        }
        Main.inst?.OpenUI(ScreenId.Quit, true);
    }

    // ---- small services ------------------------------------------------------------------------------

    public bool GetScrollRect() => ShopScrollRect != null && ShopScrollRect.enabled;

    public void SetScrollRect(bool bFlag)
    {
        if (ShopScrollRect != null)
        {
            ShopScrollRect.StopMovement();
            ShopScrollRect.enabled = bFlag;
        }
        ShowShopButton(bFlag);
    }

    public RectTransform? GetBLDGRect() => ShopGroup as RectTransform;
    public Transform? GetShopGroup() => ShopGroup;
    public Transform? GetShopNo(string sFloor) => ShopGroup?.Find(sFloor);

    /// <summary>
    /// A floor's object to take a picture of (the parades' previews): the floors are made when the town has not
    /// been shown yet, so a preview opened from the board before the first visit is not empty.
    /// </summary>
    public Transform? FloorForPicture(string sFloor)
    {
        BuildFloors();
        return GetShopNo(sFloor);
    }

    public void CeremonyManager(string sFloor) =>
        GetShopNo(sFloor)?.gameObject.GetComponentInChildren<btnShopManager>(true)?.Ceremony(true);

    // ---- the floor widget registry -------------------------------------------------------------------

    public void CheckManagerEmployLevel()
    {
        int f = Player.inst?.GetFloor() ?? 1;
        m_listShopManager.Clear();
        m_listShopEnergyReward.Clear();
        m_listShopGoldReward.Clear();
        SetGuests(f);
        for (int n = 1; n <= f; n++)
        {
            var floor = GetShopNo(FloorID(n));
            if (floor == null) continue;
            var energy = floor.gameObject.GetComponentInChildren<ShopEnergyReward>(true);
            if (energy != null)
            {
                m_listShopEnergyReward.Add(energy);
                energy.SetEnergyReward(FloorID(n));
            }
            var gold = floor.gameObject.GetComponentInChildren<ShopGoldReward>(true);
            if (gold != null) m_listShopGoldReward.Add(gold);
            var manager = floor.gameObject.GetComponentInChildren<btnShopManager>(true);
            if (manager != null)
            {
                manager.gameObject.SetActive(false);
                manager.Set(FloorID(n), true);
                if (manager.GetLevel() <= 0) m_listShopManager.Add(manager);
            }
        }
        m_nCheckFloorManagerEmploy = f;
        CheckManagerReward();
    }

    public int CheckManagerReward()
    {
        int n = 0;
        for (int i = m_listShopEnergyReward.Count - 1; i >= 0; i--) if (m_listShopEnergyReward[i].IsRewardable()) n++;
        for (int i = m_listShopGoldReward.Count - 1; i >= 0; i--) if (m_listShopGoldReward[i].IsRewardable()) n++;
        OnChangeManagerReward?.Invoke(n);
        return n;
    }

    public void OnManagerReward()
    {
        ShowFastTopMenu();
        OnChangeManagerReward?.Invoke(-1);
    }

    // ---- menus ---------------------------------------------------------------------------------------

    public void ShowTopMenu(bool bFlag, float fSpeed)
    {
        if (bFlag == m_bShowTopMenu || m_bEyeToggle || TopMenu is not RectTransform top) return;
        top.KillTweens();
        top.TweenAnchorPos(bFlag ? m_vec3TopMenuPos : m_vec3TopMenuHidePos, fSpeed).SetEase(Ease.OutCubic);
        if (TopMenuCanvasGroup != null) TopMenuCanvasGroup.TweenGroupAlpha(bFlag ? 1f : 0f, fSpeed);
        m_bShowTopMenu = bFlag;
    }

    public void ShowBottomMenu(bool bFlag, float fSpeed, bool bEyeHide)
    {
        ShopParticle?.SetActive(bFlag && m_bEyeToggle);
        if (bFlag == m_bShowBottomMenu || m_bEyeToggle || BottomMenu is not RectTransform bottom) return;
        bottom.KillTweens();
        if (bEyeHide) EyeButton?.SetActive(bFlag);
        bottom.TweenAnchorPos(bFlag ? m_vec3BottomMenuPos : m_vec3BottomMenuHidePos, fSpeed).SetEase(Ease.OutCubic);
        if (BottomMenuCanvasGroup != null) BottomMenuCanvasGroup.TweenGroupAlpha(bFlag ? 1f : 0f, fSpeed);
        m_bShowBottomMenu = bFlag;
    }

    public void ShowFastTopMenu()
    {
        if (TopMenu is not RectTransform top) return;
        top.KillTweens();
        top.anchoredPosition = m_vec3TopMenuPos;
        if (TopMenuCanvasGroup != null) { Tweens.Kill(TopMenuCanvasGroup); TopMenuCanvasGroup.alpha = 1; }
        m_bShowTopMenu = true;
    }

    /// <summary>The side menus fade out at once, or back in after a pause; unless told otherwise the bottom menu follows.</summary>
    public void ShowMenu(bool bShow, bool bBottom)
    {
        if (LeftMenuCanvasGroup != null) Tweens.Kill(LeftMenuCanvasGroup);
        if (RightMenuCanvasGroup != null) Tweens.Kill(RightMenuCanvasGroup);
        if (!bBottom) ShowBottomMenu(bShow, 0.5f, true);
        if (bShow)
        {
            editdeco_setVisibleMenu(true);
            LeftMenuCanvasGroup?.TweenGroupAlpha(1f, 0.25f).SetDelay(LeftRightMenuDelayShowTime);
            RightMenuCanvasGroup?.TweenGroupAlpha(1f, 0.25f).SetDelay(LeftRightMenuDelayShowTime);
        }
        else
        {
            LeftMenuCanvasGroup?.TweenGroupAlpha(0f, 0.25f);
            RightMenuCanvasGroup?.TweenGroupAlpha(0f, 0.25f).OnComplete(() => editdeco_setVisibleMenu(false));
        }
        EyeButton?.SetActive(bShow);
    }

    public void editdeco_setVisibleMenu(bool bVisible)
    {
        LeftMenuCanvasGroup?.gameObject.SetActive(bVisible);
        RightMenuCanvasGroup?.gameObject.SetActive(bVisible);
    }

    /// <summary>The eye button: hides the top and bottom menus and the floor buttons, or brings them back.</summary>
    public void OnToggleMenu() => SetEyeToggle(!m_bEyeToggle);

    public void SetEyeToggle(bool bOn)
    {
        if (bOn)
        {
            ShowTopMenu(false, 0.3f);
            ShowBottomMenu(false, 0.3f, false);
            m_bEyeToggle = true;
        }
        else
        {
            m_bEyeToggle = false;
            ShowTopMenu(true, 0.3f);
            ShowBottomMenu(true, 0.3f, false);
        }
        ShopParticle?.SetActive(bOn);
        editdeco_setVisibleMenu(!bOn);
        ShowShopButton(!bOn);
    }

    /// <summary>Scales the floor buttons (decorations on offer, managers to hire, timed rewards) in or out.</summary>
    public void ShowShopButton(bool bFlag)
    {
        for (int i = m_listMake.Count - 1; i >= 0; i--) ScaleButton(m_listMake[i].transform, bFlag);
        for (int i = m_listShopManager.Count - 1; i >= 0; i--) ScaleButton(m_listShopManager[i].EmployButton?.transform, bFlag);
        for (int i = m_listShopEnergyReward.Count - 1; i >= 0; i--) ScaleButton(m_listShopEnergyReward[i].transform, bFlag);
        for (int i = m_listShopGoldReward.Count - 1; i >= 0; i--) ScaleButton(m_listShopGoldReward[i].transform, bFlag);
    }

    private static void ScaleButton(Transform? t, bool bFlag)
    {
        if (t == null) return;
        t.KillTweens();
        t.TweenScale(bFlag ? 1f : 0f, 0.2f).SetEase(bFlag ? Ease.OutBack : Ease.InBack);
    }
}
