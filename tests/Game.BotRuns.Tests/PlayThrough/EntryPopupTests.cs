using Brightvale;
using Engine;
using Game.Tests.Startup;
using Xunit.Abstractions;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The popups the board and the town open by themselves, as a returning player of a higher level meets them: over a
/// few visits, declining each with its close button as a player looks and moves on, never two of them at once.
/// </summary>
[Collection("Global")]
public class EntryPopupTests(ITestOutputHelper output)
{
    /// <summary>Screens a story plays on, and the veil of a screen change: not popups.</summary>
    private static readonly string[] NotPopups = ["Merge", "Lobby", "Story", "StoryDialogue", "ScreenTransition"];

    [Fact]
    public void A_returning_player_meets_the_entry_popups_one_at_a_time()
    {
        using var log = Log.Capture();
        using var fx = new StartupFixture();
        string noService = StartupFixture.NoServiceAddress();
        fx.Boot(fx.Options("English", serverUrl: noService, offline: false, testTools: true));
        fx.PlayToMain(30);
        var bot = new PlayBot(fx, _ => { });
        for (int i = 0; i < 10; i++) { bot.SkipStories(); bot.HandlePopup(); fx.Host.StepSeconds(1); }
        bot.SetBuildingLevel(20);
        fx.Restart(fx.Options("English", serverUrl: noService, offline: false));
        bot = new PlayBot(fx, _ => { });
        Assert.True(Player.inst!.GetLevel() >= 10, $"level {Player.inst.GetLevel()}");

        var seen = new List<string>();
        void Watch(string where, double seconds)
        {
            for (double t = 0; t < seconds; t += 0.1)
            {
                fx.Host.StepSeconds(0.1);
                var popups = qbBackKey.m_listWindow!.Where(w => Array.IndexOf(NotPopups, w.name) < 0).Select(w => w.name).ToList();
                Assert.True(popups.Count <= 1, $"{where}: {string.Join(" over ", popups)} at once");
                if (popups.Count == 1 && (seen.Count == 0 || seen[^1] != popups[0])) seen.Add(popups[0]);
                // A player reads a popup for a moment, then closes it with its own close button.
                if ((int)Math.Round(t * 10) % 20 != 19) continue;
                if (Main.inst!.GetUI<uiStoryDialogue>(ScreenId.StoryDialogue) is { } story && story.isVisible()) { bot.SkipStories(); continue; }
                if (popups.Count == 0) continue;
                var top = qbBackKey.m_listWindow![^1];
                var close = top.GetComponentsInChildren<Button>(false).FirstOrDefault(b => b.gameObject.name is "CloseButton" or "Close" or "BtnClose" or "ExitButton");
                if (close != null) bot.Press(close.gameObject); else qbBackKey.DeliverTo(top);
                fx.Host.StepSeconds(0.3);
                if (qbBackKey.m_listWindow!.Count > 0 && qbBackKey.m_listWindow[^1] == top) bot.HandlePopup();
            }
        }
        Watch("the board", 20);
        for (int visit = 1; visit <= 3; visit++)
        {
            bot.GoLobby();
            Watch("the town, visit " + visit, 30);
            bot.GoBoard();
            Watch("the board, visit " + visit, 20);
        }
        output.WriteLine("popups met: " + string.Join(", ", seen));
        Assert.NotEmpty(seen);
    }
}
