/*
 * Builds a small canvas with the Ui helpers and taps it through the headless host, to check which
 * area of a toggle row and a button reacts and where the button's caption is laid out.
 */
using Brightvale;
using Engine;
using static Brightvale.Ui;

namespace Game.Tests.Screens;

[Collection("Global")]
public class UiBuilderTests
{
    [Fact]
    public void A_toggle_row_takes_taps_anywhere_on_it_and_a_button_reports_its_clicks()
    {
        using var host = new HeadlessHost();
        int changed = 0, clicked = 0;
        using (BuildScope.Begin())
        {
            Canvas(
                Toggle("Accept", Place.Box(40, 100, 580, 180), "I accept", key: "ACCEPT", onChanged: () => changed++),
                Button("Ok", Place.Box(170, 300, 450, 400), "OK", key: "OK", onClick: () => clicked++));
        }
        host.StepFrame();
        var toggle = host.Require("Accept").GetComponent<Toggle>()!;
        Assert.False(toggle.isOn);

        host.Tap(560, 140);                      // on the caption's far end, away from the check box
        Assert.True(toggle.isOn);
        Assert.Equal(1, changed);
        host.Tap(host.Require("Ok"));
        Assert.Equal(1, clicked);

        // Keyed labels are named for the language binder; the caption sits in the face above its 6-pixel lip.
        var caption = host.Require("Ok").transform.GetChild(0).gameObject;
        Assert.Equal("#OK", caption.name);
        // The button is 280 by 100 (170 to 450, 300 to 400), so the caption keeps the full width
        // and 100 - 6 = 94 of the height.
        Assert.Equal((0f, 0f, 280f, 94f), Placed(caption.rectTransform!));
        Assert.NotNull(host.Require("Accept").transform.Find("#ACCEPT"));
    }

    /// <summary>
    /// Gives left, top, width and height relative to the parent's top left corner. World y grows
    /// upwards, so the top offset is the parent's yMax minus the child's.
    /// </summary>
    private static (float, float, float, float) Placed(RectTransform child)
    {
        var c = child.GetWorldRect();
        var p = ((RectTransform)child.parent!).GetWorldRect();
        return (c.xMin - p.xMin, p.yMax - c.yMax, c.width, c.height);
    }
}
