using Brightvale;
using Engine;

namespace Game.Tests.Screens;

/// <summary>The story dialogue over the game's other popups.</summary>
[Collection("Global")]
public sealed class StoryDialogueTests : IDisposable
{
    private readonly ScreensFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void A_dialogue_opened_while_a_popup_stands_draws_and_takes_taps_above_it()
    {
        _fx.Root.OpenUI(ScreenId.DiamondShop, false);
        var shop = _fx.Screen<uiDiamondShop>(ScreenId.DiamondShop);
        Assert.True(shop.isVisible());
        var dialogue = _fx.Screen<uiStoryDialogue>(ScreenId.StoryDialogue);
        Assert.Same(shop.transform.parent, dialogue.transform.parent);

        dialogue.Open();
        Assert.True(dialogue.transform.GetSiblingIndex() > shop.transform.GetSiblingIndex());
    }

    /// <summary>The opening line about orders is Grandpa Ned's: his name is the speaker's, Mira's is greyed.</summary>
    [Fact]
    public void The_openings_line_about_orders_is_labelled_with_its_speaker()
    {
        var root = _fx.Root;
        var d = _fx.Screen<uiStoryDialogue>(ScreenId.StoryDialogue);
        Assert.True(root.StartStory("start3", null));
        _fx.Host.StepSeconds(0.5);
        Assert.Equal("DIALOGUE_start3_1", "DIALOGUE_" + d.m_cStoryDialogue!.ID);
        Assert.True(d.SubCharNameBox!.gameObject.activeInHierarchy);
        Assert.Equal(qbLangMng.inst!.GetText("CHAR_grandpa", ""), d.SubCharNameText!.text);
        Assert.Equal(d.ActiveColor, d.SubCharNameBox.color);
        Assert.Equal(d.InActiveColor, d.MainCharNameBox!.color);
    }

    /// <summary>
    /// "Tap to continue" waits for the whole line: hidden while it types (the next button already revealed), shown
    /// once a tap has finished the line, hidden again as the next line starts, shown when that one has typed out.
    /// </summary>
    [Theory]
    [InlineData("English")]
    [InlineData("Korean")]
    public void The_prompt_to_go_on_shows_only_once_the_line_is_whole(string language)
    {
        qbLangMng.inst!.SetLanguage(language);
        var d = _fx.Screen<uiStoryDialogue>(ScreenId.StoryDialogue);
        Assert.True(_fx.Root.StartStory("start3", null));
        var prompt = d.SkipButton!.transform.Find("#STORY_NEXT")!.gameObject;
        var label = d.DialogueText!.GetComponent<Text>()!;
        _fx.Host.StepSeconds(1.5);
        Assert.True(d.SkipButton!.interactable, "the next button is revealed");
        Assert.True(d.DialogueText.IsTyping, "the first line still types");
        Assert.False(prompt.activeInHierarchy);

        int step = d.m_nStep;
        _fx.Host.Tap(d.SkipButton.gameObject);
        _fx.Host.StepFrame();
        Assert.Equal(step, d.m_nStep);
        Assert.Equal(d.m_sDialogueText, label.text);
        Assert.True(prompt.activeInHierarchy);

        _fx.Host.Tap(d.SkipButton.gameObject);
        _fx.Host.StepFrame();
        Assert.Equal(step + 1, d.m_nStep);
        Assert.True(d.DialogueText.IsTyping);
        Assert.False(prompt.activeInHierarchy);
        Assert.True(_fx.Host.RunUntil(() => !d.DialogueText.IsTyping, 20));
        Assert.True(prompt.activeInHierarchy);
    }
}
