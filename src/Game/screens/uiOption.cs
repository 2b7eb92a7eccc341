/*
 * Shows the player's settings and runs the exchange of the game state with the cloud. Open
 * refreshes the switches and labels and subscribes to the foreground and language events; close
 * takes those subscriptions off again. The cloud path is a chain of callbacks: OnClickCloudStorage
 * signs in if needed, checkCloud compares levels and saves or loads, and OnSaveResult or
 * OnLoadResult takes the answer, the latter possibly going back to checkCloud or on to
 * OnConfirmLoad. Each cloud result handler detaches itself first, so an answer is handled once.
 * The CloudInfo preference is the memory the comparison rests on.
 */
using System.Globalization;
using Engine;

namespace Brightvale;

/// <summary>
/// The options screen: music, sound, vibration and push switches, the consent reset, the share, support and
/// language entries, the support ids, the social-page buttons (paid when the player comes back from the page) and
/// the manual cloud save and load of the whole game. A cloud save found newer than the game is checked (version and
/// sealed record) before it is put in place; once in place nothing saves over it until the relaunch.
/// </summary>
public sealed class uiOption : zBehaviour, IBackKeyReceiver
{
    /// <summary>The cloud file that holds the whole game state.</summary>
    public const string CloudFile = "UserSave";
    /// <summary>The preference that describes the last known cloud save.</summary>
    public const string CloudInfoKey = "CloudInfo";
    /// <summary>The save format this game writes and can restore.</summary>
    public const int SaveVersion = 1;

    public GameObject? MusicOffImage, SoundOffImage, VibrationOnImage, VibrationOffImage, PushOffImage;
    public Text? VersionText;
    public GameObject? GDPRButton, CloudLoading;
    public Text? CloudInfoText;
    public GameObject? CSButton;
    public Text? CSIDText, XIDText;
    public Transform? SNSGroup;
    public MoneyPanel? Money;

    public qbCloud? m_cCloudMng;
    public Player? m_stPlayer;
    /// <summary>
    /// Sealed store text from the cloud, held until the player confirms the restore or a later load
    /// replaces it.
    /// </summary>
    public string m_sLoadData = "";
    /// <summary>
    /// Button whose payment is due at the next return to the foreground, or null. Closing the
    /// screen leaves it set, and OnForeGroundMode clears it after paying.
    /// </summary>
    public btnSNSReward? m_cBtnSNSReward;
    public bool m_bSNSRewardRefresh;

    /// <summary>The text the version label's second line shows.</summary>
    public string VersionNote = "Brightvale Desktop";

    public override void onCreate()
    {
        if (VersionText != null)
            VersionText.text = PlatformLabel() + " Ver " + (typeof(uiOption).Assembly.GetName().Version?.ToString(3) ?? "1.0.0") + "\n" + VersionNote;
        m_cCloudMng = qbCloud.inst;
        m_stPlayer = Player.inst;
        RefreshCloudInfo();
        if (SNSGroup != null)
            foreach (var button in SNSGroup.GetComponentsInChildren<btnSNSReward>(true)) button.Check(this);
    }

    public override void onOpen() => Open();

    private static string PlatformLabel() => qbCorvaneMng.inst?.IsIOS() == true ? "iOS" : "Desktop";

    public void Open()
    {
        show();
        Main.ExceptionLog("uiOption::open");
        // Tries again for whatever was still null when onCreate ran.
        m_stPlayer ??= Player.inst;
        m_cCloudMng ??= qbCloud.inst;
        RefreshSwitches();
        GDPRButton?.SetActive(qbCorvaneMng.inst?.IsEEAUser() == true);
        CloudLoading?.SetActive(false);
        // Removing first keeps a single subscription when Open runs twice without a close;
        // removing an absent handler does nothing.
        if (qbLangMng.inst is { } lang) { lang.OnChangeLanguage -= RefreshCloudInfo; lang.OnChangeLanguage += RefreshCloudInfo; }
        var csLevel = qbCorvaneMng.inst?.IsIOS() == true ? ConfigKeys.iOSCSCode : ConfigKeys.androidCSCode;
        // Without a player the level counts as 0, so the button then shows only if the configured
        // level is 0 or lower.
        CSButton?.SetActive((m_stPlayer?.GetLevel() ?? 0) >= Main.Cv(csLevel));
        if (CSIDText != null)
        {
            // The second dash-separated part is shown: "ab-123-x" gives "CSID: 123", and an id
            // without a dash gives an empty label.
            var parts = (m_stPlayer?.GetID() ?? "").Split('-');
            CSIDText.text = parts.Length >= 2 ? "CSID: " + parts[1] : "";
        }
        ShowXID();
        m_bSNSRewardRefresh = false;
        Money?.gameObject.SetActive(false);
        Main.OnForeGroundMode -= OnForeGroundMode;
        Main.OnForeGroundMode += OnForeGroundMode;
        RefreshCloudInfo();
    }

