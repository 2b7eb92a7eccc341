using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// One guest of a lobby floor: it appears at one end of its walking line wearing a skin of its floor, walks to
/// random spots, sometimes says a line in its bubble, and after a while leaves at the other end; then a new
/// appearance begins. The floor's regular customer (the last skin of the list) only appears once the player has
/// made it, and carries a reward bubble while it has something to hand over. Guests also take part in the dance
/// party on the ground floor. All timing runs on one pending step (game time), so a steady lobby allocates nothing.
/// </summary>
public class GuestAction : Behaviour
{
    /// <summary>What a guest shows meanwhile: the states of its step function.</summary>
    public const int StateAppear = 0, StateShow = 1, StateWalk = 10, StateDecide = 11, StateDanceEntered = 31,
        StateDancing = 32, StateDanceStop = 33, StateAfterDance = 41, StateLeave = 99;

    public string[] SkinList = Array.Empty<string>();
    public SkeletonGraphic? GuestSpine;
    public GameObject? RewardGroup;
    public Image? RewardItem;
    public Transform? RewardItemGroup;
    public GameObject? NumGroup;
    public Text? NumText;
    public dialogueAutoResize? DialogBox;
    /// <summary>The stand of a bubble layer that carries <see cref="DialogBox"/> over this guest, or none.</summary>
    [NonSerialized] public RectTransform? m_rtBubbleStand;

    [NonSerialized] public Vector2 m_vec2Left, m_vec2Right;
    [NonSerialized] public int m_nAreaHeight;
    [NonSerialized] public int m_nState;
    [NonSerialized] public int m_nDir;
    [NonSerialized] public bool m_bRegularCustomer;
    [NonSerialized] public int m_nDanceTime;
    [NonSerialized] public IReadOnlyList<CDialogue> m_listDialog = Array.Empty<CDialogue>();
    [NonSerialized] public IReadOnlyList<CDialogue> m_listDialogNormal = Array.Empty<CDialogue>();
    [NonSerialized] public CDialogue? m_cDialogue;
    [NonSerialized] public string? m_sFloor;
    [NonSerialized] public bool m_bShow;
    [NonSerialized] public bool m_bDanceMode;
    [NonSerialized] public int m_nRegularCustomer;
    [NonSerialized] public bool m_bReward;
    [NonSerialized] public string m_sGuest = "";
    [NonSerialized] public bool m_bNormalGuest;

    /// <summary>Seconds until the pending step runs; negative while none is pending.</summary>
    [NonSerialized] public float m_fStepWait = -1f;

    /// <summary>The taps on the figure (the guest card) and on the reward bubble; wired by each guest itself.</summary>
    public Button? FigureButton, RewardButton;

    [NonSerialized] private bool m_bListsLoaded;
    [NonSerialized] private bool m_bWired;
    [NonSerialized] private qbEncryptItemList? m_listRC;
    [NonSerialized] private int m_nListRC = -1;
    private readonly Action m_actShown, m_actLeft, m_actArrived, m_actHideShow;

    public GuestAction()
    {
        m_actShown = OnShown;
        m_actLeft = OnLeft;
        m_actArrived = OnArrived;
        m_actHideShow = HideFigure;
    }

    protected override void Awake() => Wire();

    /// <summary>Hooks the two taps up once (copies of a template guest wire their own).</summary>
    private void Wire()
    {
        if (m_bWired || (FigureButton == null && RewardButton == null)) return;
        m_bWired = true;
        FigureButton?.onClick.AddListener(OnClickOpenDescription);
        if (RewardButton != null)
        {
            var touch = RewardButton.gameObject.GetComponent<GuestRewardTouch>() ?? RewardButton.gameObject.AddComponent<GuestRewardTouch>();
            touch.OnPress = OnClickReward;
        }
    }

    private Action? m_onLanguage;

    protected override void OnEnable()
    {
        m_bShow = true;
        if (qbLangMng.inst is { } lang) lang.OnChangeLanguage += m_onLanguage ??= RelabelLine;
    }

    protected override void OnDisable()
    {
        m_bShow = false;
        if (qbLangMng.inst is { } lang && m_onLanguage != null) lang.OnChangeLanguage -= m_onLanguage;
    }

