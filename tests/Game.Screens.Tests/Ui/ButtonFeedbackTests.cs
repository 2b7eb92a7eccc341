/*
 * Drives the components that can be put on a button: hold to repeat, press feedback, disabled
 * look, delayed enabling and right click. Each test creates a HeadlessHost first, builds a button,
 * mostly through MakeButton, and then feeds pointer input and steps simulated time. Since the
 * effects run over time, the checks depend on how far the host was stepped just before them. The
 * host and Time.timeScale are shared state, hence the "Global" collection.
 */
using System.Numerics;
using Brightvale;
using Engine;
using static Brightvale.Ui;

namespace Game.Tests.Ui;

[Collection("Global")]
public class ButtonFeedbackTests
{
    /// <summary>A 200 × 100 button at (100, 100) with the given components on it.</summary>
    private static GameObject MakeButton(params Component[] parts)
    {
        // The parts go on before Canvas takes the button, so they are in place when it is first
        // shown. The tests press at (200, 150), the centre of this box.
        using var scope = BuildScope.Begin();
        var go = Button("Hold", Place.Box(100, 100, 300, 200), "Hold");
        foreach (var p in parts) go.Add(p);
        Canvas(go);
        return go;
    }

    public enum Gesture { Tap, Hold, HoldAndSlideOff, HoldUntilRefused }

    [Theory]
    [InlineData(Gesture.Tap, 1)]
    [InlineData(Gesture.Hold, 4)]                // 0.5 s, 0.6 s, 0.7 s and the release
    [InlineData(Gesture.HoldAndSlideOff, 1)]      // 0.5 s; sliding off stops it and the release outside adds none
    [InlineData(Gesture.HoldUntilRefused, 3)]     // the third step answers false; the release adds none
    public void A_held_button_repeats_its_action(Gesture gesture, int calls)
    {
        using var host = new HeadlessHost();
        var hold = new qbLongTouchDown();
        MakeButton(hold);
        host.StepFrame();
        int n = 0;
        // Counts each call and answers whether to go on. Only HoldUntilRefused ever gets false, at
        // the third call, where ++n < 3 fails; the other gestures always get true.
        hold.OnCallfunc = () => ++n < 3 || gesture != Gesture.HoldUntilRefused;

        host.Press(200, 150);
        switch (gesture)
        {
            // 0.75 s lies between the repeat at 0.7 s and the next one due at 0.8 s, so exactly
            // three repeats come before the release.
            case Gesture.Hold: host.StepSeconds(0.75); break;
            case Gesture.HoldUntilRefused: host.StepSeconds(1.5); break;
            case Gesture.HoldAndSlideOff:
                // 0.55 s lets the first repeat at 0.5 s through and leaves before the one at 0.6
                // s. The move then lands well outside the button, which ends at (300, 200).
                host.StepSeconds(0.55);
                host.Move(500, 600);
                host.StepSeconds(0.5);
                break;
        }
        host.Release();
        // Time runs on after the release, so a repeat that failed to stop would be counted.
        host.StepSeconds(0.5);
        Assert.Equal(calls, n);
        Assert.False(hold.IsHolding);
    }

    [Fact]
    public void Hiding_a_held_button_removes_its_relays_and_showing_it_adds_them_once()
    {
        using var host = new HeadlessHost();
        var hold = new qbLongTouchDown();
        var go = MakeButton(hold);
        Assert.Equal(3, go.GetComponents<PointerEventRelay>().Length);
        go.SetActive(false);
        host.StepFrame();
        Assert.Empty(go.GetComponents<PointerEventRelay>());
        go.SetActive(true);
        host.StepFrame();
        Assert.Equal(3, go.GetComponents<PointerEventRelay>().Length);
        int n = 0;
        hold.OnCallfunc = () => { n++; return true; };
        host.Tap(200, 150);
        // Relays left over from before the hide could make one tap count more than once.
        Assert.Equal(1, n);
    }

