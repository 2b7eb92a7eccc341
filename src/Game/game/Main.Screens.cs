using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The screen registry and the open operations, the stories (dialogues and tutorial steps) with the record of
/// closed ones, the tutorial overlay, and the two persistent bit sets of done tutorials and shown popups.
/// </summary>
public partial class Main
{
    // ---- screens -------------------------------------------------------------------------------------

    /// <summary>The screen registered under the id, or null.</summary>
    public zBehaviour? GetUI(ScreenId sID) =>
        UIList.TryGetValue(sID, out var ui) && ui != null && !ui.IsDestroyed ? ui : null;

    /// <summary>The screen registered under the id when it is a <typeparamref name="T"/>, else null.</summary>
    public T? GetUI<T>(ScreenId sID) where T : zBehaviour => GetUI(sID) as T;

    /// <summary>Opens the screen of that id (its <see cref="zBehaviour.onOpen"/>); an unregistered id does nothing.</summary>
    public void OpenUI(ScreenId sID, bool bSound)
    {
        if (bSound) GameSnd.Play("click");
        var ui = GetUI(sID);
        if (ui == null)
        {
            Log.Info($"root: no screen is registered as \"{sID}\"");
            return;
        }
        ui.onOpen();
    }

    public bool IsLobby() => LobbyUI != null && LobbyUI.isVisible();

    /// <summary>A popup is open above the board or the lobby.</summary>
    public bool IsOpenActiveUI()
    {
        if (MergeUI != null && MergeUI.isVisible()) return MergeUI.IsOpenActiveUI();
        if (LobbyUI != null && LobbyUI.isVisible()) return qbBackKey.GetCount() > 1;
        return false;
    }

    public bool IsTutorialingOrOpenActiveUI() => m_sTutorial != null || IsOpenActiveUI();

    public void ShowTestMode(bool bShow)
    {
        TestMode = bShow;
        TestModeObject?.SetActive(bShow);
    }

    public void OpenGoldShop() => OpenUI(ScreenId.GoldPlay, true);
    public void OpenDiamondShop(bool bScroll) => OpenUI(ScreenId.DiamondShop, false);
    public void OpenLimitedSaleShop()
    {
        if (GetUI<uiDiamondShop>(ScreenId.DiamondShop) is { } shop) shop.OpenLimitedSaleShop();
        else OpenUI(ScreenId.DiamondShop, false);
    }

    /// <summary>Guests and managers open their detail page; every other id the collection page.</summary>
    public void OpenCollection(string sID, bool bSound)
    {
        if (bSound) GameSnd.Play("click");
        bool person = sID.StartsWith("guest", StringComparison.Ordinal) || sID.StartsWith("manager", StringComparison.Ordinal);
        if (person) OpenRegularCustomerDetail(sID);
        else CollectionUI?.Open(sID);
    }

    public void OpenCheckCollection(string sID, bool bSound)
    {
        if (!IsSpecialItemHelp(sID)) return;
        if (bSound) GameSnd.Play("click");
        CollectionUI?.Open(sID);
    }

    /// <summary>Opens the collection page of the picture the selected control shows ("(Clone)" left out of its name).</summary>
    public void OnClickOpenCollection()
    {
        var selected = EventSystem.currentSelectedGameObject;
        for (var t = selected?.transform.parent; t != null; t = t.parent)
        {
            var image = t.gameObject.GetComponent<Image>();
            if (image?.sprite == null) continue;
            GameSnd.Play("click");
            OpenCollection(StripClone(image.sprite.Name), true);
            return;
        }
    }

    /// <summary>The character card of a guest or manager (by skin id); the plain screen when the card is not part of the game.</summary>
    public void OpenRegularCustomerDetail(string sGuest)
    {
        if (GetUI(ScreenId.ItemDetail) is ui_ItemDetail card) card.Open(sGuest);
        else OpenUI(ScreenId.ItemDetail, false);
    }

    public void OpenEventNotice(string sEvent, long lTimer)
    {
        GameSnd.Play("click");
        if (GetUI(ScreenId.EventNotice) is uiEventNotice notice) notice.Open(sEvent, lTimer);
        else OpenUI(ScreenId.EventNotice, false);
    }

    public void OpenShareUI(bool bSound)
    {
        if (GetUI(ScreenId.Share4) != null)
        {
            if (bSound) GameSnd.Play("click");
            OpenUI(ScreenId.Share4, false);
        }
        else OpenUI(ScreenId.Share3, bSound);
    }

    // ---- the shared veils, lock and transition (without their screens each call just runs its action) ----