    // A line open while the player switches the language is shown again in the new language.
    private void RelabelLine()
    {
        if (DialogBox is not { IsOpen: true } box || box.DialogueText == null || m_cDialogue == null) return;
        box.DialogueText.text = qbLangMng.inst?.GetText(GuestKey(m_cDialogue), "") ?? "";
    }

    protected override void Update()
    {
        if (m_fStepWait < 0) return;
        m_fStepWait -= Time.deltaTime;
        if (m_fStepWait > 0) return;
        m_fStepWait = -1f;
        playAction();
    }

    private DecoBubbleLayout? m_layout;
    private float m_fRewardHomeX = float.NaN;

    // The reward bubble rides over the guest's head, moved sideways just so far that it stays between the side
    // menus while the guest walks under them, so it can always be seen and tapped.
    protected override void LateUpdate()
    {
        if (RewardGroup is not { activeSelf: true } || RewardGroup.transform is not RectTransform rt || rt.parent is not { } parent) return;
        m_layout ??= Main.inst?.GetUI<uiLobby>(ScreenId.Lobby)?.BubbleLayout;
        if (m_layout == null) return;
        if (float.IsNaN(m_fRewardHomeX)) m_fRewardHomeX = rt.anchoredPosition.X;
        m_layout.MenuBand(out float left, out float right);
        float y = rt.anchoredPosition.Y;
        rt.anchoredPosition = new Vector2(m_fRewardHomeX, y);
        var r = rt.GetWorldRect();
        // Measured at its full size, so the pop-in and a flipped guest move it alike.
        float s = Math.Abs(rt.localScale.X);
        float grow = s > 0.01f ? (r.width / s - r.width) / 2 : 0;
        float x0 = r.xMin - grow, x1 = r.xMax + grow;
        float shift = x0 < left ? left - x0 : x1 > right ? right - x1 : 0f;
        if (shift == 0f) return;
        float unit = parent.TransformPoint(1f, 0f).X - parent.TransformPoint(0f, 0f).X;
        if (unit != 0f) rt.anchoredPosition = new Vector2(m_fRewardHomeX + shift / unit, y);
    }

    /// <summary>Runs the step after <paramref name="fSeconds"/> (0: on the next frame), replacing any pending one.</summary>
    private void Next(float fSeconds) => m_fStepWait = Math.Max(0f, fSeconds);

    private void CancelSteps() => m_fStepWait = -1f;

    private static bool IsShowGuest(string? s) =>
        s != null && (s.StartsWith("guest_n_", StringComparison.Ordinal) || s == GuestSkeletons.SpecialDancer);

    // ---- set-up --------------------------------------------------------------------------------------

    public void Set(string sFloor, Vector2 vec2Left, Vector2 vec2Right, int nAreaHeight, bool bReward)
    {
        Wire();
        m_sFloor = sFloor;
        m_vec2Left = vec2Left;
        m_vec2Right = vec2Right;
        m_nAreaHeight = nAreaHeight;
        m_bReward = bReward;
        if (IsShowGuest(sFloor))
        {
            m_bNormalGuest = true;
            m_sGuest = sFloor;
            ShowFigure(0f);
            GuestSkeletons.SetSkin(GuestSpine, sFloor);
            gameObject.name = sFloor;
            return;
        }
        var shop = GameDataManager.inst?.ShopManager?.GetShop(sFloor);
        if (shop == null)
        {
            // Without a shop row the guest has nothing to wear: it stays away for good.
            CancelSteps();
            GuestSpine?.gameObject.SetActive(false);
            RewardGroup?.SetActive(false);
            m_nState = -1;
            return;
        }
        if (SkinList.Length == 0) SkinList = new[] { "" };
        SkinList[^1] = shop.Guest ?? "";
        if (!m_bListsLoaded)
        {
            m_bListsLoaded = true;
            var lines = GameDataManager.inst?.DialogueGuestManager;
            m_listDialog = lines?.GetDiaLoalogueList("g" + qbInteger.Parse(sFloor).ToString(CultureInfo.InvariantCulture)) ?? Array.Empty<CDialogue>();
            m_listDialogNormal = lines?.GetDiaLoalogueList("g0") ?? Array.Empty<CDialogue>();
        }
        RewardGroup?.SetActive(false);
        m_nState = StateAppear;
        playAction();
    }

