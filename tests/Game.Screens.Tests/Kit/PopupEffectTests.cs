/*
 * Measures when the child of an opening popup and the items of a list appear, by stepping a
 * headless host in small frames and watching activeSelf. BuildPopup and BuildList hand back
 * objects that are still inactive, so the effect starts when the test activates them and times
 * count from there. Each test creates its host before it builds anything and disposes it at the
 * end.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Kit;

/// <summary>
/// Time.timeScale and the tweens are static, so these tests must not run beside others that use
/// them; sharing one collection keeps them apart.
/// </summary>
[Collection("Global")]
public class PopupEffectTests
{
    /// <summary>
    /// The frame length is also the resolution of the measured times; the tolerances below are a
    /// few of these steps.
    /// </summary>
    private const double Step = 0.01;

    private static (qbPopupEffect popup, GameObject child, GameObject popupObject) BuildPopup(bool backdrop, bool waitFade,
        bool unscaled, float delay = 0.2f)
    {
        GameObject root, child;
        qbPopupEffect popup;
        using (BuildScope.Begin())
        {
            root = new GameObject("Canvas", ui: true) { new Canvas() };
            var popupObject = new GameObject("Popup", ui: true) { Place.Fill, new Image() };
            root.Add(popupObject);
            child = new GameObject("Child", ui: true) { Place.Centre(100, 100) };
            popupObject.Add(child);
            // Switched off before the effect is added, so that the opening waits for the test's
            // own SetActive(true).
            popupObject.SetActive(false);
            popup = new qbPopupEffect
            {
                FadeImage = backdrop ? popupObject.GetComponent<Image>() : null,
                FadeTime = 0.3f,
                TimeScale = 2f,
                FadeEndWaiting = waitFade,
                UnscaledTime = unscaled,
                EffectScaleList = [new qbScaleEffect { Target = child.transform, StartingHide = true, DelayTime = delay, StartScale = new Vector2(0.5f, 0.5f) }],
            };
            popupObject.Add(popup);
        }
        return (popup, child, popup.gameObject);
    }

    /// <summary>Seconds of stepping (in steps of 10 ms) until the child is shown; -1 when it never is.</summary>
    private static double SecondsUntilShown(HeadlessHost host, GameObject child, double limit = 5)
    {
        // The check follows the step, so a child that appears in the first frame gives 0.01 and
        // not 0. That keeps "shown > 0" a valid test for success, with -1 for a child that stayed
        // hidden.
        for (double t = 0; t < limit; t += Step)
        {
            host.StepFrame(Step);
            if (child.activeSelf) return t + Step;
        }
        return -1;
    }

    [Theory]
    // Without a backdrop the children start on the first tween update: only the child's own delay × TimeScale.
    [InlineData(false, false, 0.4)]
    // With a backdrop the children wait for its fade (FadeTime × TimeScale) ...
    [InlineData(true, false, 1.0)]
    // ... and with FadeEndWaiting for twice that.
    [InlineData(true, true, 1.6)]
    public void Children_start_after_the_backdrop_fade_and_their_own_delay(bool backdrop, bool waitFade, double expected)
    {
        using var host = new HeadlessHost();
        var (_, child, obj) = BuildPopup(backdrop, waitFade, unscaled: false);
        host.StepFrame(Step);
        obj.SetActive(true);
        host.StepFrame(Step);                                  // the opening runs on the first tween update
        Assert.False(child.activeSelf);                        // hidden until its delay is over
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), child.transform.localScale);

        // The frame stepped by hand above is added back. With a backdrop and FadeEndWaiting the
        // sum is 2 × (0.3 × 2) for the fade plus 0.2 × 2 for the child's delay, which makes 1.6 s.
        double shown = Step + SecondsUntilShown(host, child);
        Assert.InRange(shown, expected - 0.02, expected + 0.05);   // a frame or two of hand-over
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void At_time_scale_zero_only_an_unscaled_popup_opens(bool unscaled, bool opens)
    {
        using var host = new HeadlessHost();
        var (_, child, obj) = BuildPopup(backdrop: true, waitFade: false, unscaled);
        Time.timeScale = 0;
        obj.SetActive(true);
        // For the scaled popup the loop runs to its 3 s limit and yields -1. The unscaled one
        // would need about 1 s, so the limit leaves it ample room.
        double shown = SecondsUntilShown(host, child, 3);
        Assert.Equal(opens, shown > 0);
        if (!opens) return;
        host.StepSeconds(1);
        Assert.Equal(new Vector3(1, 1, 0), child.transform.localScale);   // the scale-in ran to its end in real time
    }

    [Fact]
    public void A_switched_off_entry_keeps_its_start_state_and_a_hide_cuts_the_opening()
    {
        using var host = new HeadlessHost();
        var (popup, child, obj) = BuildPopup(backdrop: true, waitFade: false, unscaled: false);
        // The entry is found by its target object. Its start state is still applied, hidden and at
        // half scale, but 3 s later, well past the usual 1 s, it has not been brought in.
        popup.SetActive(child, false);
        obj.SetActive(true);
        host.StepSeconds(3);
        Assert.False(child.activeSelf);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), child.transform.localScale);

        // Switched on again, so that from here only the hide can keep the child out. Hiding and
        // showing the popup then starts a new opening.
        popup.SetActive(child, true);
        obj.SetActive(false);
        obj.SetActive(true);
        // The fade lasts 0.3 × 2 = 0.6 s, so at 0.5 s the hide catches it halfway and its tween
        // must be gone at once.
        host.StepSeconds(0.5);                                  // the backdrop still fading
        obj.SetActive(false);
        Assert.False(Tweens.IsTweening(popup.FadeImage));
        host.StepSeconds(3);
        Assert.False(child.activeSelf);                         // nothing left running brought it in
    }

    private static (qbSlideScale slide, GameObject[] items, GameObject list) BuildList(int count, int inactive)
    {
        var items = new GameObject[count];
        qbSlideScale slide;
        GameObject list;
        using (BuildScope.Begin())
        {
            list = new GameObject("List", ui: true);
            for (int i = 0; i < count; i++)
            {
                items[i] = new GameObject("Item" + i, ui: true);
                list.Add(items[i]);
            }
            // This child is off before the effect ever sees the list, which sets it apart from
            // children the effect itself hides while they wait for their turn.
            items[inactive].SetActive(false);
            list.SetActive(false);
            slide = new qbSlideScale { ItemList = list.transform, DelayTime = 0.1f, IntervalTime = 0.3f, ShowTime = 0.3f };
            list.Add(slide);
        }
        return (slide, items, list);
    }

    [Fact]
    public void A_list_pops_its_active_children_in_one_interval_apart_with_no_gap_for_an_inactive_one()
    {
        using var host = new HeadlessHost();
        var (_, items, list) = BuildList(5, inactive: 1);
        list.SetActive(true);
        var shownAt = new double[5];
        // -1 marks an item not seen yet. Only the first frame in which an item is active is
        // recorded, and the inactive one must still hold -1 at the end.
        Array.Fill(shownAt, -1);
        for (double t = 0; t < 2; t += Step)
        {
            host.StepFrame(Step);
            for (int i = 0; i < 5; i++)
                if (shownAt[i] < 0 && items[i].activeSelf) shownAt[i] = t + Step;
        }
        Assert.Equal(-1, shownAt[1]);
        // The k-th active child is due at DelayTime + k × IntervalTime. Item 2 therefore comes at
        // 0.1 + 0.3 = 0.4 s and not at 0.7 s, because the inactive item 1 takes no turn.
        double[] expected = [0.1, 0.4, 0.7, 1.0];
        int[] order = [0, 2, 3, 4];
        for (int k = 0; k < 4; k++) Assert.InRange(shownAt[order[k]], expected[k] - 0.03, expected[k] + 0.03);
    }

    [Fact]
    public void Children_whose_pop_in_a_hide_cut_short_still_pop_in_at_the_next_show()
    {
        using var host = new HeadlessHost();
        var (_, items, list) = BuildList(4, inactive: 3);
        list.SetActive(true);
        // Item 0 came at 0.1 s; items 1 and 2 are due at 0.4 s and 0.7 s and are inactive now,
        // just like item 3. The next show must bring back the two that were waiting and leave item
        // 3 off.
        host.StepSeconds(0.2);                                  // the first is in, the others still waiting
        list.SetActive(false);
        list.SetActive(true);
        host.StepSeconds(2);
        Assert.Equal([true, true, true, false], items.Select(i => i.activeSelf).ToArray());
    }
}
