using Brightvale;

namespace Game.Tests.Board;

/// <summary>The merge help on a new player's first board: a bubble never asks for the merge just made.</summary>
[Collection("Global")]
public class BoardFirstStepsTests
{
    /// <summary>The shown help picture's code, with the English text its bubble carries.</summary>
    private static (string Code, string Text) Help(BoardFixture fx)
    {
        var root = fx.Root.Root;
        Assert.True(root.TutorialUI!.isVisible(), "no help is shown");
        string code = root.m_sTutorial!;
        Assert.True(root.TutorialGroup!.Find(code)!.gameObject.activeSelf);
        return (code, fx.Text("THELP_" + code));
    }

    [Fact]
    public void After_the_first_merges_the_help_asks_for_what_comes_next()
    {
        using var fx = new BoardFixture();
        fx.WithEnglish();
        // The first board: a Bagel, two Wheat Sheaves; the first orders want Bagels.
        fx.Drag(22, 26);
        Assert.Equal("bread_02", fx.Id(26));
        var first = Help(fx);
        Assert.Equal("merge1", first.Code);
        Assert.DoesNotContain("Wheat Sheaf", first.Text);
        Assert.Contains("Serve", first.Text);

        fx.Root.Root.TutorialUI!.OnClickHideTutorial();
        fx.Drag(17, 26);
        Assert.Equal("bread_03", fx.Id(26));
        var second = Help(fx);
        Assert.Equal("merge2", second.Code);
        Assert.DoesNotContain("two <color=#ff9800>Bagels", second.Text);
    }

    [Fact]
    public void After_each_of_the_first_makes_the_help_asks_for_what_comes_next()
    {
        using var fx = new BoardFixture();
        fx.WithEnglish();
        var steps = new List<(string Code, string Text)>();
        var root = fx.Root.Root;
        for (int i = 0; i < 6 && steps.Count < 2; i++)
        {
            fx.Tap(31);
            if (!root.TutorialUI!.isVisible() || root.m_sTutorial is not { } code || !code.StartsWith("make")) continue;
            steps.Add(Help(fx));
            root.TutorialUI.OnClickHideTutorial();
        }
        Assert.Equal(["make1", "make2"], steps.Select(s => s.Code));
        Assert.Contains("once more", steps[0].Text);
        Assert.DoesNotContain("once more", steps[1].Text);
        Assert.Contains("merge", steps[1].Text);
    }
}
