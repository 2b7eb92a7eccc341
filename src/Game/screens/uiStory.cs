using Engine;

namespace Brightvale;

/// <summary>
/// The full-screen holder of the story backdrops (one child per dialogue code, named after it). It shows the
/// story's backdrop and hands the story to the dialogue layer; when the dialogue ends it hides and tells the opener.
/// A dialogue without a picture of its own plays over the place it happens in (the town or the board, under the
/// dialogue's dimmer): its backdrop is the scene. The back key does nothing here (the dialogue layer above it takes it).
/// </summary>
public sealed class uiStory : zBehaviour, IBackKeyReceiver
{
    /// <summary>The backdrops, one child each.</summary>
    public Transform? Backdrops;
    /// <summary>The name of the clear backdrop of the dialogues that play over the scene they happen in.</summary>
    public const string SceneBackdrop = "scene";
    public uiStoryDialogue? m_uiStoryDialogue;
    public CStory? m_cStory;
    public string m_sStory = "";
    private Action<string>? m_actOnClose;

    public override void onCreate() { }
    public override void onOpen() => Open();

    /// <summary>Plays a dialogue story over its backdrop; the action gets the story code when it ends.</summary>
    public void OpenStory(CStory cStory, Action<string>? actOnClose)
    {
        show();
        string code = cStory.DialogueCode ?? "";
        if (Backdrops != null && qbTransform.AllHideChilds(Backdrops.gameObject, code) == null)
            Backdrops.Find(SceneBackdrop)?.gameObject.SetActive(true);
        m_cStory = cStory;
        m_sStory = cStory.Code;
        m_actOnClose = actOnClose;
        var dialogue = m_uiStoryDialogue ?? Main.inst?.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue);
        if (dialogue == null)
        {
            Log.Warning($"story: no dialogue screen; \"{m_sStory}\" counts as seen");
            Main.inst?.SetCloseStory(m_sStory);
            OnCloseStory(m_sStory);
            return;
        }
        dialogue.SetStory(cStory);
        dialogue.NextDialog(code, 0, OnCloseStory);
    }

    /// <summary>The dialogue ended: hide and report the code to the opener.</summary>
    public void OnCloseStory(string sCode)
    {
        if (isVisible()) hide();
        var act = m_actOnClose;
        m_actOnClose = null;
        act?.Invoke(sCode);
    }

    public void Open() => show();

    public void Close()
    {
        if (isVisible()) hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    public void OnBackKeyClicked() { }
}
