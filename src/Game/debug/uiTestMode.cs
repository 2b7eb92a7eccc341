using Engine;

namespace Brightvale;

/// <summary>
/// The older, smaller test panel: wipes the stored data (keeping the liked items), grants ad removal, clears the
/// liked items and jumps to the opening. Its log records go to the service's log with the code "테스트".
/// </summary>
public class uiTestMode : zBehaviour, IBackKeyReceiver
{
    public const string LikeKey = "NormalLike";

    /// <summary>Tools shown only inside the editor (never in this build).</summary>
    public GameObject? mDevelGroup;
    public GameObject? RefillGold, RefillMoney;
    public Dropdown? PlaceSelectBox;

    public override void onCreate() { }

    protected override void Start()
    {
        mDevelGroup?.SetActive(false);
        PlaceSelectBox?.ClearOptions();
    }

    public override void onOpen() => show();

    private static void SendLog(string sLog) => qbCorvaneMng.inst?.SendLog("테스트", sLog, "", 0);

    /// <summary>Deletes every preference (and so every store) but the liked items.</summary>
    public static void WipeKeepingLikes()
    {
        string likes = Prefs.GetString(LikeKey, "");
        bool had = Prefs.HasKey(LikeKey);
        Prefs.DeleteAll();
        if (had) Prefs.SetString(LikeKey, likes);
        // Flushed as it is: no part of the running game is written back over the wipe.
#pragma warning disable RS0030 // the test tools' wipe skips the save hooks on purpose, so no part of the running game writes back over it
        Prefs.Store.Save();
#pragma warning restore RS0030
    }

    public void OnClickDataInit()
    {
        WipeKeepingLikes();
        GameSnd.Play("click");
        Dialogs.Alert("데이타가 초기화 되었습니다.\n종료 후 다시 재접속 해주세요.");
        SendLog("데이타 초기화");
    }

    public void OnClickFreeRefill()
    {
        GameSnd.Play("click");
        SendLog("100,000골드 리필");
    }

    public void OnClickMoneyRefill()
    {
        GameSnd.Play("click");
        SendLog("100,000머니 리필");
    }

    /// <summary>Asks whether to take the back end's settings as the defaults; either answer changes nothing.</summary>
    public void OnClickCorvanix()
    {
        GameSnd.Play("click");
        Dialogs.Confirm("기본 설정으로 사용할\n코르바닉스 설정을\n가져오시겠습니까?", OnCallBackCorvanix);
    }

    public void OnCallBackCorvanix(string action) { }

    /// <summary>The language download of the old panel: it shows and changes nothing.</summary>
    public void OnClickDownloadLanguages() { }

    public void callbackDownloadLanguages(bool result) { }

    public void OnSelectPlace(int nNo) { }

    public void OnClickCharacterAllOpen()
    {
        GameSnd.Play("click");
        Dialogs.Confirm("모든 캐릭터를\n오픈하시겠습니까?", answer =>
        {
            if (!uiTestModeSetting.IsYes(answer)) return;
            Dialogs.Alert("모든 캐릭터가 오픈 되었습니다.");
            SendLog("모든 캐릭터 오픈");
        });
    }

    public void OnClickLikeInit()
    {
        GameSnd.Play("click");
        Dialogs.Confirm("좋아요를 \n초기화 하시겠습니까?", answer =>
        {
            if (!uiTestModeSetting.IsYes(answer)) return;
            Player.inst?.AllClearLike();
            SendLog("좋아요 초기화");
        });
    }

    public void OnClickNoAds()
    {
        var db = qbEncryptDBMng.GetDB("InApp");
        db.SetInt("NoAds", 1);
        db.Save(true);
        (qbAdsBase.inst as qbAdsMediation)?.SetNoAds();
        Dialogs.Alert("광고가 제거 되었습니다.");
        SendLog("광고제거");
    }

    public void OnClick() => SceneManager.LoadScene("Opening");

    public void OnClickTestModeOff()
    {
        GameSnd.Play("click");
        if (isVisible()) hide();
    }

    public void OnBackKeyClicked() => OnClickTestModeOff();
}