    // ---- the step function ---------------------------------------------------------------------------

    public void playAction()
    {
        if (m_sFloor == null) return;
        if (!m_bShow) { Next(1f); return; }
        switch (m_nState)
        {
            case StateAppear: Appear(); break;
            case StateShow: ShowUp(); break;
            case StateWalk: if (!m_bDanceMode) Walk(); break;
            case StateDecide: Decide(); break;
            case StateDancing:
                if (--m_nDanceTime < 0) { m_nState = StateDanceStop; playAction(); }
                else Next(1f);
                break;
            case StateDanceStop:
                m_nState = StateAfterDance;
                m_bDanceMode = false;
                if (GuestSpine != null) GuestSpine.timeScale = 1f;
                GuestSkeletons.Play(GuestSpine, "idle", true, m_sFloor);
                checkRewardItem();
                Next(0.5f);
                break;
            case StateAfterDance:
                m_nState = StateShow;
                Next(1f);
                break;
            case StateLeave:
                RewardGroup?.SetActive(false);
                GuestSpine?.TweenAlpha(0f, 1f).OnComplete(m_actLeft).SetRecyclable();
                break;
        }
    }

    private void Appear()
    {
        if (m_bNormalGuest || SkinList.Length == 0) return;
        var parent = transform.parent;
        string skin = SkinList[G.Rand(SkinList.Length, -1)];
        for (int i = 1; i < 5 && parent != null && parent.Find(skin) != null; i++) skin = SkinList[G.Rand(SkinList.Length, -1)];
        DialogBox?.Close();
        m_bRegularCustomer = ReferenceEquals(skin, SkinList[^1]) || skin == SkinList[^1];
        if (m_bRegularCustomer)
        {
            m_nRegularCustomer = qbInteger.Parse(skin);
            if (!(Player.inst?.IsActiveRC(m_nRegularCustomer) ?? false))
            {
                GuestSpine?.gameObject.SetActive(false);
                Next(3f);
                return;
            }
        }
        ShowFigure(0f);
        m_nDir = G.Rand(1, 2);
        var start = m_nDir == 1 ? m_vec2Left : m_vec2Right;
        int rise = m_nAreaHeight > 0 ? G.Rand(m_nAreaHeight, -1) : 0;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(start.X, start.Y + rise, p.Z);
        if (m_nAreaHeight != 0) GetComponentInParent<guestMoveArea>()?.PositionSortY();
        m_nState = StateShow;
        Next(G.Rand(0f, 4f));
        var list = m_bRegularCustomer ? m_listDialog : m_listDialogNormal;
        m_cDialogue = list.Count > 0 ? list[G.Rand(list.Count, -1)] : null;
        m_sGuest = skin;
        GuestSkeletons.SetSkin(GuestSpine, skin);
        gameObject.name = skin;
        if (GuestSpine != null && G.Rand(2, -1) == 0) Face(GuestSpine.transform, -1f);
        else if (GuestSpine != null) Face(GuestSpine.transform, 1f);
        if (m_bDanceMode) { m_nState = StateDanceEntered; CancelSteps(); }
    }

    private void ShowUp()
    {
        if (GuestSpine == null) return;
        GuestSpine.timeScale = 1f;
        GuestSkeletons.Play(GuestSpine, "idle", true, m_sFloor);
        GuestSpine.TweenAlpha(1f, 1f).OnComplete(m_actShown).SetRecyclable();
    }

    private void OnShown()
    {
        if (m_nState != StateShow || m_bDanceMode) return;
        checkRewardItem();
        m_nState = StateWalk;
        Next(G.Rand(0f, 2f));
    }

    private void Walk()
    {
        float f = G.Rand(1f, 1.85f);
        var t = transform;
        var p = t.localPosition;
        float x = m_nDir == -1 ? m_vec2Right.X
            : m_nDir == -2 ? m_vec2Left.X
            : G.Rand(Math.Min(m_vec2Left.X, m_vec2Right.X), Math.Max(m_vec2Left.X, m_vec2Right.X));
        if (GuestSpine != null) Face(GuestSpine.transform, x >= p.X ? -1f : 1f);
        t.KillTweens();
        t.TweenLocalMoveX(x, Math.Abs(x - p.X) * 0.015f / f).SetEase(Ease.Linear).OnComplete(m_actArrived).SetRecyclable();
        if (GuestSpine != null) GuestSpine.timeScale = f;
        GuestSkeletons.Play(GuestSpine, "walk", true, m_sFloor);
        checkRewardItem();
    }

