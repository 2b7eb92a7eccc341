/*
 * Taps through the dialog and counter area that KitScene adds to a canvas, and checks the effect
 * on the player's data, the counter text and the dialogs. The steps share one HUD and run in
 * order, so the alert must be closed by the back key before the veil button is tapped.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Kit;

/// <summary>The kit scene's dialog and counter area, tapped as a tester would.</summary>
[Collection("Global")]
public sealed class KitSceneTests : IDisposable
{
    private readonly HudFixture _hud = new();

    public void Dispose()
    {
        Dialogs.Reset();
        _hud.Dispose();
    }

    [Fact]
    public void Its_buttons_grant_into_the_counters_and_open_the_dialogs()
    {
        var canvas = new GameObject("KitCanvas", ui: true) { new Canvas { sortingOrder = 10 } };
        var bar = KitScene.AddDialogsAndCounters(canvas.transform);
        var host = _hud.Host;
        qbBackKey.Init();
        new GameObject("poller").AddComponent<Game.Tests.Screens.BackKeyPoller>();
        host.StepFrame();
        int diamonds = _hud.Player.Diamond;

        host.Tap("KitCanvas/DialogsAndCounters/GrantDiamonds");
        Assert.Equal(diamonds + 75, _hud.Player.Diamond);
        // The player's total changes with the tap, but the text follows only after the icons have
        // landed and the count-up has ended, so the test waits for both.
        Assert.True(host.RunUntil(() => !bar.Diamond.IsEffecting() && !bar.Diamond.IsCounting, 5));
        Assert.Equal((diamonds + 75).ToString("n0", System.Globalization.CultureInfo.InvariantCulture), bar.Diamond.DiamondText!.text);

        host.Tap("KitCanvas/DialogsAndCounters/GrantItems");
        Assert.Equal(3, _hud.Player.xQInven.Count);

        host.Tap("KitCanvas/DialogsAndCounters/ShowAlert");
        Assert.True(Dialogs.mAlertUI!.isVisible());
        host.PressBack();
        host.StepFrame();
        Assert.False(Dialogs.mAlertUI.isVisible());

        host.Tap("KitCanvas/DialogsAndCounters/ShowVeil");
        Assert.True(Dialogs.mLoadingUI!.isVisible());
        // The veil opened by this button closes by itself within 2.1 s.
        host.StepSeconds(2.1);
        Assert.False(Dialogs.mLoadingUI.isVisible());
    }
}