    [Fact]
    public void A_pressed_button_shrinks_and_gives_each_listed_component_its_own_state_back()
    {
        using var host = new HeadlessHost();
        var on = new ClickRelay();
        // Starts disabled, so giving states back must leave it off and not simply enable every
        // listed component.
        var off = new ClickRelay { enabled = false };
        var effect = new ButtonEffect();
        var go = MakeButton(on, off, effect);
        // The null entry must be passed over, yet it keeps its place in the saved flags, as the
        // three-item list further down shows.
        effect.deActiveComponentsOnClick.AddRange([on, null, off]);
        host.StepFrame();
        Assert.Equal(Vector3.One, effect.initScale);

        host.Press(200, 150);
        Assert.False(on.enabled);
        Assert.False(off.enabled);
        host.StepSeconds(0.2);
        Assert.Equal(0.75f, go.transform.localScale.X, 3);

        host.Release();
        host.StepFrames(3);
        // Three frames in, the scale is still on its way from 0.75 back to 1, so the release has
        // not ended.
        Assert.True(go.transform.localScale.X is > 0.75f and < 1f);
        Assert.False(on.enabled);                          // given back when the release ends
        host.StepSeconds(0.2);
        Assert.Equal(1f, go.transform.localScale.X, 3);
        Assert.True(on.enabled);
        Assert.False(off.enabled);

        // Pressing again mid-release: the release's end restores first, then the press switches off again.
        host.Release();
        host.Press(200, 150);
        host.StepSeconds(0.2);
        host.Release();
        host.StepFrames(3);
        host.Press(200, 150);
        Assert.False(on.enabled);
        // The flags match the list on, null, off. The first is true only because the restore ran
        // before the save; saving straight away would have recorded on as already switched off.
        Assert.Equal(new List<bool> { true, false, false }, effect.saveComponentsEnableFlag);
        host.Release();
        host.StepSeconds(0.3);
        Assert.True(on.enabled);
        Assert.Equal(1f, go.transform.localScale.X, 3);
    }

    [Fact]
    public void A_scale_pulse_holds_off_the_press_feedback_and_the_emphasis_shake_ends_upright()
    {
        using var host = new HeadlessHost();
        var effect = new ButtonEffect();
        var go = MakeButton(effect);
        host.StepFrame();
        bool ended = false;
        effect.ScaleTween(new Vector3(1.2f), 0.3f, () => ended = true);
        // Pressed while the pulse runs; press feedback would have pulled the scale towards 0.75,
        // but it ends at the pulse's 1.2.
        host.Press(200, 150);
        host.StepSeconds(0.4);
        Assert.True(ended);
        Assert.Equal(1.2f, go.transform.localScale.X, 3);
        host.Release();

        effect.EmphasisEffect();
        host.StepSeconds(0.2);
        // Read partway through the shake, to prove that it turned the button at all before the
        // final angle of 0 is checked.
        Assert.NotEqual(0f, go.transform.localAngle);
        host.StepSeconds(1);
        Assert.Equal(0f, go.transform.localAngle, 3);
        Assert.False(effect.clickTween!.IsActive());
    }