    private void RefreshSwitches()
    {
        MusicOffImage?.SetActive(!GameSnd.IsMusic());
        SoundOffImage?.SetActive(!GameSnd.IsSound());
        // With no player, vibration and push are shown as on. Any value but 0 counts as on here.
        int vibration = m_stPlayer?.xOptVibration.AsInt ?? 1;
        VibrationOffImage?.SetActive(vibration == 0);
        VibrationOnImage?.SetActive(vibration != 0);
        PushOffImage?.SetActive((m_stPlayer?.xOptPush.AsInt ?? 1) == 0);
    }

    public void close()
    {
        if (!isVisible()) return;
        Main.ExceptionLog("uiOption::close");
        Main.OnForeGroundMode -= OnForeGroundMode;
        if (qbLangMng.inst is { } lang) lang.OnChangeLanguage -= RefreshCloudInfo;
        hide();
        // The badge is refreshed only if a social reward was paid during this visit, as Open
        // resets the flag.
        if (m_bSNSRewardRefresh) ScreenHooks.RefreshSocialBadge?.Invoke();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        close();
    }

    public void OnBackKeyClicked() => OnClose();

    // ---- switches ----------------------------------------------------------------------------------------

    public void OnClickMusic()
    {
        GameSnd.Play("click");
        GameSnd.SetMusic(!GameSnd.IsMusic());
        MusicOffImage?.SetActive(!GameSnd.IsMusic());
        if (GameSnd.IsMusic()) GameSnd.ResumeMusic();
        else GameSnd.PauseMusic();
    }

    public void OnClickSound()
    {
        GameSnd.Play("click");
        GameSnd.SetSound(!GameSnd.IsSound());
        SoundOffImage?.SetActive(!GameSnd.IsSound());
    }

    public void OnClickVibration()
    {
        GameSnd.Play("click");
        if (m_stPlayer == null) return;
        var x = m_stPlayer.xOptVibration;
        // 1 becomes 0 and any other value becomes 1.
        x.AsInt = x.AsInt == 1 ? 0 : 1;
        VibrationOffImage?.SetActive(x.AsInt == 0);
        VibrationOnImage?.SetActive(x.AsInt != 0);
        // The setting is passed on before the vibration is asked for, so that call runs under the
        // new state.
        qbVibration.SetEnable(x.AsInt == 1);
        qbVibration.Vibrate(100);
    }

    public void OnClickPushNotification()
    {
        GameSnd.Play("click");
        if (m_stPlayer == null) return;
        var x = m_stPlayer.xOptPush;
        x.AsInt = x.AsInt == 1 ? 0 : 1;
        PushOffImage?.SetActive(x.AsInt == 0);
    }

    public void OnClickGDPRReset()
    {
        GameSnd.Play("click");
        qbCorvaneMng.inst?.ResetGDPR();
        qbAdsBase.inst?.ResetGDPR();
        GDPRButton?.SetActive(false);
    }

    // ---- entries -----------------------------------------------------------------------------------------

    public void OnClickShare()
    {
        OnClose();
        Main.inst?.OpenShareUI(false);
    }

    public void OnClickCS()
    {
        OnClose();
        Main.inst?.OpenUI(ScreenId.CS, true);
    }

    public void onClickOpenUI(ScreenId id) => Main.inst?.OpenUI(id, true);

    public void onClickButton(string name)
    {
        GameSnd.Play("click");
        Main.inst?.onAction(name);
    }

    public void OnClickMoreGame()
    {
        GameSnd.Play("click");
        // A new id is stored and saved before ShowXID; other states only refresh the label.
        // Opening the home page below does not depend on the answer.
        if (qbTidewellMng.inst is { } tidewell)
            tidewell.CheckID(m_cCloudMng?.m_sName ?? "", (state, id) =>
            {
                if (state == qbTidewellCheckIDState.NewID && m_stPlayer != null)
                {
                    m_stPlayer.XID.AsString = id ?? "";
                    m_stPlayer.Save(false);
                }
                ShowXID();
            });
        Main.OpenURL(Main.Cv(ConfigKeys.HomePage));
    }

    public void ShowXID()
    {
        if (XIDText == null) return;
        var tidewell = qbTidewellMng.inst;
        XIDText.text = tidewell != null && tidewell.IsXID() ? "XID: " + tidewell.GetDisplayID() : "";
    }

    // ---- social pages ------------------------------------------------------------------------------------

    /// <summary>Remembers the social-page button whose reward waits for the player's return.</summary>
    public void RewardSNS(btnSNSReward button) => m_cBtnSNSReward = button;

