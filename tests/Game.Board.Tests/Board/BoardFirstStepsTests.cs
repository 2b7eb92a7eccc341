/*
 * Exercises the help pictures of a new player's first merges, makes and serves by playing moves on
 * a real board through BoardFixture. A move such as Drag or Tap makes the board choose a step, the
 * root records its code in m_sTutorial, and the tests read that code through Help or ShownStep. A
 * step shown once counts as closed, so the order of moves within a test matters, and a visible
 * help is hidden before the next one is expected. The last test leaves the help pictures and
 * samples the rotating tip line instead.
 */
using Brightvale;

namespace Game.Tests.Board;

/// <summary>The merge help on a new player's first board: a bubble never asks for the merge just made.</summary>
[Collection("Global")]
public class BoardFirstStepsTests
{
    /// <summary>The shown help picture's code, with the English text its bubble carries.</summary>
    private static (string Code, string Text) Help(BoardFixture fx)
    {
        // Checks visibility before reading the code, since m_sTutorial can still hold the last
        // step after its help was hidden. The code names both the picture under TutorialGroup and
        // the language key, so "merge1" gives the text "THELP_merge1".
        var root = fx.Root.Root;
        Assert.True(root.TutorialUI!.isVisible(), "no help is shown");
        string code = root.m_sTutorial!;
        Assert.True(root.TutorialGroup!.Find(code)!.gameObject.activeSelf);
        return (code, fx.Text("THELP_" + code));
    }

