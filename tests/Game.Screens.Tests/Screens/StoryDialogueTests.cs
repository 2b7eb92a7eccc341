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
}
