using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The manager character of a floor: a silhouette with a hire button until hired; hired it shows its level
/// marks, switches on the floor's timed gold and says its lines in a speech bubble, one step a second (pick a
/// line, wait, show it, close it). A tap opens the hire popup or, once hired, the manager's upgrade popup.
/// </summary>
public class btnShopManager : Behaviour
{
    public GameObject? EmployButton;
    public Image? ManagerImage;
    public Transform? LevelGroup;
    public GameObject? ManagerGroup;
    public GameObject? DialogBox;
    public Text? DialogText;
    public ShopGoldReward? RewardGold;
    public GameObject? EmployParticle;

    [NonSerialized] public string m_sFloor = "";
    [NonSerialized] public int m_nLv;
    [NonSerialized] public int m_nChangeLv = -1;
    [NonSerialized] public bool m_bAuto = true;
    [NonSerialized] public IReadOnlyList<CDialogue>? m_listDialog;
    [NonSerialized] public int m_nDialogState, m_nDialogTimer, m_nDialogNo;
    [NonSerialized] public CDialogue? m_cDialogue;
    private bool m_bTalking;
    private float m_fStepTime;

    public static readonly Color Silhouette = new(0.15f, 0.12f, 0.2f, 0.75f);

    protected override void Awake() => gameObject.SetActive(false);

    public int GetLevel() => m_nLv;
    public bool isEmploy() => m_nLv > 0;

    public void Set(string sFloor, bool bAuto)
    {
        m_bAuto = bAuto;
        if (!bAuto) { m_listDialog = null; m_nChangeLv = -2; }
        gameObject.SetActive(true);
        int L = Player.inst?.Manager_GetLevel(sFloor) ?? 0;
        m_nLv = L;
        // The hire button follows the player's progress, not only the manager's level: floor 1's button appears
        // once floor 1 is finished, though its manager level has not changed.
        int n = qbInteger.Parse(sFloor);
        var player = Player.inst;
        bool hireShown = L <= 0 && (n > 1 || (player != null && (player.GetFloor() >= 2 || player.GetExp() > 13)));
        EmployButton?.SetActive(hireShown);
        if (L == m_nChangeLv) return;
        m_listDialog ??= GameDataManager.inst?.DialogueManagerManager?.GetDiaLoalogueList(sFloor) ?? Array.Empty<CDialogue>();
        if (m_nChangeLv != -1 && bAuto && L == 1 && EmployParticle != null)
        {
            var fx = Instantiate(EmployParticle, transform);
            fx.SetActive(true);
            fx.transform.TweenScale(1.6f, 0.8f).SetEase(Ease.OutCubic);
            Destroy(fx, 0.9f);
        }
        m_sFloor = sFloor;
        ManagerGroup?.SetActive(L > 0);
        if (ManagerImage != null) ManagerImage.color = L > 0 ? Color.White : Silhouette;
        if (LevelGroup != null)
            for (int i = 0; i < LevelGroup.childCount; i++)
            {
                var mark = LevelGroup.GetChild(i);
                if (mark.childCount >= 2)
                {
                    mark.GetChild(0).gameObject.SetActive(i >= L);
                    mark.GetChild(1).gameObject.SetActive(i < L);
                }
            }
        if (L > 0)
        {
            StartDialogue();
            RewardGold?.SetGoldReward(sFloor);
        }
        m_nChangeLv = L;
    }

    protected override void OnEnable() => StartDialogue();

    protected override void OnDisable()
    {
        m_bTalking = false;
        DialogBox?.SetActive(false);
    }

    /// <summary>Starts the chatter (one step now, then one a second) when enabled, hired and not talking yet.</summary>
    private void StartDialogue()
    {
        if (!gameObject.activeInHierarchy || m_nLv <= 0 || m_bTalking) return;
        m_bTalking = true;
        m_nDialogState = 0;
        m_fStepTime = 0;
        DialogueStep();
    }

    // The chatter's one-second steps, counted in game time without a routine, so a manager that scrolls in and out
    // of view costs nothing.
    protected override void Update()
    {
        if (!m_bTalking) return;
        m_fStepTime += Time.deltaTime;
        if (m_fStepTime < 1f) return;
        m_fStepTime -= 1f;
        DialogueStep();
    }

    private static int Rnd(int a, int b) => System.Random.Shared.Next(a, b + 1);

    /// <summary>One second of the manager's chatter.</summary>
    public void DialogueStep()
    {
        switch (m_nDialogState)
        {
            case 0:
                CloseBubble();
                if (m_listDialog == null || m_listDialog.Count == 0) { m_nDialogState = 9; return; }
                m_nDialogNo = System.Random.Shared.Next(m_listDialog.Count);
                m_cDialogue = m_listDialog[m_nDialogNo];
                m_nDialogTimer = m_cDialogue.WaitTime + Rnd(-2, 2);
                m_nDialogState = 1;
                break;
            case 1:
                if (m_nDialogTimer-- > 0) return;
                if (m_cDialogue!.StartCeremony) Ceremony(true);
                OpenBubble(qbLangMng.inst?.GetText(m_cDialogue.ManagerKey, "") ?? "");
                m_nDialogTimer = m_cDialogue.ShowTime + Rnd(-1, 1);
                m_nDialogState = 2;
                break;
            case 2:
                if (m_nDialogTimer-- > 0) return;
                m_nDialogState = 0;
                CloseBubble();
                if (m_cDialogue!.EndCeremony) Ceremony(true);
                break;
        }
    }

    private void OpenBubble(string sText)
    {
        if (DialogBox == null || sText.Length == 0) return;
        if (DialogText != null) DialogText.text = sText;
        DialogBox.SetActive(true);
        DialogBox.transform.localScale = System.Numerics.Vector3.Zero;
        DialogBox.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetRecyclable();
    }

    private void CloseBubble() => DialogBox?.SetActive(false);

    /// <summary>The manager's little celebration (after an install on its floor).</summary>
    public void Ceremony(bool bDialog)
    {
        if (m_nLv <= 0 || ManagerImage == null) return;
        var t = ManagerImage.transform;
        t.KillTweens(true);
        t.TweenPunchScale(new System.Numerics.Vector3(0.15f, 0.15f, 0), 0.6f, 6).SetRecyclable();
        if (!bDialog) { m_nDialogState = 0; DialogueStep(); }
    }

    public void OpenDialogue(int nNo)
    {
        if (m_listDialog == null || m_listDialog.Count == 0) return;
        m_nDialogNo = nNo == -1 ? (m_nDialogNo + 1) % m_listDialog.Count : Math.Clamp(nNo - 1, 0, m_listDialog.Count - 1);
        m_cDialogue = m_listDialog[m_nDialogNo];
        m_nDialogState = 1;
        m_nDialogTimer = 0;
        DialogueStep();
    }

    public void OnClickManager()
    {
        GameSnd.Play("click");
        if (!m_bAuto) { OpenDialogue(-1); return; }
        if (m_nLv <= 0) Main.inst?.GetUI<uiManagerEmploy>(ScreenId.ManagerEmploy)?.Open(m_sFloor, true);
        else Main.inst?.GetUI<uiManagerUpgrade>(ScreenId.ManagerUpgrade)?.Open(m_sFloor, OnUpdateGold);
    }

    public void OnUpdateGold() => RewardGold?.OnUpdateGold();
}
