/*
 * Runs the tab controller on a real toggle group in a headless canvas. Each test builds a bar of
 * tabs, steps past the controller's delayed first refresh, taps tab B and reads back which
 * decorations are active and which colours they took. Tab makes one toggle with its decorations,
 * Marked makes a decoration carrying one marker component, and Bar joins the tabs, their shared
 * group and the controller under a canvas.
 */
using Brightvale;
using Engine;
using static Brightvale.Ui;

namespace Game.Tests.Ui;

[Collection("Global")]
public class TabGroupTests
{
    /// <summary>
    /// The raycast graphic fills the 200 by 80 tab so that a tap anywhere on it reaches the toggle.
    /// isOn is set last, when the group and the decorations are already in place.
    /// </summary>
    private static GameObject Tab(string name, float left, ToggleGroup group, bool on, params GameObject[] decorations)
    {
        var hit = Plain(Color.White, raycast: true);
        var toggle = new Engine.Toggle { targetGraphic = hit, group = group, toggleTransition = Engine.Toggle.ToggleTransition.None };
        var go = new GameObject(name, ui: true) { Place.Box(left, 0, left + 200, 80), hit, toggle };
        foreach (var d in decorations) go.Add(d);
        toggle.isOn = on;
        return go;
    }

    /// <summary>A tab bar across the top of a canvas: the tabs made for its toggle group, and the controller.</summary>
    private static GameObject Bar(qbTabOnOffController controller, Func<ToggleGroup, GameObject[]> tabs)
    {
        using var scope = BuildScope.Begin();
        var group = new ToggleGroup();
        var bar = new GameObject("Tabs", ui: true) { Place.Box(0, 100, 720, 180), group };
        foreach (var tab in tabs(group)) bar.Add(tab);
        // The controller joins after the tabs, so the toggles it has to list are already children
        // of the bar.
        bar.Add(controller);
        Canvas(bar);
        return bar;
    }

    private static GameObject Marked(string name, Component marker) =>
        new GameObject(name, ui: true) { Place.Box(0, 0, 200, 80), Plain(Color.White), marker };

    [Fact]
    public void Tabs_swap_their_decorations_and_colours_as_the_toggles_change()
    {
        using var host = new HeadlessHost();
        var controller = new qbTabOnOffController { IsOff = true };
        var bar = Bar(controller, group =>
        [
            Tab("A", 0, group, true, Marked("onA", new qbTabOn()), Marked("offA", new qbTabOff()), Marked("offA2", new qbTabOff()),
                Label(null, "A", Place.Box(0, 0, 200, 80), 20, Color.White).With(new qbTabOnOffColor())),
            Tab("B", 200, group, false, Marked("onB", new qbTabOn()), Marked("offB", new qbTabOff()),
                Label(null, "B", Place.Box(0, 0, 200, 80), 20, Color.White).With(new qbTabOnOffColor { IsColor = true, OnColor = Color.Red, OffColor = Color.Blue })),
            new GameObject("NotATab", ui: true) { Marked("loose", new qbTabOn()) },
        ]);
        // This child carries an on marker but has no toggle. It is switched off by hand so that a
        // controller reaching past its tabs would give itself away by switching it on.
        bar.transform.Find("NotATab/loose")!.gameObject.SetActive(false);
        Assert.Equal(2, controller.m_listToggle.Count);
        host.StepSeconds(0.15);                               // the first refresh comes a moment after the show

        GameObject O(string path) => bar.transform.Find(path)!.gameObject;
        Text L(string tab) => O(tab).GetComponentInChildren<Text>()!;
        Assert.Equal((true, false, false), (O("A/onA").activeSelf, O("A/offA").activeSelf, O("A/offA2").activeSelf));
        Assert.Equal((false, true), (O("B/onB").activeSelf, O("B/offB").activeSelf));
        Assert.Equal(Color.White, L("A").color);
        Assert.Equal(Color.Blue, L("B").color);               // its own colours win

        // Tab B spans x 200 to 400 and the bar y 100 to 180, so (300, 140) is B's centre. Turning
        // B on makes the shared group turn A off, and both tabs must follow.
        host.Tap(300, 140);
        Assert.Equal((false, true, true), (O("A/onA").activeSelf, O("A/offA").activeSelf, O("A/offA2").activeSelf));
        Assert.Equal((true, false), (O("B/onB").activeSelf, O("B/offB").activeSelf));
        // A's colour marker is left on its defaults, which turn the white label half grey when
        // off; B sets IsColor and so goes from its blue to its red.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), L("A").color);
        Assert.Equal(Color.Red, L("B").color);
        Assert.False(O("NotATab/loose").activeSelf);          // not a tab: left alone
    }

    [Fact]
    public void Without_off_markers_the_off_decorations_are_never_touched_and_an_image_takes_the_colour()
    {
        using var host = new HeadlessHost();
        var controller = new qbTabOnOffController { IsOff = false };
        var bar = Bar(controller, group =>
        [
            Tab("A", 0, group, true, Marked("offA", new qbTabOff()), Marked("face", new qbTabOnOffColor())),
            Tab("B", 200, group, false, Marked("offB", new qbTabOff())),
        ]);
        host.StepSeconds(0.15);
        host.Tap(300, 140);
        // A has just gone off and B come on, yet both off decorations stay active, because IsOff
        // is false.
        Assert.True(bar.transform.Find("A/offA")!.gameObject.activeSelf);
        Assert.True(bar.transform.Find("B/offB")!.gameObject.activeSelf);
        // The marker sits on a plain image here instead of a text, and the same half grey is
        // expected.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), bar.transform.Find("A/face")!.gameObject.GetComponent<Image>()!.color);
    }
}