    /// <summary>Back from a social page: shows the reward panel under a lock for 2.5 s of real time and pays once.</summary>
    public void OnForeGroundMode()
    {
        // Ordinary returns to the game end here; only one with a waiting button goes on.
        if (m_cBtnSNSReward == null || Money == null) return;
        Money.gameObject.SetActive(true);
        Main.LockScreen();
        // The local copy keeps the delayed call on the panel shown now, and the destroyed check
        // covers a panel that is gone by then. The unlock comes first so it happens either way.
        var panel = Money;
        Tweens.DelayedCall(2.5f, () =>
        {
            Main.UnLockScreen(0);
            if (!panel.IsDestroyed) panel.gameObject.SetActive(false);
        }, ignoreTimeScale: true);
        m_cBtnSNSReward.SetReward(Money);
        // Cleared so that the next return to the foreground does not pay again.
        m_cBtnSNSReward = null;
        m_bSNSRewardRefresh = true;
    }

    // ---- the cloud ---------------------------------------------------------------------------------------

    /// <summary>The cloud summary line, from the "CloudInfo" preference.</summary>
    public void RefreshCloudInfo()
    {
        if (CloudInfoText == null) return;
        var info = ReadCloudInfo();
        if (info.Count > 0 || info["utime"].AsLong > 0)
        {
            CloudInfoText.gameObject.SetActive(true);
            CloudInfoText.text = string.Format(CultureInfo.InvariantCulture, "{0}: {1}, Lv.{2}, {3}: {4}",
                Text("CLOUD_SAVE_DATE"), FormatTime(info["utime"].AsLong, "yyyy-MM-dd HH:mm:ss"), info["lv"].AsString,
                Text("SHOP_DIAMOND"), info["diamond"].AsString);
        }
        else CloudInfoText.gameObject.SetActive(false);
    }

    private static string Text(string key) => qbLangMng.inst?.GetText(key, key) ?? key;

    /// <summary>
    /// The time is shown in UTC, with negative seconds taken as 0: 86400 gives 1970-01-02 00:00:00.
    /// </summary>
    private static string FormatTime(long seconds, string format) =>
        DateTime.UnixEpoch.AddSeconds(Math.Max(0, seconds)).ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// JSON that is not an object becomes an empty one, so callers can read keys without a null
    /// check.
    /// </summary>
    public static JsonNode ReadCloudInfo() =>
        JsonNode.Parse(Prefs.GetString(CloudInfoKey, "{}")) is JsonObject o ? o : new JsonObject();

    private static void WriteCloudInfo(JsonNode info) => Prefs.SetString(CloudInfoKey, info.ToJson(false));

    public void OnClickCloudStorage()
    {
        CloudLoading?.SetActive(true);
        m_cCloudMng ??= qbCloud.inst;
        if (m_cCloudMng == null)
        {
            CloudLoading?.SetActive(false);
            Main.Alert("#CLOUD_SAVE_ERROR", null);
            return;
        }
        if (m_cCloudMng.IsLogin()) checkCloud();
        else
        {
            // Subscribed before Login, so a result that arrives during the call is not missed. The
            // same order holds for saving and loading in checkCloud.
            m_cCloudMng.OnLoginResult += OnLoginResult;
            m_cCloudMng.Login();
        }
    }

    public void OnLoginResult(string sResult)
    {
        if (m_cCloudMng != null) m_cCloudMng.OnLoginResult -= OnLoginResult;
        CloudLoading?.SetActive(false);
        if (sResult == qbCloud.OK) checkCloud();
        else Main.Alert("#CLOUD_SAVE_ERROR", null);
    }

    private void checkCloud()
    {
        if (m_cCloudMng == null || m_stPlayer == null) return;
        CloudLoading?.SetActive(true);
        // The remembered cloud level picks the direction. With "lv" 12 stored, a player at 12 or
        // above saves over the cloud, while one at 9 loads. With no "lv" known the file is loaded
        // first to learn what it holds.
        var lv = ReadCloudInfo()["lv"];
        if (lv.AsString.Length > 0 && m_stPlayer.GetLevel() >= lv.AsInt)
        {
            m_cCloudMng.OnSaveResult += OnSaveResult;
            m_cCloudMng.Save(CloudFile, GetSaveData(m_stPlayer));
            Main.StageLog("dn5", 1);
        }
        else
        {
            m_cCloudMng.OnLoadResult += OnLoadResult;
            m_cCloudMng.Load(CloudFile);
        }
    }

