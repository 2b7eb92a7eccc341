/*
 * Shows texts over a cell and inspects the text objects under the board's effect group. Open
 * registers a string for each code used, since a code without one shows nothing. The tests cover
 * repeated texts, positions at the screen edge, and hiding by code.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Board;

/// <summary>Floating board texts: pooled per style, restarted or stacked, kept on screen, gone after their fade.</summary>
[Collection("Global")]
public class BoardEffectTextTests
{
    private static BoardFixture Open()
    {
        var fx = new BoardFixture();
        foreach (var code in new[] { "board_full", "cauldron_hp", "lock" })
            fx.Root.Lang.m_dicEnglish["EFF_TEXT_" + code] = "Text of " + code;
        return fx;
    }

    /// <summary>
    /// Inactive children are searched too and then filtered by IsShown, so hidden texts kept in the
    /// pool are not counted.
    /// </summary>
    private static List<EffectText> Shown(BoardFixture fx) =>
        fx.Board.EffectTextGroup!.GetComponentsInChildren<EffectText>(true).Where(t => t.IsShown()).ToList();

    /// <summary>
    /// A message starts with # and a code, optionally followed by a colon and a value; without the
    /// # nothing is shown here.
    /// </summary>
    [Theory]
    // message, consecutive, texts on screen after showing it twice
    [InlineData("#board_full", false, 1)]
    [InlineData("#board_full", true, 2)]
    [InlineData("#cauldron_hp:+4", true, 2)]
    [InlineData("#no_such_code", false, 0)]
    [InlineData("board_full", false, 0)]
    public void A_repeated_text_restarts_unless_consecutive_texts_stack(string message, bool consecutive, int shown)
    {
        using var fx = Open();
        fx.Board.EffectText(message, 24, consecutive);
        fx.Board.EffectText(message, 24, consecutive);
        Assert.Equal(shown, Shown(fx).Count);
        // Two seconds outlast the fade, so stacked texts must be gone as well.
        fx.Host.StepSeconds(2.0);
        Assert.Empty(Shown(fx));
    }

    [Theory]
    [InlineData(6)]    // the right column
    [InlineData(0)]    // the left column
    public void A_text_near_a_screen_edge_stays_whole_on_screen(int cell)
    {
        using var fx = Open();
        fx.Board.EffectText("#board_full", cell);
        fx.Host.StepSeconds(0.75);
        var text = fx.Board.m_cLastEffectText!;
        // Half the text's width including 30 units of margin: a preferred width of 170 gives 100,
        // so the centre must stay at least 99 from either edge, with 1 unit of tolerance.
        float half = (text.HelpText!.preferredWidth + 30) / 2;
        Assert.InRange(text.transform.position.X, half - 1, EffectText.ScreenWidth - half + 1);
    }

    [Fact]
    public void Hiding_by_code_hides_only_the_last_text_of_that_code()
    {
        using var fx = Open();
        fx.Board.EffectText("#lock", 10);
        // A code other than the last text's must leave that text alone.
        fx.Board.HideEffectText("board_full");
        Assert.Single(Shown(fx));
        fx.Board.HideEffectText("lock");
        Assert.Empty(Shown(fx));
    }
}