    [Fact]
    public void The_disabled_look_is_applied_once_per_change_and_leaves_hidden_graphics_alone()
    {
        using var host = new HeadlessHost();
        var look = new qbButtonDisabled();
        GameObject go, badge, icon;
        using (BuildScope.Begin())
        {
            go = Button("Buy", Place.Box(100, 100, 300, 200), "Buy");
            go.Add(new GameObject("icon", ui: true) { Place.Box(0, 0, 40, 40), Plain(Color.Red) }.Out(out icon));
            go.Add(new GameObject("lock", ui: true) { Place.Box(0, 0, 40, 40), Plain(Color.Black) }.Out(out badge));
            go.Add(new GameObject("empty", ui: true));
            // The entries cover one case each: the button with the default tint, an icon with its
            // own colour, a badge that is switched on and off, an object without a graphic, and an
            // entry without an object. The last two must come through with IsOn false.
            look.DisabledObjects =
            [
                new DisabledObject { Object = go },
                new DisabledObject { Object = icon, Color = Color.Blue },
                new DisabledObject { Object = badge, IsOnOff = true },
                new DisabledObject { Object = go.transform.Find("empty")!.gameObject },
                new DisabledObject(),
            ];
            go.Add(look);
            Canvas(go);
        }
        var face = go.GetComponent<Image>()!;
        var iconImage = icon.GetComponent<Image>()!;
        Assert.Equal(1, look.m_interactable);                 // shown while interactable: the enabled look
        Assert.False(badge.activeSelf);
        Assert.False(look.DisabledObjects[3].IsOn);
        Assert.False(look.DisabledObjects[4].IsOn);

        icon.SetActive(false);
        look.SetEnable(false);
        // An entry that names no colour is drawn in half grey.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), face.color);
        Assert.Equal(Color.Red, iconImage.color);            // hidden: left as it is
        Assert.True(badge.activeSelf);

        // Painted by hand so that a repeated application would show: the face stays green if
        // SetEnable skips the work and turns grey if it does not.
        face.color = Color.Green;
        icon.SetActive(true);
        look.SetEnable(false);                                // same look: nothing applied
        Assert.Equal(Color.Green, face.color);
        Assert.Equal(Color.Red, iconImage.color);
        look.SetEnable_(false);                               // forced: applied again
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), face.color);
        Assert.Equal(Color.Blue, iconImage.color);

        look.SetEnable(true);
        // Enabling brings back white and not the green painted in between, and the icon returns to
        // its own red.
        Assert.Equal(Color.White, face.color);
        Assert.Equal(Color.Red, iconImage.color);
        Assert.False(badge.activeSelf);
    }

    [Fact]
    public void A_shown_button_catches_up_with_its_flag_after_the_check_delay()
    {
        using var host = new HeadlessHost();
        var look = new qbButtonDisabled { CheckDelayTime = 0.3f };
        var go = MakeButton(look);
        host.StepFrame();
        var button = go.GetComponent<Button>()!;
        go.SetActive(false);
        button.interactable = false;
        go.SetActive(true);
        // After the hide and show, -1 stands for no look applied yet; once the 0.3 s check delay
        // has passed it becomes 0, the disabled look, while 1 is the enabled one.
        Assert.Equal(-1, look.m_interactable);
        host.StepSeconds(0.4);
        Assert.Equal(0, look.m_interactable);
    }

    [Fact]
    public void A_delayed_button_takes_no_click_for_half_a_real_second_after_each_show()
    {
        using var host = new HeadlessHost();
        var go = MakeButton(new qbButtonDelayEnable());
        int clicks = 0;
        go.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        // Scaled time stands still from here on, so only a wait on real time can end. The setting
        // is static, so the finally block puts it back even when a check fails.
        Time.timeScale = 0;
        try
        {
            host.Tap(200, 150);
            Assert.Equal(0, clicks);
            host.StepSeconds(0.55);
            host.Tap(200, 150);
            Assert.Equal(1, clicks);

            go.SetActive(false);
            go.SetActive(true);
            host.StepSeconds(0.3);
            go.SetActive(false);
            go.SetActive(true);                           // the earlier wait must not end this one early
            // By now 0.6 s have passed since the first of the two shows but only 0.3 s since the
            // second, so the tap is still refused. Another 0.3 s brings the second to 0.6 s and
            // the click counts.
            host.StepSeconds(0.3);
            host.Tap(200, 150);
            Assert.Equal(1, clicks);
            host.StepSeconds(0.3);
            host.Tap(200, 150);
            Assert.Equal(2, clicks);
        }
        finally { Time.timeScale = 1; }
    }

    [Fact]
    public void The_right_button_clicks_only_the_right_click_handler_and_the_left_only_the_button()
    {
        using var host = new HeadlessHost();
        var right = new qbRightClickButton();
        var go = MakeButton(right);
        int clicks = 0, rightClicks = 0;
        go.GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        right.OnRightClickEvent.AddListener(() => rightClicks++);

        host.RightClick(200, 150);
        Assert.Equal((0, 1), (clicks, rightClicks));
        host.Tap(200, 150);
        Assert.Equal((1, 1), (clicks, rightClicks));

        // Pressed over the button, released elsewhere: no click of either kind.
        host.Input.PointerX = 200; host.Input.PointerY = 150; host.Input.SecondaryDown = true;
        // The frame between the two input states lets the press be seen over the button before the
        // release is seen at (600, 900), outside it.
        host.StepFrame();
        host.Input.PointerX = 600; host.Input.PointerY = 900; host.Input.SecondaryDown = false;
        host.StepFrame();
        Assert.Equal((1, 1), (clicks, rightClicks));
    }
}
