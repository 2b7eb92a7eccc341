using Engine;

namespace Brightvale;

/// <summary>
/// The dialogue layer of a story: up to two characters with their names and a speaking highlight, a text typed out
/// character by character, backdrop fades, sound and music commands, a "next" tap (no sooner than the next button's
/// reveal) and "SKIP". The last line records the story as closed, reports its code and may chain a follow-up story.
/// A dialogue code without lines ends the story at once; a character without its own picture shows the generic one.
/// </summary>
public sealed class uiStoryDialogue : zBehaviour, IBackKeyReceiver
{
    // ---- settings ------------------------------------------------------------------------------------

    public Image? BackgroundImage;
    public GameObject? DialogueGroup;
    public TypingText? DialogueText;
    public TypingText? Start1DialogueText;
    public TypingText? DialogueTypeText;
    public Transform? MainCharSpine, SubCharSpine;
    public Text? MainCharNameText, SubCharNameText;
    public Image? MainCharNameBox, SubCharNameBox;
    public float FadeInTime = 0.7f;
    public Ease FadeInEase = Ease.OutQuad;
    public float FadeOutTime = 0.3f;
    public Ease FadeOutEase = Ease.OutQuad;
    public float TypingSpeed = 0.07f;
    public Color ActiveColor = Color.White;
    public Color InActiveColor = new(0.5f, 0.5f, 0.5f, 1);
    public Color InActiveCharColor = new(0.5f, 0.5f, 0.5f, 1);
    public Button? SkipButton;
    /// <summary>"Tap to continue": shown only once the line is whole.</summary>
    public GameObject? NextPrompt;
    public float SkipDelayTime = 1f;
    public GameObject? FastSkipButton;
    public Text? FastSkipText;

    // ---- state ---------------------------------------------------------------------------------------

    public int m_nStep;
    public string m_sDialogue = "";
    public CStory? m_cStory;
    public string m_sStory = "";
    public string m_sDialogueText = "";
    public bool m_bFadeOut;
    public float m_fBackAlpha;
    public CStoryDialogue? m_cStoryDialogue;
    public bool m_bPlayMusic;
    public bool m_bSubCharacter;
    private Action<string>? m_actOnClose;
    private bool m_bClosing;

    public override void onCreate()
    {
        if (MainCharNameBox != null) ActiveColor = MainCharNameBox.color;
        if (DialogueText != null) DialogueText.Whole += OnLineWhole;
        if (Start1DialogueText != null) Start1DialogueText.Whole += OnLineWhole;
        NextPrompt?.SetActive(false);
    }

    /// <summary>The line shows whole: the prompt to go on appears.</summary>
    private void OnLineWhole() => NextPrompt?.SetActive(true);

    public override void onOpen() => Open();

    public void SetStory(CStory cStory)
    {
        m_cStory = cStory;
        m_sStory = cStory.Code;
    }

    public void Open()
    {
        if (isVisible()) return;
        // Above any popup already open (an offer that opened with the lobby): the story is read first.
        transform.SetAsLastSibling();
        show();
        m_bPlayMusic = false;
        if (FastSkipText != null) FastSkipText.text = qbLangMng.inst?.GetText("SKIP", "Skip") ?? "Skip";
    }

    public void Close()
    {
        if (!isVisible()) return;
        if (m_bPlayMusic) GameSnd.StopMusic();
        DialogueTypeText?.Stop();
        hide();
    }

    public void OnClose()
    {
        GameSnd.Play("click");
        Close();
    }

    // ---- lines ---------------------------------------------------------------------------------------

