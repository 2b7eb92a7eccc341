/*
 * Exercises the test tools through a booted game: offer restarts, the old panel's moving target,
 * the skin finder and the placement of the pass popups' test buttons. The restart tests first
 * write leftover progress into the player's stored dictionaries, then press the panel's button and
 * read the same entries back. The fixture supplies the panel, scrolling, presses and stepped time,
 * so a change made on screen is followed by stepped frames before its effect is read.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Debug;

/// <summary>The panel's shop-floor parade and package restarts, the contest popup, and the small tools of the old panel.</summary>
[Collection("Global")]
public class TestToolsParadeTests
{
    /// <summary>
    /// Needs the panel to be open already. The frame stepped after the change lets the panel react
    /// before the caller reads its label.
    /// </summary>
    private static void SetSlider(TestToolsFixture fx, float value)
    {
        fx.Panel!.ParadeShopSilder!.value = value;
        fx.Host.StepFrame();
    }

    [Fact]
    public void The_floor_parade_restart_starts_the_chosen_floors_parade_for_a_minute_and_opens_its_ladder()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();
        Assert.Equal(1, panel.ParadeShopSilder!.value);
        Assert.Equal("1", panel.ParadeShopText!.text);
        var d = Player.inst!.xShopParade;
        // Leftovers of a parade in progress: the restart has to put Step back to 0 and remove
        // Clear altogether, not merely zero it.
        d.Update("Step", 3);
        d.Update("Clear", 1);

        SetSlider(fx, 2);
        Assert.Equal("2", panel.ParadeShopText.text);
        // Read before the press, so the end time may come out one second later than now + 60 if
        // the clock ticks in between.
        long now = qbDateTime.GetUnixTimeStamp(0);
        fx.ScrollTo(fx.Control("Box/Scroll/Content/Offers"));
        fx.Game.Press(fx.Control("Box/Scroll/Content/Offers/Offers0"));
        Assert.Equal((2, "floor_parade", 0, false), (d.GetInt("floorP"), d.GetString("ID", ""), d.GetInt("Step"), d.ContainsKey("Clear")));
        Assert.InRange(d.GetLong("Timer"), now + 60, now + 61);
        Assert.True(fx.Game.Root.Root.GetUI(ScreenId.ParadeShop)!.isVisible());
    }

    [Fact]
    public void A_floor_without_a_parade_only_says_so()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();
        // The slider is left at its starting value, floor 1, which has no parade linked. The
        // refusal must come before anything is written, hence the check that no ID was stored.
        panel.OnClickParadeShop();
        Assert.True(Dialogs.mAlertUI!.isVisible());
        Assert.Contains(Dialogs.mAlertUI.GetComponentsInChildren<Text>(true), t => t.text == "연결된 퍼레이드가 없습니다.");
        Assert.False(Player.inst!.xShopParade.ContainsKey("ID"));
        Assert.False(fx.Game.Root.Root.GetUI(ScreenId.ParadeShop)!.isVisible());
    }

    [Fact]
    public void The_step_package_restart_button_restarts_its_offer_and_goes_to_the_town()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var panel = fx.OpenPanel();
        // A purchase count of 2 is planted so that the 0 read after the press proves a reset
        // rather than an entry that was never set.
        Player.DB2.GetNewDictionary("Pkg_pack_step1").Update("BuyBPSP", 2);
        fx.ScrollTo(fx.Control("Box/Scroll/Content/Offers"));
        fx.Game.Press(fx.Control("Box/Scroll/Content/Offers/Offers1"));
        var d = Player.DB2.GetNewDictionary("Pkg_pack_step1");
        Assert.Equal((1, 0), (d.GetInt("State"), d.GetInt("BuyBPSP")));
        Assert.False(panel.isVisible());
    }

    [Fact]
    public void The_old_panel_carries_a_moving_target_and_no_language_button_while_the_language_test_flag_is_off()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var old = fx.Game.Root.Root.GetUI<uiTestMode>(ScreenId.TestMode)!;
        old.show();
        fx.Host.StepFrames(2);
        Assert.Null(old.transform.Find("Box/LangButton"));
        var target = (RectTransform)old.transform.Find("Box/Target")!;
        var start = target.anchoredPosition;
        fx.Host.StepSeconds(1.5);
        Assert.NotEqual(start, target.anchoredPosition);
        var box = (RectTransform)target.parent!;
        Assert.InRange(target.anchoredPosition.X, 0, box.rect.width);
        // Y runs upwards from the box's top edge, so a target inside the box has a negative Y; it
        // is negated to compare with the height.
        Assert.InRange(-target.anchoredPosition.Y, 0, box.rect.height);
    }

    [Fact]
    public void The_skin_finder_reports_a_graphic_once_for_every_active_object_above_it()
    {
        using var fx = new TestToolsFixture(testTools: false);
        var root = new GameObject("FinderRoot", ui: true);
        var middle = new GameObject("Middle", ui: true);
        var leaf = new GameObject("Leaf", ui: true) { new SkeletonGraphic { initialSkinName = "skin_probe" } };
        middle.Add(new[] { leaf });
        root.Add(new[] { middle });
        root.transform.SetParent(fx.Host.Find("PopupCanvas")!.transform, false);
        int before = SkeletonSkinFinder.Find("skin_probe");
        // Root, middle and leaf each count the one graphic, giving three. The bound is a minimum
        // because active objects above the root, such as the canvas, may count it too.
        Assert.True(before >= 3);
        // This also hides the leaf in the hierarchy, so two counts go. The root still counts the
        // graphic, which shows that the finder looks into inactive children.
        middle.SetActive(false);
        // Only the objects still active above it count now (the inactive middle and the leaf below it do not).
        Assert.Equal(before - 2, SkeletonSkinFinder.Find("skin_probe"));
        EngineObject.DestroyImmediate(root);
    }
}

/// <summary>Where the test tools' buttons sit on the game's own popups.</summary>
[Collection("Global")]
public class TestToolsPlacementTests
{
    [Fact]
    public void The_day_buttons_of_the_pass_popups_stay_clear_of_the_close_button_and_the_title()
    {
        using var fx = new TestToolsFixture(testTools: true);
        int checkedPopups = 0;
        foreach (var (id, ui) in Main.inst!.UIList)
        {
            var box = ui?.transform.Find("Box");
            var test = box?.Find("TestLevelUp");
            // Popups without a test button are passed over; one that has it must also have a
            // CloseButton and a Title, or the lookup below fails.
            if (box == null || test == null) continue;
            // Both are switched on and a frame is stepped so that the rectangles are measured on
            // an active, laid-out popup.
            ui!.gameObject.SetActive(true);
            test.gameObject.SetActive(true);
            fx.Host.StepFrame();
            var mine = test.gameObject.rectTransform!.GetWorldRect();
            foreach (var other in new[] { "CloseButton", "Title" })
                Assert.False(mine.Overlaps(box.Find(other)!.gameObject.rectTransform!.GetWorldRect()), id + ": " + other);
            checkedPopups++;
        }
        // Guards against an empty pass: if the buttons were renamed or no longer added, the loop
        // would skip everything and check nothing.
        Assert.True(checkedPopups >= 2);
    }
}