    private void OnArrived()
    {
        if (m_bDanceMode || m_nState != StateWalk) return;
        if (GuestSpine != null) GuestSpine.timeScale = 1f;
        GuestSkeletons.Play(GuestSpine, "idle", true, m_sFloor);
        if (m_nDir < 0)
        {
            m_nState = StateLeave;
            playAction();
            return;
        }
        m_nState = StateDecide;
        bool talk = G.Rand(0, 99) > 24 && m_cDialogue != null && DialogBox != null;
        if (talk)
        {
            // The bubble stays clear of the side menus; a line that would then cover a neighbour's open bubble or a
            // floor's name plate (the ground's guests talk just under floor 1's) is left unsaid this stop, as on a quiet stop.
            if (m_rtBubbleStand != null) GuestBubbleLayer.Follow(transform, m_rtBubbleStand);
            DialogBox!.KeepWithin(LobbyFloors.MenuClearLeft, LobbyFloors.MenuClearRight);
            talk = !CoversOpenBubble(DialogBox) && !CoversNamePlate(DialogBox);
        }
        if (talk)
        {
            DialogBox!.Open(qbLangMng.inst?.GetText(GuestKey(m_cDialogue!), "") ?? "", 0.3f);
            Next(m_cDialogue!.ShowTime + G.Rand(-1, 1));
        }
        else Next(G.Rand(0f, 3f));
    }

    /// <summary>Whether this guest's bubble, opened where it stands, would overlap another open guest bubble of its area.</summary>
    private bool CoversOpenBubble(dialogueAutoResize bubble)
    {
        var parent = transform.parent;
        if (parent == null) return false;
        var mine = bubble.OpenRect();
        for (int i = 0; i < parent.childCount; i++)
        {
            var other = parent.GetChild(i).GetComponent<GuestAction>();
            if (other == null || other == this || other.DialogBox is not { IsOpen: true } open || !other.gameObject.activeInHierarchy) continue;
            if (open.OpenRect().Overlaps(mine)) return true;
        }
        return false;
    }

    /// <summary>Whether this guest's bubble, opened where it stands, would cover the name plate of a floor in view.</summary>
    private static bool CoversNamePlate(dialogueAutoResize bubble)
    {
        var floors = Main.inst?.GetUI<uiLobby>(ScreenId.Lobby)?.ShopGroup;
        if (floors == null) return false;
        var mine = bubble.OpenRect();
        for (int i = 0; i < floors.childCount; i++)
        {
            var floor = floors.GetChild(i);
            if (floor.gameObject.activeInHierarchy && floor.FindChild("Plate") is RectTransform plate && plate.GetWorldRect().Overlaps(mine)) return true;
        }
        return false;
    }

    private void Decide()
    {
        if (G.Rand(0, 2) == 0) m_nDir = -m_nDir;
        m_nState = StateShow;
        Next(0f);
        DialogBox?.Close();
        checkRewardItem();
    }

    private void OnLeft()
    {
        if (m_nState != StateLeave) return;
        m_nState = StateAppear;
        Next(G.Rand(0f, 2f));
    }

    private static readonly Dictionary<CDialogue, string> s_dicKeys = new(ReferenceEqualityComparer.Instance);

    /// <summary>The language key of a guest line ("DG_" + its id), made once per line.</summary>
    public static string GuestKey(CDialogue c)
    {
        if (!s_dicKeys.TryGetValue(c, out var key)) s_dicKeys[c] = key = "DG_" + c.ID;
        return key;
    }

    private static void Face(Transform t, float fSign)
    {
        var s = t.localScale;
        t.localScale = new Vector3(MathF.Abs(s.X) * fSign, s.Y, s.Z);
    }