    /// <summary>Shows line <paramref name="step"/> of the dialogue, or ends the story past its last line.</summary>
    public void NextDialog(string dialogueCode, int step, Action<string>? onClose = null)
    {
        bool start1 = dialogueCode == "start1";
        DialogueTypeText = start1 ? Start1DialogueText : DialogueText;
        DialogueGroup?.SetActive(!start1);
        FastSkipButton?.SetActive(!start1);
        DialogueText?.Clear();
        Start1DialogueText?.Clear();
        NextPrompt?.SetActive(false);
        Open();
        if (SkipButton != null) SkipButton.interactable = false;

        if (m_bFadeOut)
        {
            checkEndDialogue();
            return;
        }
        if (onClose != null || step == 0) m_actOnClose = onClose;
        m_sDialogue = dialogueCode;
        m_nStep = step;
        m_bClosing = false;
        var line = GameDataManager.inst?.StoryDialogueManager?.GetStoryDialogue(dialogueCode, step);
        if (line == null)
        {
            if (step == 0) Log.Info($"story: the dialogue \"{dialogueCode}\" has no lines; the story ends");
            checkEndDialogue();
            return;
        }
        m_cStoryDialogue = line;

        RevealNextButton();

        string mainChar = line.MainChar ?? "none", subChar = line.SubChar ?? "none";
        ShowOnly(MainCharSpine, n => n.StartsWith(mainChar, StringComparison.Ordinal));
        m_bSubCharacter = false;
        if (ShowOnly(SubCharSpine, n => n.Contains(subChar, StringComparison.Ordinal)) == 0 && subChar != "none")
        {
            ShowOnly(SubCharSpine, n => n.Contains("character", StringComparison.Ordinal));
            m_bSubCharacter = true;
        }
        var lang = qbLangMng.inst;
        if (MainCharNameText != null) MainCharNameText.text = lang?.GetText("CHAR_" + mainChar, "") ?? "";
        if (SubCharNameText != null) SubCharNameText.text = lang?.GetText("CHAR_" + subChar, "") ?? "";
        MainCharNameBox?.gameObject.SetActive(mainChar != "none");
        SubCharNameBox?.gameObject.SetActive(subChar != "none");
        m_sDialogueText = lang?.GetText("DIALOGUE_" + line.ID, "") ?? "";

        m_fBackAlpha = line.BackAlpha;
        if (step == 0 && line.IsSubCharSelect)
        {
            if (MainCharSpine != null) MainCharSpine.localScale = new System.Numerics.Vector3(0.7f, 0.7f, 1);
            if (SubCharSpine != null) SubCharSpine.localScale = System.Numerics.Vector3.One;
        }

        string effect = line.Effect ?? "";
        float fade = FadeInTime;
        if (effect == "sfadein") { effect = "bfadein"; fade = 1.5f; }
        if ((effect == "bfadein" || effect == "fadein") && BackgroundImage != null)
        {
            Tweens.Kill(BackgroundImage);
            BackgroundImage.color = new Color(0, 0, 0, effect == "bfadein" ? 1 : 0);
            BackgroundImage.TweenAlpha(m_fBackAlpha, fade).SetEase(FadeInEase).OnComplete(startDialogue);
        }
        else
        {
            if (effect == "fadeout") m_bFadeOut = true;
            startDialogue();
        }
        DialogueGroup?.SetActive(!start1);
    }

    /// <summary>The next button pops in after its delay and only then takes taps.</summary>
    private void RevealNextButton()
    {
        if (SkipButton == null) return;
        var tf = SkipButton.transform;
        Tweens.Kill(tf);
        tf.localScale = System.Numerics.Vector3.Zero;
        SkipButton.interactable = false;
        var button = SkipButton;
        tf.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(SkipDelayTime).OnComplete(() => button.interactable = true);
    }

    /// <summary>Shows the children whose names fit; the number shown.</summary>
    private static int ShowOnly(Transform? holder, Func<string, bool> fits)
    {
        if (holder == null) return 0;
        int shown = 0;
        for (int i = 0; i < holder.childCount; i++)
        {
            var child = holder.GetChild(i).gameObject;
            bool show = fits(child.name);
            child.SetActive(show);
            if (show) shown++;
        }
        return shown;
    }

    private void startDialogue()
    {
        var line = m_cStoryDialogue;
        if (line == null || !isVisible()) return;
        if (BackgroundImage != null)
        {
            var c = BackgroundImage.color;
            BackgroundImage.color = new Color(c.r, c.g, c.b, m_fBackAlpha);
        }
        PlaySound(line.Sound);

        string mainChar = line.MainChar ?? "none", subChar = line.SubChar ?? "none";
        string subAnim;
        if (line.IsSubCharSelect)
        {
            Highlight(MainCharSpine, 0.7f, InActiveCharColor, MainCharNameBox, InActiveColor);
            Highlight(SubCharSpine, 1f, Color.White, SubCharNameBox, ActiveColor);
            Main.SetIdle(MainCharSpine);
            subAnim = SubAnimation(line, speaking: true);
        }
        else
        {
            if (mainChar != "none")
            {
                Highlight(MainCharSpine, 1f, Color.White, MainCharNameBox, ActiveColor);
                if (line.MainEmotion is { Length: >= 3 } emotion && emotion != "none")
                    Main.SetAnimation(FirstCharacter(MainCharSpine), emotion);
            }
            if (subChar == "none")
            {
                Type();
                return;
            }
            Highlight(SubCharSpine, 0.7f, InActiveCharColor, SubCharNameBox, InActiveColor);
            subAnim = SubAnimation(line, speaking: false);
        }
        ReskinSubCharacter(subChar);
        Main.SetAnimation(FirstCharacter(SubCharSpine), subAnim);
        Type();
    }

    private static string SubAnimation(CStoryDialogue line, bool speaking)
    {
        string sub = line.SubChar ?? "none";
        if (line.SubEmotion == "act_s" && sub.Contains("manager_", StringComparison.Ordinal)) return sub + "_act";
        if (speaking && !string.IsNullOrEmpty(line.SubEmotion) && line.SubEmotion != "none") return line.SubEmotion;
        return "idle";
    }

    private void Type()
    {
        if (DialogueTypeText == null) return;
        DialogueTypeText.Stop();
        DialogueTypeText.Type(m_sDialogueText, TypingSpeed);
    }