    public static void StartLoading(float fAlpha, float fTimeOut) => Dialogs.StartLoading(fAlpha, fTimeOut);
    public static void StopLoading() => Dialogs.StopLoading();
    public static void StartLoading2(float fAlpha, Action? onCall) => Dialogs.StartLoading2(fAlpha, onCall);
    public static void StopLoading2() => Dialogs.StopLoading2();
    public static void StartLoading3(float fAlpha, Action? onCall) => Dialogs.StartLoading3(fAlpha, onCall);
    public static void StopLoading3() => Dialogs.StopLoading3();
    public static void adStopLoading() => Dialogs.adStopLoading();
    public static void LockScreen() => Dialogs.LockScreen();
    public static void UnLockScreen(float fDelay = 0f) => Dialogs.UnLockScreen(fDelay);

    /// <summary>The circle mask grows over the screen, then <paramref name="onCall"/> runs once.</summary>
    public static void ScreenTransitionIn(Action? onCall) => Dialogs.ScreenTransitionIn(onCall);

    /// <summary>The circle mask shrinks away, then <paramref name="onCall"/> runs once.</summary>
    public static void ScreenTransitionOut(Action? onCall) => Dialogs.ScreenTransitionOut(onCall);

    /// <summary>A text with every "(Clone)" removed.</summary>
    public static string StripClone(string sName) => sName.Replace("(Clone)", "", StringComparison.Ordinal);

    // ---- stories -------------------------------------------------------------------------------------

    /// <summary>The stories found missing from the table in this run (each is logged once).</summary>
    private HashSet<string>? m_setMissingStory;

    /// <summary>Whether the story table holds the story.</summary>
    public bool HasStory(string sStory) => (m_cStoryManager ?? GameDataManager.inst?.StoryManager)?.GetStory(sStory) != null;

    /// <summary>
    /// A story a step of play may have (a merge or make step, an order served, a decoration, a level): started when
    /// the table holds one for the step, passed over without a word when it does not (the tutorial shown is put away
    /// either way, as a story's start does). False when nothing started.
    /// </summary>
    public bool StartOptionalStory(string sStory, Action<string>? actOnClose)
    {
        if (HasStory(sStory)) return StartStory(sStory, actOnClose);
        if (MergeUI == null || !MergeUI.IsEventBoard()) HideTutorial();
        return false;
    }

    /// <summary>
    /// Starts a story: a tutorial step on the overlay, or a dialogue in the story player (whose end calls
    /// <paramref name="actOnClose"/> with the story code). False when an event board is shown, or the story is
    /// missing (logged once a run) or already closed.
    /// </summary>
    public bool StartStory(string sStory, Action<string>? actOnClose)
    {
        if (MergeUI != null && MergeUI.IsEventBoard()) return false;
        HideTutorial();
        var story = (m_cStoryManager ?? GameDataManager.inst?.StoryManager)?.GetStory(sStory);
        if (story == null)
        {
            // Optional stories are asked for at every step they could play at: each is reported once a run.
            if ((m_setMissingStory ??= new HashSet<string>(StringComparer.Ordinal)).Add(sStory))
                Log.Info($"root: story \"{sStory}\" is not in the story table; skipped");
            return false;
        }
        if (IsCloseStory(sStory)) return false;
        if (story.Type == "tutorial" && MergeUI != null)
        {
            // A board step shows only while what it points at is there, and is closed once the player has done it.
            var target = m_vec3TutorialTarget;
            switch (MergeUI.TutorialStep(story.TutorialCode, ref target))
            {
                case TutorialStepState.Done:
                    SetCloseStory(sStory);
                    return false;
                case TutorialStepState.Waiting:
                    return false;
            }
            m_vec3TutorialTarget = target;
        }
        if (story.Sound is { Length: > 1 } sound) GameSnd.Play(sound, 1f, 0f);
        if (story.EventLog.Length > 3) EventLogOnce(story.EventLog);
        StageLog(story.StageLog, 1);
        switch (story.Type)
        {
            case "tutorial":
                ShowTutorial(story);
                // A help step is shown once: replayed later (at the next run's first entry, or when an order is
                // served) it would ask for a step the player has already taken.
                SetCloseStory(sStory);
                break;
            case "dialogue":
                var player = m_uiStory ?? GetUI<uiStory>(ScreenId.Story);
                if (player == null)
                {
                    Log.Warning($"root: no story screen for the dialogue \"{sStory}\"; it counts as seen");
                    SetCloseStory(sStory);
                    actOnClose?.Invoke(sStory);
                }
                else player.OpenStory(story, actOnClose);
                break;
            default:
                Log.Info($"root: story \"{sStory}\" has the type \"{story.Type}\", which shows nothing");
                break;
        }
        return true;
    }