    private void ShowFigure(float fAlpha)
    {
        if (GuestSpine == null) return;
        GuestSpine.gameObject.SetActive(true);
        Tweens.Kill(GuestSpine);
        var c = GuestSpine.color;
        GuestSpine.color = new Color(c.r, c.g, c.b, fAlpha);
        float k = G.Rand(0.65f, 0.72f);
        float sign = GuestSpine.transform.localScale.X < 0 ? -1f : 1f;
        GuestSpine.transform.localScale = new Vector3(k * sign, k, 1f);
    }

    private void HideFigure() => GuestSpine?.gameObject.SetActive(false);

    // ---- the reward bubble ---------------------------------------------------------------------------

    private qbEncryptItemList? RCItems()
    {
        if (m_nListRC != m_nRegularCustomer || m_listRC == null)
        {
            m_listRC = Player.inst?.GetRCItems(m_nRegularCustomer);
            m_nListRC = m_nRegularCustomer;
        }
        return m_listRC;
    }

    public void checkRewardItem()
    {
        if (!m_bRegularCustomer || m_bDanceMode || !m_bReward || RewardItem == null || RewardGroup == null) return;
        var player = Player.inst;
        var items = RCItems();
        if (items != null && items.Count > 0)
        {
            if (RewardGroup.activeSelf) return;
            var last = items[^1];
            string id = last.xID?.AsString ?? "";
            int num = last.xNum?.AsInt ?? 0;
            RewardGroup.SetActive(true);
            var t = RewardGroup.transform;
            t.KillTweens();
            t.localScale = Vector3.Zero;
            t.TweenScale(transform.localScale, 1f).SetEase(Ease.OutBack, 2.5f).SetRecyclable();
            if (!ShowIcons(id)) { ShowIcons("item"); RewardItem.sprite = ArtLibrary.Default.GetSprite(id); }
            bool count = num > 1 && !id.Contains("energy", StringComparison.Ordinal);
            NumGroup?.SetActive(count);
            if (count && NumText != null) NumText.text = CountText(num);
            return;
        }
        if (player != null && player.IsRewardRC(m_nRegularCustomer))
        {
            RewardGroup.SetActive(true);
            RewardGroup.transform.localScale = transform.localScale;
            ShowIcons("item");
            RewardItem.sprite = ArtLibrary.Default.GetSprite("diamond_01");
            NumGroup?.SetActive(false);
            return;
        }
        RewardGroup.SetActive(false);
    }

    /// <summary>Shows the bubble's icons whose names start with the prefix, hides the rest; false when none matched.</summary>
    private bool ShowIcons(string sPrefix)
    {
        if (RewardItemGroup == null) return false;
        bool any = false;
        for (int i = 0; i < RewardItemGroup.childCount; i++)
        {
            var c = RewardItemGroup.GetChild(i);
            bool on = sPrefix.Length > 0 && (sPrefix == "item" ? c.name.StartsWith("item", StringComparison.Ordinal) : sPrefix.StartsWith(c.name, StringComparison.Ordinal) && !c.name.StartsWith("item", StringComparison.Ordinal));
            c.gameObject.SetActive(on);
            any |= on;
        }
        return any;
    }

