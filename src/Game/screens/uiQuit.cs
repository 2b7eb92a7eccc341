using Engine;

namespace Brightvale;

/// <summary>
/// The dialog that asks whether to leave the game. From the game it flushes the saves, shows a cross-promotion
/// banner drawn by weight, and its quit button saves the player, starts the cloud auto-save and quits when that
/// save reports back, or after 10 s at the latest. Opened from a consent scene it quits at once when chosen
/// (there is no player state to save yet) and schedules no reminders.
/// </summary>
public sealed class uiQuit : zBehaviour, IBackKeyReceiver
{
    public RectTransform? BoxRectTransform;
    public Image? InBannerImage;
    public GameObject? AdSpine;
    public bool m_bFromAgreement;
    /// <summary>The drawn banner entry, kept between openings.</summary>
    public JsonNode? InAd;

    /// <summary>The store page opened by a banner tap when no banner was drawn.</summary>
    public string DefaultStorePage = "https://brightvale.example/games";

    /// <summary>The longest wait for the cloud save before quitting.</summary>
    public const float ExitTimeout = 10f;

    private DelayedCall? m_exitCall;
    private bool m_bExiting;
    private Player? m_stWatched;

    public override void onCreate() => m_bFromAgreement = false;

    public override void onOpen() => open();

    /// <summary>Opening from the game: saves flushed, stage log sent, a banner drawn.</summary>
    public void open()
    {
        show();
        Main.ExceptionLog("uiQuit::Open");
        m_bFromAgreement = false;
        Prefs.SaveBeforeQuit();
        qbStageLogMng.inst?.SendServer();
        var list = qbCorvaneMng.inst?.GetNode("inad");
        if (list != null && list.Count > 0)
        {
            int total = 0;
            for (int i = 0; i < list.Count; i++) total += Math.Max(0, list[i]["adrate"].AsInt);
            InAd = DrawBanner(list, G.Rand(0, total)) ?? InAd;
        }
        if (InAd != null && InBannerImage != null && InBannerImage.gameObject.activeInHierarchy) GetTexture();
    }

    /// <summary>
    /// The banner entry for a draw r in 0..total: walking the entries in order and adding up their weights, the
    /// first whose running sum reaches r.
    /// </summary>
    public static JsonNode? DrawBanner(JsonNode list, int r)
    {
        int sum = 0;
        for (int i = 0; i < list.Count; i++)
        {
            sum += Math.Max(0, list[i]["adrate"].AsInt);
            if (sum >= r) return list[i];
        }
        return null;
    }

    /// <summary>Downloads the drawn banner's picture (http or https only); a failure keeps the picture shown.</summary>
    public void GetTexture()
    {
        if (InBannerImage == null || Main.WebAddress(InAd?["adimgurl"].AsString) is not { } address) return;
        var loader = InBannerImage.gameObject.GetComponent<qbImageURL>() ?? InBannerImage.gameObject.AddComponent<qbImageURL>();
        var image = InBannerImage;
        loader.Get(address, (_, sprite) => { if (sprite != null && !image.IsDestroyed) image.sprite = sprite; }, null);
    }

    /// <summary>Shows the dialog in its consent mode: no save, no stage log, no banner draw.</summary>
    public void OpenFromAgreement()
    {
        show();
        m_bFromAgreement = true;
    }

    public void close()
    {
        if (!isVisible()) return;
        if (Main.inst != null) Main.ExceptionLog("uiQuit::Close");
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        close();
    }

    public void OnBackKeyClicked() => OnClose();

    /// <summary>The quit button.</summary>
    public void OneClickExit()
    {
        if (!m_bFromAgreement)
        {
            Main.inst?.SetLocalPush();
            Main.StageLog("quit", 1);
        }
        GameSnd.Play("click");
        var player = Player.inst;
        if (player == null || m_bFromAgreement)
        {
            // Before the player object exists (the consent scenes) there is nothing to save: quit at once.
            Prefs.SaveBeforeQuit();
            Application.Quit();
            return;
        }
        player.Save(false);
        // The member service hears that the player left through the quit button.
        player.MemSvr_UpdateState("X");
        m_stWatched = player;
        player.OnCloudAutoSave += OnCloudAutoSave;
        Main.StartLoading(0.85f, ExitTimeout);
        m_exitCall?.Cancel();
        m_exitCall = Delay.Call(this, ExitTimeout, Exit, realTime: true);
        if (!player.CloudAutoSave()) Quit();
    }

    /// <summary>The cloud auto-save's notices: the end of the upload (success or not) quits.</summary>
    public void OnCloudAutoSave(bool bShow)
    {
        if (!bShow) Quit();
    }

    /// <summary>The fallback once the wait is over.</summary>
    public void Exit() => OnCloudAutoSave(false);

    private void Quit()
    {
        if (m_bExiting) return;
        m_bExiting = true;
        m_exitCall?.Cancel();
        if (m_stWatched != null) m_stWatched.OnCloudAutoSave -= OnCloudAutoSave;
        Main.Exit();
    }

    /// <summary>The page the player leaves for: the music goes quiet as for a trip to the background.</summary>
    private static void LeaveForPage() => Main.inst?.OnClickBackground();

    public void OnClickMore()
    {
        LeaveForPage();
        Main.StageLog("lb33", 1);
        Main.OpenURL(Main.Cv(ConfigKeys.MoreGame(qbCorvaneMng.inst?.GetOS() ?? qbCorvaneMng.DeviceOS)));
    }

    public void OnClickBanner()
    {
        LeaveForPage();
        Main.StageLog("lb44", 1);
        Main.OpenURL(InAd != null ? InAd["adlink"].AsString : DefaultStorePage);
    }
}