    public bool IsCloseStory(string? sCode) =>
        sCode != null && Player.inst is { } p && p.xTutStory.ContainsKey(sCode);

    public void SetCloseStory(string sCode)
    {
        var p = Player.inst;
        if (p == null || p.xTutStory.ContainsKey(sCode)) return;
        p.xTutStory.Update(sCode, 0);
        MergeUI?.CloseStory(sCode);
    }

    // ---- the tutorial overlay ------------------------------------------------------------------------

    /// <summary>
    /// Opens the overlay and shows the tutorial picture whose name holds the story's tutorial code, with its help
    /// text and, for a targeted story, the hand at the target point. Without such a picture the step is skipped
    /// (logged) and the overlay closes, so nothing stays blocked.
    /// </summary>
    public void ShowTutorial(CStory story)
    {
        TutorialUI?.Open();
        string code = story.TutorialCode ?? "";
        GameObject? picture = null;
        if (TutorialGroup != null && code.Length > 0)
        {
            for (int i = 0; i < TutorialGroup.childCount; i++)
            {
                var child = TutorialGroup.GetChild(i).gameObject;
                bool match = child.name.Contains(code, StringComparison.Ordinal);
                child.SetActive(match);
                if (match) picture ??= child;
            }
        }
        if (picture == null)
        {
            Log.Info($"root: no tutorial picture for \"{story.Code}\" (code \"{code}\"); the step is skipped");
            TutorialUI?.Close();
            return;
        }
        MergeUI?.CheckDragTutorial(picture);
        m_sTutorial = code;
        var help = picture.GetComponentInChildren<grpTutorialHelp>(true);
        if (help == null) return;
        help.SetHelpText(qbLangMng.inst?.GetText("THELP_" + story.ID, "") ?? "");
        help.SetEmotion(story.Emotion ?? "");
        if (story.IsTarget) help.PointAt(m_vec3TutorialTarget);
    }

    public void SetTutorialPosition(Vector3 pos) => m_vec3TutorialTarget = pos;

    public void HideTutorial()
    {
        if (m_sTutorial == null) return;
        if (TutorialUI != null && TutorialUI.isVisible()) MergeUI?.StopDragTutorial();
        if (m_sTutorial != "automake") TutorialUI?.Close();
        m_sTutorial = null;
    }

    /// <summary>Ends the current tutorial, the auto-make one included.</summary>
    public void HideTutorial2()
    {
        if (m_sTutorial == "automake") m_sTutorial = "automake2";
        HideTutorial();
    }

    // ---- bit masks -----------------------------------------------------------------------------------

    private qbEncryptBitCheck TutorialMaskBits => x_bitTutorialMask ??= new qbEncryptBitCheck(Player.DB2, "Tut_Mask");
    private qbEncryptBitCheck PopUpMaskBits => x_bitPopUpMask ??= new qbEncryptBitCheck(Player.DB2, "PopUp_Mask");

    public bool IsClearTutorialMask(TutorialMask bit) => TutorialMaskBits.IsSet((int)bit);

    public void SetClearTutorialMask(TutorialMask bit)
    {
        if (!IsClearTutorialMask(bit)) TutorialMaskBits.Set((int)bit);
    }

    /// <summary>
    /// A first-time tutorial: when the bit is not yet set it is set and the story starts with the result action as
    /// its close action (true). Otherwise, or when the story cannot start, the action runs at once (false).
    /// </summary>
    public bool CheckTutorialMask(TutorialMask bit, string sEventCode, Action<string?>? actResult)
    {
        if (!IsClearTutorialMask(bit))
        {
            SetClearTutorialMask(bit);
            if (StartStory(sEventCode, actResult == null ? null : code => actResult(code))) return true;
        }
        actResult?.Invoke(null);
        return false;
    }

    public bool IsClearTutorialBubble() => IsClearTutorialMask(TutorialMask.Bubble);
    public bool IsClearTutorialMakeHP() => IsClearTutorialMask(TutorialMask.MakeHP);

    public bool IsPopUpMask(PopUpMask bit) => PopUpMaskBits.IsSet((int)bit);

    public void SetPopUpMask(PopUpMask bit)
    {
        if (!IsPopUpMask(bit)) PopUpMaskBits.Set((int)bit);
    }
}
