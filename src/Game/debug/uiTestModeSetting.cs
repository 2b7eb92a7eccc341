using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The test settings panel: edits the player state directly (currencies, building level, feature resets),
/// starts events, keeps save slots on our service and restarts the game. Reachable only in a run started with
/// the test tools. Its texts are fixed developer texts, shown as they stand.
/// </summary>
public partial class uiTestModeSetting : zBehaviour, IBackKeyReceiver
{
    public const string RestartQuestion = "변경된 데이타가 존재합니다.\n적용하려면 게임을 재시작 해야 됩니다.\n\n게임을 종료하시겠습니까?";

    public Slider? FloorSilder;
    public Slider? FloorLvRewardSilder;
    public Text? FloorText;
    public Text? FloorLvText;
    public Text? FloorLvRewardText;
    public GameObject? ExitPanel;
    /// <summary>The building level the slider opened at; closing writes only a different one.</summary>
    private int m_nBuildingLevel;
    public Text? IDText;

    /// <summary>The answer the yes/no dialog gives for yes.</summary>
    public static bool IsYes(string? sResult) => sResult == uiConfirm.YesAnswer || sResult == "OK";

    public override void onCreate()
    {
        m_lUpdateTime = 0;
        SetVibrationTest();
        CreateSlots();
        ExitPanel?.SetActive(false);
        FillEventRows();
        FillProducts();
        OnChangeSaveList();
        if (IDText != null) IDText.text = "ID: " + (Player.inst?.GetID() ?? "");
    }

    public override void onOpen() => Open();

    public void Open()
    {
        var player = Player.inst;
        if (player == null || isVisible()) return;
        show();
        Main.ExceptionLog("uiTestModeSetting::open");
        // The floating button would sit over the panel's controls; it comes back when the panel closes.
        Main.inst?.TestModeObject?.SetActive(false);
        if (qbCorvaneMng.inst is { } c) c.OnDownloadResult += OnDownloadResult;
        m_nBuildingLevel = BuildingLevelOf(player);
        FloorSilder?.SetValueWithoutNotify(m_nBuildingLevel);
        if (FloorLvRewardSilder != null) FloorLvRewardSilder.SetValueWithoutNotify(player.GetFloorLevelReward());
        OnSlideFloor();
        OnSlideFloorLvReward();
        if (PlayerLvSilder != null) PlayerLvSilder.SetValueWithoutNotify(Math.Clamp(player.GetLevel(), 0, MaxPlayerLevel));
        OnSlidePlayerLv();
        if (ParadeShopSilder != null)
        {
            ParadeShopSilder.SetValueWithoutNotify(1);
            updateParadeShop();
        }
        ChangeNameUI?.SetActive(false);
        RefreshSlotAges();
        RequestSaveList();
        SubscribePurchase(true);
    }