    private static string CountText(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void OnClickOpenDescription()
    {
        if (RewardItem == null || !(Player.inst?.IsActiveRC(m_nRegularCustomer) ?? false) || !m_bRegularCustomer) return;
        GameSnd.Play("click");
        Main.inst?.OpenRegularCustomerDetail(m_sGuest);
    }

    public void OnClickReward()
    {
        if (RewardItem == null || !m_bRegularCustomer || !m_bReward) return;
        var player = Player.inst;
        if (player == null) return;
        GameSnd.Play("click");
        RewardGroup?.SetActive(false);
        var from = RewardItem.transform.position;
        var money = Main.inst?.GetUI<uiLobby>(ScreenId.Lobby)?.Money;
        if (money == null) { Log.Warning("lobby: no reward panel for the regular customer's reward; it stays"); return; }
        var items = RCItems();
        // The entry leaves the stored list (or the first reward is marked) and is paid in one save.
        using (SaveScope.Begin("regular customer's reward"))
        {
            if (items != null && items.Count > 0)
            {
                var entry = items.Pop()!;
                items.Save();
                money.Add(entry.xID?.AsString ?? "", entry.xNum?.AsInt ?? 0, from);
            }
            else if (player.CheckMergeFlag("reward", Player.RegularCustomer, m_nRegularCustomer))
                money.Add("diamond", Main.Num1, from);
        }
        checkRewardItem();
        if (m_nState == StateAfterDance) playAction();
    }

    // ---- the dance -----------------------------------------------------------------------------------

    /// <summary>Whether this guest joins a dance: a show guest, or a regular customer the player has made.</summary>
    public bool IsDancer() => m_bNormalGuest || (m_bRegularCustomer && (Player.inst?.IsActiveRC(m_nRegularCustomer) ?? false));

    public void PlayDance(CDanceParty cDance, Vector3 vec3Pos)
    {
        if (!IsDancer() || GuestSpine == null) return;
        CancelSteps();
        transform.KillTweens();
        m_bDanceMode = true;
        if (RewardGroup != null) { RewardGroup.transform.KillTweens(); RewardGroup.SetActive(false); }
        GuestSpine.gameObject.SetActive(true);
        GuestSkeletons.Play(GuestSpine, "idle", true, m_sFloor);
        Tweens.Kill(GuestSpine);
        var c = GuestSpine.color;
        if (m_bNormalGuest)
        {
            GuestSpine.color = new Color(c.r, c.g, c.b, 0f);
            GuestSpine.TweenAlpha(1f, 0.5f).SetDelay(2f).SetRecyclable();
        }
        else GuestSpine.TweenAlpha(1f, 0.5f).SetRecyclable();
        DialogBox?.Close();
        transform.localPosition = vec3Pos;
        m_nDanceTime = cDance.DanceTime + 4;
        m_nState = StateDancing;
        playAction();
    }

    public void StopDance()
    {
        if (m_bNormalGuest)
        {
            CancelSteps();
            m_bDanceMode = false;
            if (GuestSpine != null) Tweens.Kill(GuestSpine);
            GuestSpine?.TweenAlpha(0f, 0.3f).OnComplete(m_actHideShow).SetRecyclable();
            return;
        }
        if (!IsDancer()) return;
        CancelSteps();
        transform.KillTweens();
        m_nState = StateDanceStop;
        playAction();
    }

    public void DanceReward() => OnClickReward();

    public int GetRegularCustomerNo() => m_nRegularCustomer;

    public void SetDanceNormalGuest() { }

    /// <summary>Follows one parsed dance step: facings (each drawn with its chance) and animations, in order.</summary>
    public void OnEventAction(IReadOnlyList<CDancePartyAction> listAction)
    {
        if (GuestSpine == null || !GuestSpine.gameObject.activeSelf || GuestSpine.AnimationState is not { } state) return;
        bool first = true;
        for (int i = 0; i < listAction.Count; i++)
        {
            var a = listAction[i];
            if (a.Direction != null)
            {
                if (!qbRandom.IsProbability(a.Percent)) return;
                var t = GuestSpine.transform;
                var s = t.localScale;
                float ax = MathF.Abs(s.X);
                float x = a.Direction switch { "left" => -ax, "right" => ax, "flip" => -s.X, _ => s.X };
                t.localScale = new Vector3(x, s.Y, s.Z);
                continue;
            }
            if (a.Animation == null) continue;
            string anim = DanceAnimation(a.Animation);
            if (GuestSpine.skeletonDataAsset?.FindAnimation(anim) == null) { Log.Error("guest " + m_sFloor + ": no animation " + anim); continue; }
            if (first) state.SetAnimation(0, anim, a.Loop);
            else state.AddAnimation(0, anim, a.Loop, a.Delay);
            first = false;
            GuestSpine.timeScale = G.Rand(a.TimeScale1, a.TimeScale2);
        }
    }

    /// <summary>The dance aliases: "step1" … "step5" choose among the dances (and "idle").</summary>
    public static string DanceAnimation(string sName) => sName switch
    {
        "step5" => G.Rand(0, 2) switch { 0 => "happy3_dance", 1 => "happy3_dance2", _ => "happy3_dance3" },
        "step1" => G.Rand(0, 1) == 0 ? "happy3_dance" : "idle",
        "step2" => G.Rand(0, 1) == 0 ? "happy3_dance2" : "idle",
        "step3" => G.Rand(0, 1) == 0 ? "happy3_dance2" : "happy3_dance",
        _ => sName,
    };
}
