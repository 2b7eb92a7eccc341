/*
 * Builds the kit screen once and drives it by simulated touches through its gauge, switch, long
 * list and tabs. The steps share one scene and run in order, so each starts from the state the
 * last one left.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Ui;

[Collection("Global")]
public class KitSceneTests
{
    [Fact]
    public void The_kit_screen_fills_its_gauge_while_held_switches_pages_and_keeps_few_cells_for_its_long_list()
    {
        using var host = new HeadlessHost();
        var parts = KitScene.Build();
        KitScene.Start(parts);
        host.StepFrame();
        Assert.Equal(KitScene.Rows, parts.List.dataList.Count);
        int placed = parts.List.cellList.Count(c => c != null);
        Assert.InRange(placed, 6, 9);
        Assert.Equal("7/20", parts.Gauge.GaugeText!.text);
        Assert.Matches(@"^02:05:(30|29)$", parts.HourTimer.TimeText!.text);

        var hold = HeadlessHost.ScreenPointOf(parts.Hold.gameObject);
        host.Press(hold.X, hold.Y);
        host.StepSeconds(0.75);
        host.Release();
        // The gauge starts at 7 and gains 4. Waiting after the release would reveal a repeat that
        // kept running, as the total would pass 11.
        host.StepSeconds(0.5);
        Assert.Equal(11f, parts.Gauge.Gauge);                // 0.5 s, 0.6 s, 0.7 s and the release
        Assert.Equal("11/20", parts.Gauge.GaugeText.text);

        host.Tap(host.Require("Switch"));
        Assert.False(parts.Target.interactable);
        Assert.Equal(0, parts.TargetLook.m_interactable);

        // Four drags of 480 pixels scroll far past the first rows, yet the count of created cells
        // stays small because cells are reused.
        for (int k = 0; k < 4; k++) host.Drag(new Vector2(360, 1200), new Vector2(360, 720), steps: 20);
        host.StepSeconds(1);
        Assert.True(parts.List.Content!.anchoredPosition.Y > 1000);
        Assert.InRange(parts.List.CreatedCellCount, 8, 12);

        host.Tap(host.Require("TabDialogs"));
        Assert.False(parts.WidgetsPage.activeSelf);
        Assert.True(parts.DialogsPage.activeSelf);
        host.StepSeconds(0.2);
        var tab = host.Require("TabWidgets").transform;
        Assert.False(tab.Find("on")!.gameObject.activeSelf);
        Assert.True(tab.Find("off")!.gameObject.activeSelf);
    }
}
