using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Lobby;

/// <summary>
/// The lobby of a player on the sixth floor with five managers hired, their timed rewards counting, the managers
/// chatting, the guests walking and talking and the side menu's countdowns ticking, its floor stack scrolled down to
/// the top floor and back (floors switching off and on as they leave and enter the view, their guests with them):
/// once warm, its frames (update and draw list) allocate nothing.
/// </summary>
[Collection("Global")]
public class LobbySteadyFrameTests
{
    [Fact]
    public void A_steady_lobby_frame_allocates_nothing()
    {
        using var fx = new LobbyFixture(_ =>
        {
            var db = RootFixture.MainStore;
            db.SetInt("ShopLv_floor", 6);
            db.SetInt("ShopLv_step", 3);
            db.SetInt("ShopLv_exp", 6);
            for (int f = 1; f <= 5; f++) db.SetInt("ShopMng_f" + f, 1);
        });
        var list = new DrawList();
        var stack = (RectTransform)fx.Lobby.GetShopGroup()!;
        int frame = 0;
        void Frame()
        {
            // Down the whole stack and back every 628 frames, as a slow drag would.
            frame++;
            stack.anchoredPosition = new System.Numerics.Vector2(stack.anchoredPosition.X, -1400f * (0.5f - 0.5f * MathF.Cos(frame * 0.01f)));
            fx.Host.StepFrame();
            list.Clear();
            FrameRenderer.Build(list);
        }
        // Offline, the advert network's loads fail and are retried every two minutes: that is the network's
        // work, not the lobby's frames, so it is switched off here.
        EngineObject.Destroy(qbAdsBase.inst!.gameObject);
        // Warm: every manager line said once, every pool grown.
        for (int i = 0; i < 3600; i++) Frame();
        // Day-long countdowns (passes, seasons) write a new text once a minute; the measured windows (30 s at most) stay inside one
        // minute of the clock.
        fx.Host.RunUntil(() => WallClock.Current.UtcNow.Second == 5, 61);
        // Rare work that is not a frame's (a save, a clock tick of a screen behind, a label shown for the first time)
        // can land in one window; the frames are steady when a whole 10 s window, a whole scroll down and back and
        // more, allocates nothing.
        var windows = new List<long>();
        for (int w = 0; w < 3 && (windows.Count == 0 || windows[^1] != 0); w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 600; i++) Frame();
            windows.Add(GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(windows[^1] == 0, "bytes per 600-frame window: " + string.Join(", ", windows));
    }
}
