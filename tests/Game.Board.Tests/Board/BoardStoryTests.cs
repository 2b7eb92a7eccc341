using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>The stories of play: asked for only where the story table has one, each over a backdrop.</summary>
[Collection("Global")]
public class BoardStoryTests
{
    [Fact]
    public void Steps_past_the_authored_stories_ask_for_none_and_nothing_is_reported_missing()
    {
        using var fx = new BoardFixture(() => Orders.SetLevel(1));
        using var log = Log.Capture();
        // Merges and makes long past the tutorial's stories, an order served, a floor decorated.
        fx.Board.m_nTutorialMerge = 40;
        fx.Board.m_nTutorialMake = 120;
        fx.Lay((24, "bread_01"), (25, "bread_01"), (31, "basket_01"));
        fx.Drag(24, 25);
        fx.Host.StepSeconds(1);
        fx.Tap(31);
        fx.Tap(31);
        fx.Host.StepSeconds(1);
        var card = Orders.Active(fx).First();
        Orders.GiveWanted(fx, card);
        Orders.Serve(fx, card);
        Assert.Equal(41, fx.Board.m_nTutorialMerge);
        Assert.Equal(121, fx.Board.m_nTutorialMake);
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("is not in the story table", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_dialogue_of_the_story_table_plays_over_a_backdrop()
    {
        using var fx = new BoardFixture();
        var screen = Main.inst!.GetUI<uiStory>(ScreenId.Story)!;
        var dialogue = Main.inst.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue)!;
        var stories = GameDataManager.inst!.StoryManager!.Values.Where(s => s.Type == "dialogue").ToList();
        Assert.NotEmpty(stories);
        foreach (var story in stories)
        {
            screen.OpenStory(story, null);
            var shown = Enumerable.Range(0, screen.Backdrops!.childCount).Select(screen.Backdrops.GetChild)
                .Where(t => t.gameObject.activeSelf).Select(t => t.name).ToList();
            // The opening's stories over their pictures, every other one over the place it happens in.
            Assert.True(shown.Count == 1, $"{story.Code}: backdrops {string.Join(",", shown)}");
            Assert.True(story.DialogueCode!.StartsWith(shown[0], StringComparison.Ordinal) || shown[0] == uiStory.SceneBackdrop, $"{story.Code} over {shown[0]}");
            dialogue.Close();
            screen.Close();
        }
    }
}