    public void Close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiTestModeSetting::close");
        hide();
        if (Main.IsTestMode()) Main.inst?.TestModeObject?.SetActive(true);
        if (qbCorvaneMng.inst is { } c) c.OnDownloadResult -= OnDownloadResult;
        var player = Player.inst;
        if (player != null && FloorSilder != null)
        {
            int a = (int)FloorSilder.value;
            if (a != m_nBuildingLevel)
            {
                ApplyBuildingLevel(player, a);
                Dialogs.Confirm(RestartQuestion, OnConfirmQuit);
            }
        }
        if (FloorLvRewardSilder != null) Player.DB2.SetInt("ShopLv_reward", (int)FloorLvRewardSilder.value);
        SubscribePurchase(false);
    }

    /// <summary>
    /// The building level the stored floor and step stand for (the inverse of <see cref="ApplyBuildingLevel"/>;
    /// steps past the third count as the third). The building slider shows and writes this quantity.
    /// </summary>
    public static int BuildingLevelOf(Player player) =>
        (Math.Max(1, player.GetFloor()) - 1) * 3 + Math.Clamp(player.GetFloorStep(), 1, 3) - 1;

    /// <summary>Writes building level a (floor a ÷ 3 + 1, step a mod 3 + 1) and marks the guests of the floors below found and made.</summary>
    public static void ApplyBuildingLevel(Player player, int a)
    {
        int f = a / 3;
        var db = Player.DB2;
        db.SetInt("ShopLv_floor", f + 1);
        db.SetInt("ShopLv_step", a % 3 + 1);
        db.SetInt("ShopLv_exp", 0);
        for (int i = 1; i <= f; i++)
        {
            string guest = string.Format(CultureInfo.InvariantCulture, "guest_{0:00}", i);
            player.CheckMergeFlag("find", guest);
            player.CheckMergeFlag("make", guest);
        }
        db.Save(true);
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked()
    {
        if (ChangeNameUI != null && ChangeNameUI.activeSelf)
        {
            ChangeNameUI.SetActive(false);
            return;
        }
        OnClose();
    }

    protected override void OnDestroy()
    {
        SubscribePurchase(false);
        if (qbCorvaneMng.inst is { } c) c.OnDownloadResult -= OnDownloadResult;
    }

    // ---- building level ------------------------------------------------------------------------------

    /// <summary>"건물설정 ({floor}층/{step}단계) - 건물 Lv.{v}": the building level, not the player level.</summary>
    public static string FloorLabel(int v) =>
        string.Format(CultureInfo.InvariantCulture, "건물설정 ({0}층/{1}단계) - 건물 Lv.{2}", v / 3 + 1, v % 3 + 1, v);

    public void OnSlideFloor()
    {
        int v = FloorSilder == null ? 0 : (int)FloorSilder.value;
        if (FloorText != null) FloorText.text = v.ToString(CultureInfo.InvariantCulture);
        if (FloorLvText != null) FloorLvText.text = FloorLabel(v);
    }

    public void OnSlideFloorLvReward()
    {
        if (FloorLvRewardText != null && FloorLvRewardSilder != null)
            FloorLvRewardText.text = ((int)FloorLvRewardSilder.value).ToString(CultureInfo.InvariantCulture);
    }

    // ---- exit and restart ----------------------------------------------------------------------------

    public void showChangedExit() => ExitPanel?.SetActive(true);

    public void OnConfirmQuit(string sResult)
    {
        showChangedExit();
        if (!IsYes(sResult)) return;
        Prefs.SaveBeforeQuit();
        Main.Restart();
    }

    public void OnClickExit()
    {
        GameSnd.Play("click");
        OnConfirmQuit(uiConfirm.YesAnswer);
    }

    // ---- downloads -----------------------------------------------------------------------------------

    public void OnClickDownloadSetting() => Download(c => c.DownloadUConfig());
    public void OnClickDownloadArray() => Download(c => c.DownloadArray());
    public void OnClickDownloadRate() => Download(c => c.DownloadProbability());

    private static void Download(Action<qbCorvaneMng> start)
    {
        if (qbCorvaneMng.inst is not { } c) return;
        Main.StartLoading(0.85f, 10);
        start(c);
    }

    public void OnDownloadResult(string sCode, string sResult)
    {
        Main.StopLoading();
        if (sResult is "FAIL" or "Fail")
        {
            Dialogs.Alert("다운로드가 완료되지 않았습니다.\n\n잠시 후 다시 시도해 주세요.");
            return;
        }
        string label = sCode switch { "UConfig" => "[설정]", "Array" => "[배열]", "Probability" => "[확률]", _ => sCode };
        Dialogs.Confirm(label + " 다운로드가 완료되었습니다.\n적용하려면 게임을 재시작 해야 됩니다.\n\n게임을 종료하시겠습니까?", OnConfirmQuit);
    }

    // ---- data resets ---------------------------------------------------------------------------------

    /// <summary>The question, the "Main" keys cleared (null: every preference) and the alert of each reset type.</summary>
    private static (string Question, string[]? MainKeys, string[]? PrefKeys, string Alert)? ResetOf(int nType) => nType switch
    {
        0 => ("모든 데이타를 삭제하시겠습니까?\n\n삭제후에는 게임 종료후 재시작 해야 됩니다.", null, null, "모든 데이타가 초기화 되었습니다."),
        2 => ("건물 데이타를 삭제하시겠습니까?\n\n삭제후에는 게임 종료후 재시작 해야 됩니다.",
            ["ShopLv_floor", "ShopLv_exp", "ShopLv_step", "ShopLv_deco"], [], "건물 데이타가 초기화 되었습니다."),
        3 => ("머지 데이타를 삭제하시겠습니까?\n\n삭제후에는 게임 종료후 재시작 해야 됩니다.",
            ["Quest_lv", "Quest_step", "Quest_clear"], [], "머지 데이타가 초기화 되었습니다."),
        4 => ("룰렛 데이타를 삭제하시겠습니까?\n\n삭제후에는 게임 종료후 재시작 해야 됩니다.",
            [], ["Roulette_Cnt", "Roulette_Day", "Roulette_Date"], "룰렛 데이타가 초기화 되었습니다."),
        _ => null,
    };

    public void OnClickDataInit(int nType)
    {
        if (ResetOf(nType) is not { } reset) return;
        Dialogs.Confirm(reset.Question, answer =>
        {
            if (!IsYes(answer)) return;
            showChangedExit();
            if (reset.MainKeys == null) Prefs.DeleteAll();
            else
            {
                foreach (var key in reset.MainKeys) Player.DB2.Remove(key);
                Player.DB2.SetChanged();
                foreach (var key in reset.PrefKeys!) Prefs.DeleteKey(key);
            }
            Dialogs.Alert(reset.Alert);
        });
    }
}
