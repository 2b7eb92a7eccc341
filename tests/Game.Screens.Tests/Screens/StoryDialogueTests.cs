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
        _fx.Root.OpenUI("DiamondShop", false);
        var shop = _fx.Screen<uiDiamondShop>("DiamondShop");
        Assert.True(shop.isVisible());
        var dialogue = _fx.Screen<uiStoryDialogue>("StoryDialogue");
        Assert.Same(shop.transform.parent, dialogue.transform.parent);

        dialogue.Open();
        Assert.True(dialogue.transform.GetSiblingIndex() > shop.transform.GetSiblingIndex());
    }
}