    /// <summary>Scales the holder, tints its characters and colours its name box.</summary>
    private static void Highlight(Transform? holder, float scale, Color tint, Image? nameBox, Color boxColor)
    {
        if (holder != null)
        {
            holder.TweenScale(scale, 0.3f);
            for (int i = 0; i < holder.childCount; i++)
            {
                var child = holder.GetChild(i).gameObject;
                if (child.GetComponent<Image>() is { } image) image.color = tint;
                if (child.GetComponent<SkeletonAnimation>() is { } skeleton) skeleton.color = tint;
            }
        }
        if (nameBox != null) nameBox.color = boxColor;
    }

    private static SkeletonAnimation? FirstCharacter(Transform? holder) =>
        holder?.gameObject.GetComponentInChildren<SkeletonAnimation>(false);

    /// <summary>The generic character takes the named character's look.</summary>
    private void ReskinSubCharacter(string subChar)
    {
        if (!m_bSubCharacter || SubCharSpine == null) return;
        for (int i = 0; i < SubCharSpine.childCount; i++)
        {
            var child = SubCharSpine.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            if (child.GetComponent<SkeletonAnimation>() is { } skeleton) Main.inst?.ChangeCharacterSkin(skeleton, subChar);
            else if (child.GetComponent<Image>() is { } image && ArtLibrary.Default.TryGetSprite(subChar) is { } look) image.sprite = look;
            return;
        }
    }

    /// <summary>"name" plays once, "name:loop" becomes the music, "name:stop" stops the music when the story closes.</summary>
    private void PlaySound(string? sound)
    {
        if (sound == null || sound.Length <= 1) return;
        int colon = sound.IndexOf(':');
        string name = colon < 0 ? sound : sound[..colon];
        if (sound.Contains(":loop", StringComparison.Ordinal)) GameSnd.PlayMusic(name, true);
        else if (sound.Contains(":stop", StringComparison.Ordinal)) m_bPlayMusic = true;
        else GameSnd.Play(name, 1f);
    }

    // ---- ending --------------------------------------------------------------------------------------

    private void checkEndDialogue()
    {
        if (m_bClosing) return;
        m_bClosing = true;
        if (m_bFadeOut && BackgroundImage != null)
        {
            DialogueGroup?.SetActive(false);
            Tweens.Kill(BackgroundImage);
            BackgroundImage.TweenAlpha(1f, FadeOutTime).SetEase(FadeOutEase).OnComplete(closeDialogue);
        }
        else closeDialogue();
    }

    private void closeDialogue()
    {
        m_bFadeOut = false;
        Close();
        string code = m_sStory;
        Main.inst?.SetCloseStory(code);
        var act = m_actOnClose;
        m_actOnClose = null;
        act?.Invoke(code);
        string follow = m_cStory?.CallBack ?? "";
        if (follow.Length > 0) Main.inst?.StartStory(follow, null);
        else if (code.Contains("-x", StringComparison.Ordinal)) Main.inst?.StartOptionalStory(code.Replace("-x", "", StringComparison.Ordinal), null);
    }

    // ---- taps ----------------------------------------------------------------------------------------

    /// <summary>
    /// The next button: a line still typing shows whole first, and only the tap after that moves on (once the
    /// button has appeared), so no tap ever skips the end of a line unread.
    /// </summary>
    public void OnClickNextDialog()
    {
        if (SkipButton == null || !SkipButton.interactable || m_bClosing) return;
        if (ShowWholeLine()) return;
        GameSnd.Play("click");
        NextDialog(m_sDialogue, m_nStep + 1);
    }

    /// <summary>A tap on the text: the whole line while it types, else the next line.</summary>
    public void OnClickFastNext()
    {
        if (!ShowWholeLine()) OnClickNextDialog();
    }

    /// <summary>Shows the rest of a line that is still typing; false when there is none.</summary>
    private bool ShowWholeLine()
    {
        var typing = DialogueTypeText;
        if (m_bClosing || typing == null || !typing.IsSkippable || !typing.IsTyping) return false;
        GameSnd.Play("click");
        typing.ShowAll();
        return true;
    }

    /// <summary>"SKIP": the opening is over; the board opens when no main screen shows, and the story closes as usual.</summary>
    public void OnClickFastSkip()
    {
        if (m_bClosing) return;
        m_bClosing = true;
        Player.DB2.SetInt("Tut_Start", -1);
        GameSnd.StopMusic();
        Main.ScreenTransitionOut(() =>
        {
            Close();
            var root = Main.inst;
            var story = root?.m_uiStory ?? root?.GetUI<uiStory>(ScreenId.Story);
            if (story != null && story.isVisible()) story.hide();
            if (root != null && !root.IsLobby() && root.MergeUI?.isVisible() != true) root.OpenUI(ScreenId.Merge, false);
            closeDialogue();
        });
    }

    /// <summary>The back key: as a tap, the rest of a typing line first.</summary>
    public void OnBackKeyClicked()
    {
        if (!ShowWholeLine()) OnClickNextDialog();
    }
}