    /// <summary>
    /// Each drag is checked by the item it leaves on cell 26 before the help is read, so a failed
    /// merge is not mistaken for a wrong help text.
    /// </summary>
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
        // Cell 17 holds the board's own Bagel, so dropping it on the one just made gives bread_03,
        // which is why the second help must no longer ask for two Bagels.
        fx.Drag(17, 26);
        Assert.Equal("bread_03", fx.Id(26));
        var second = Help(fx);
        Assert.Equal("merge2", second.Code);
        Assert.DoesNotContain("two <color=#ff9800>Bagels", second.Text);
    }

    /// <summary>
    /// Compares world rectangles, so it depends on the real layout of the bubble, its close button,
    /// the order cards and the money counters.
    /// </summary>
    [Fact]
    public void The_help_bubble_and_its_close_button_cover_neither_the_orders_it_asks_for_nor_the_top_bar()
    {
        using var fx = new BoardFixture();
        fx.WithEnglish();
        fx.Drag(22, 26);
        var (code, text) = Help(fx);
        Assert.Contains("Serve", text);
        var root = fx.Root.Root;
        var covers = new[]
        {
            root.TutorialGroup!.Find(code + "/Help")!.gameObject.rectTransform!.GetWorldRect(),
            root.TutorialUI!.transform.Find("HideTutorial")!.gameObject.rectTransform!.GetWorldRect(),
        };
        // Gathers order cards and counters that are active in the hierarchy and have a rectangle;
        // hidden ones cannot be covered and would give false overlaps.
        var merge = fx.Host.Require("ScreenCanvas/Merge");
        var shown = merge.GetComponentsInChildren<mgQuest>(false).Select(q => q.gameObject)
            .Concat(merge.GetComponentsInChildren<MoneyCounter>(false).Select(c => c.gameObject))
            .Where(g => g.activeInHierarchy && g.rectTransform != null).ToList();
        // Without at least one order card in the list, the overlap loop could pass having compared
        // no order at all.
        Assert.Contains(shown, g => g.GetComponent<mgQuest>() != null);
        foreach (var cover in covers)
            foreach (var g in shown)
                Assert.False(cover.Overlaps(g.rectTransform!.GetWorldRect()), $"the help covers {g.GetPath()}");
    }

    [Fact]
    public void A_help_step_once_shown_is_not_shown_again_when_an_order_is_served_or_at_the_next_run()
    {
        using var fx = new BoardFixture();
        fx.WithEnglish();
        var root = fx.Root.Root;
        fx.Drag(22, 26);
        Assert.Equal("merge1", Help(fx).Code);
        // The step is closed as soon as it is shown, while its help is still open, not when the
        // player hides it.
        Assert.True(root.IsCloseStory("merge1"), "the shown step is recorded as seen");
        root.TutorialUI!.OnClickHideTutorial();

        // Serving an order and the next run's first entry both ask for the current step again.
        fx.Board.CheckTutorial(TutorialType.Check);
        Assert.False(root.TutorialUI.isVisible(), $"'{root.m_sTutorial}' shown again");
        // EntrySequence runs on the same fixture with the check flag cleared, so what keeps the
        // step away here is the closed record held in the running game.
        fx.Board.m_bCheckTutorial = false;
        fx.Board.EntrySequence();
        Assert.False(root.TutorialUI.isVisible(), $"'{root.m_sTutorial}' shown again");
    }

    [Fact]
    public void After_each_of_the_first_makes_the_help_asks_for_what_comes_next()
    {
        using var fx = new BoardFixture();
        fx.WithEnglish();
        var steps = new List<(string Code, string Text)>();
        var root = fx.Root.Root;
        // Six taps are an upper bound: the first tap on the producer only selects it, and a tap
        // may show no make step. The loop ends early once two steps are collected.
        for (int i = 0; i < 6 && steps.Count < 2; i++)
        {
            fx.Tap(31);
            if (!root.TutorialUI!.isVisible() || root.m_sTutorial is not { } code || !code.StartsWith("make")) continue;
            steps.Add(Help(fx));
            root.TutorialUI.OnClickHideTutorial();
        }
        // Compares the whole sequence, so a repeated, missing or swapped step fails, as does
        // running out of taps.
        Assert.Equal(["make1", "make2"], steps.Select(s => s.Code));
        Assert.Contains("once more", steps[0].Text);
        Assert.DoesNotContain("once more", steps[1].Text);
        Assert.Contains("merge", steps[1].Text);
    }

    /// <summary>
    /// The help a merge shows while the merge also makes orders ready ("Two of the same make something better")
    /// stays over the board's top rows only until the player serves: it never lingers over cells the player plays on.
    /// </summary>
    [Fact]
    public void The_help_shown_as_a_merge_readies_an_order_goes_with_the_next_serve()
    {
        using var fx = new BoardFixture();
        fx.WithEnglish();
        fx.Drag(22, 26);
        Orders.Serve(fx, Orders.Active(fx).First(q => q.ClearButton!.activeSelf));
        // Lay leaves just the named items on the board, so the order that is ready next can only
        // be ready because of bloom_01.
        fx.Lay((30, "bloom_01"));
        Orders.Serve(fx, Orders.Active(fx).First(q => q.ClearButton!.activeSelf));
        // The next step's orders both want a Bagel: the second merge makes one.
        fx.Lay((30, "bread_01"), (32, "bread_01"));
        fx.Drag(30, 32);
        // Confirms that the merge did ready an order, since otherwise the help going away at the
        // serve below would prove nothing about this case.
        Assert.Contains(Orders.Active(fx), q => q.ClearButton!.activeSelf);
        Assert.Equal("merge2", Help(fx).Code);

        Orders.Serve(fx, Orders.Active(fx).First(q => q.ClearButton!.activeSelf));
        Assert.False(fx.Root.Root.TutorialUI!.isVisible(), "the help stays after the serve");
    }

    // ---- each step against a player who has already done it -----------------------------------------

    /// <summary>The shown step's code, or null when no help shows.</summary>
    private static string? ShownStep(BoardFixture fx) =>
        fx.Root.Root.TutorialUI!.isVisible() ? fx.Root.Root.m_sTutorial : null;

    /// <summary>
    /// Reverses the usual order: the order is served first and the merge that would normally bring
    /// up merge1 comes after. The step must end up closed without having been shown.
    /// </summary>
    [Fact]
    public void The_serve_step_is_never_asked_for_once_the_first_order_was_served()
    {
        using var fx = new BoardFixture();
        fx.WithEnglish();
        var card = Orders.Active(fx).First(q => q.IsQuestItem(uiMerge.FirstOrderItem));
        Orders.Serve(fx, card);
        fx.Drag(22, 26);
        Assert.Equal("bread_02", fx.Id(26));
        Assert.NotEqual("merge1", ShownStep(fx));
        Assert.True(fx.Root.Root.IsCloseStory("merge1"), "the step is done, so it is closed");
    }

    [Fact]
    public void The_merge_step_after_a_make_is_not_asked_of_a_player_who_has_merged()
    {
        using var fx = new BoardFixture();
        fx.Drag(22, 26);
        Assert.Equal("merge1", ShownStep(fx));
        // Hiding merge1 first keeps it from being the visible step when the make results are
        // recorded below.
        fx.Root.Root.TutorialUI!.OnClickHideTutorial();
        var shown = new List<string?>();
        // Counts makes rather than taps, because the selecting tap makes nothing. ShownStep is
        // noted after each tap, null included, so make2 cannot slip past between two checks.
        for (int i = 0; i < 6 && fx.Board.m_nTutorialMake < 2; i++)
        {
            fx.Tap(31);
            shown.Add(ShownStep(fx));
            fx.Root.Root.HideTutorial2();
        }
        Assert.Equal(2, fx.Board.m_nTutorialMake);
        Assert.DoesNotContain("make2", shown);
        // Skipping the step closes it as well, so it cannot turn up later.
        Assert.True(fx.Root.Root.IsCloseStory("make2"));
    }

    [Fact]
    public void The_basket_step_waits_while_there_is_no_energy_and_shows_once_there_is()
    {
        using var fx = new BoardFixture();
        var energy = Player.inst!.Energy;
        // Leaves exactly one energy: with 20 held, 19 are used. The single make below spends it,
        // so the help is checked at zero.
        energy.UseEnergy(energy.Energy - 1);
        for (int i = 0; i < 3 && fx.Board.m_nTutorialMake == 0; i++) fx.Tap(31);   // the first tap selects
        Assert.Equal(1, fx.Board.m_nTutorialMake);
        Assert.Equal(0, energy.Energy);
        Assert.Null(ShownStep(fx));
        Assert.False(fx.Root.Root.IsCloseStory("make1"), "not done, only waiting");

        energy.AddEnergy(5, false);
        // Adding energy alone is not relied on to show the step; the check is asked for
        // explicitly, and the waiting make1 then appears.
        fx.Board.CheckTutorial(TutorialType.Check);
        Assert.Equal("make1", ShownStep(fx));
    }

    [Fact]
    public void A_step_points_its_hand_at_what_it_asks_for()
    {
        using var fx = new BoardFixture();
        fx.Drag(22, 26);
        Assert.Equal("merge1", ShownStep(fx));
        var root = fx.Root.Root;
        var hand = root.TutorialGroup!.Find("merge1/Hand")!;
        // Several cards may be on show, so the target is the one wanting the first order's item
        // whose serve button is active, the same button the hand must sit on.
        var serve = Orders.Active(fx).First(q => q.IsQuestItem(uiMerge.FirstOrderItem) && q.ClearButton!.activeSelf).ClearButton!;
        Assert.Equal(serve.transform.position, hand.position);
    }

    /// <summary>The tip line over 60 s of play: every text it showed.</summary>
    private static HashSet<string> TipsShown(BoardFixture fx)
    {
        var shown = new HashSet<string>(StringComparer.Ordinal);
        // 120 samples half a second apart make the 60 seconds. A text that came and went between
        // two samples would be missed.
        for (int i = 0; i < 120; i++)
        {
            fx.Host.StepSeconds(0.5);
            if (fx.Board.GameTipText!.text is { Length: > 0 } t) shown.Add(t);
        }
        return shown;
    }

    [Fact]
    public void The_chest_tip_shows_only_while_a_chest_is_on_the_board()
    {
        using var fx = new BoardFixture();
        fx.WithEnglish();
        string chestTip = fx.Text("GAME_chest");
        // The tip must be in the list while no chest is on the board; only then does its absence
        // from the shown texts prove that it is held back.
        Assert.Contains(fx.Board.m_listGameTip, t => t.LangID == "GAME_chest");
        Assert.DoesNotContain(fx.Board.m_listSlot, s => s.m_mgItem is { } i && s.m_sID != null && i.IsChestBox());
        Assert.DoesNotContain(chestTip, TipsShown(fx));

        // Puts a chest on a free cell through SetItem, leaving the rest of the board as it was, so
        // the chest is the one difference between the two samplings.
        Assert.True(fx.Board.GetVoidSlot(new System.Numerics.Vector2(360, 400), false)!.SetItem("chest_01", true));
        Assert.Contains(chestTip, TipsShown(fx));
    }
}