    /// <summary>The cloud file's text: the summary values, the format version and the sealed main store.</summary>
    public static string GetSaveData(Player player)
    {
        // The store is saved before GetData reads it. OnLoadResult reads "lv", "diamond", "ver",
        // "utime" and "data" back by these names, and a change of layout needs a new SaveVersion,
        // or older files would pass its check.
        Player.DB2.Save(false);
        var o = new JsonObject
        {
            ["lv"] = player.GetLevel(),
            ["diamond"] = player.Diamond,
            ["gold"] = player.Gold,
            ["ver"] = SaveVersion,
            ["utime"] = qbDateTime.GetUnixTimestamp(),
            ["data"] = qbBase64.Encode(Player.DB2.GetData()),
        };
        return o.ToJson(false);
    }

    /// <summary>
    /// sResult carries either a status word or the file's text, so the status words are dealt with
    /// before it is parsed.
    /// </summary>
    public void OnLoadResult(string sResult, string sFileName)
    {
        if (m_cCloudMng != null) m_cCloudMng.OnLoadResult -= OnLoadResult;
        CloudLoading?.SetActive(false);
        // Signed in, "FAIL" means nothing is saved under the name yet: the game's state is then the newest.
        bool nothingSaved = sResult == qbCloud.FAIL && m_cCloudMng?.IsLogin() == true;
        if (!nothingSaved && sResult is "FAIL" or "LOADFAIL")
        {
            Main.Alert("#CLOUD_SAVE_ERROR", null);
            return;
        }
        if (nothingSaved) sResult = "{}";
        var save = JsonNode.Parse(string.IsNullOrEmpty(sResult) ? "{}" : sResult) as JsonObject ?? new JsonObject();
        int level = m_stPlayer?.GetLevel() ?? 0;
        // Nothing newer in the cloud: the player's own level is written as the remembered one, so
        // the second checkCloud saves instead of loading again. At level 9 against a cloud level
        // of 7 it stores 9, and 9 >= 9 saves.
        if (!save["lv"].Exists || level >= save["lv"].AsInt)
        {
            Main.StageLog("dn2", 1);
            WriteCloudInfo(new JsonObject { ["lv"] = level });
            checkCloud();
            return;
        }
        // A newer save: it is offered only when this game can put it in place.
        string data = qbBase64.Decode(save["data"].AsString);
        // TryDecrypt serves only as a test and its output is dropped; the still sealed text is
        // what goes on to RestoreBackup.
        if (save["ver"].AsInt != SaveVersion || !qbEncryptDB.TryDecrypt(data, out _))
        {
            Log.Error($"options: the cloud save (format {save["ver"].AsString}) cannot be restored; it is not offered");
            Main.Alert("#CLOUD_SAVE_ERROR", null);
            return;
        }
        m_sLoadData = data;
        // Only the summary goes into the preference. It now holds the higher cloud level, so a
        // player at 12 who declines a save at 20 gets the load again at the next press, not a save
        // over it.
        save.Remove("data");
        WriteCloudInfo(save);
        RefreshCloudInfo();
        Main.StageLog("dn3", 1);
        string text = string.Format(CultureInfo.InvariantCulture, "{0}\n\nLv.{1}, {2}: {3}\n{4}: {5}", Text("CLOUD_LOAD_CONFIRM"),
            save["lv"].AsString, Text("SHOP_DIAMOND"), save["diamond"].AsString, Text("CLOUD_SAVE_DATE"),
            FormatTime(save["utime"].AsLong, "yyyy-MM-dd HH:mm"));
        Dialogs.Confirm(text, OnConfirmLoad);
    }

    private void OnConfirmLoad(string answer)
    {
        if (answer != uiConfirm.YesAnswer || m_sLoadData.Length == 0) return;
        Main.StageLog("dn4", 1);
        qbStageLogMng.inst?.SendServer();
        // Taken and cleared before the restore, so a repeated answer finds it empty and cannot
        // restore twice.
        string data = m_sLoadData;
        m_sLoadData = "";
        if (m_stPlayer is not { } player || !player.RestoreBackup(data, null)) Main.Alert("#CLOUD_SAVE_ERROR", null);
    }

    public void OnSaveResult(string sResult, string sFileName)
    {
        if (m_cCloudMng != null) m_cCloudMng.OnSaveResult -= OnSaveResult;
        CloudLoading?.SetActive(false);
        // Only a confirmed save updates the preference. After a failure the old summary stays, and
        // the next press compares against it.
        if (sResult == qbCloud.OK && m_stPlayer != null)
        {
            WriteCloudInfo(new JsonObject
            {
                ["lv"] = m_stPlayer.GetLevel(),
                ["diamond"] = m_stPlayer.Diamond,
                ["gold"] = m_stPlayer.Gold,
                ["utime"] = qbDateTime.GetUnixTimeStamp(0),
            });
            RefreshCloudInfo();
            Main.StageLog("dn6", 1);
            Main.Alert("#CLOUD_SAVE_OK", null);
        }
        else
        {
            Main.StageLog("dn7", 1);
            Main.Alert("#CLOUD_SAVE_ERROR", null);
        }
    }
}
