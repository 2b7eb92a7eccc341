/*
 * Covers the flying effects of the counters and cards: floating numbers, the burst of sprites that
 * reports to a card, the flight of a single icon, and the alert that grants gold. HudFixture
 * supplies the host, the player and the counter bar, and Card adds a small card with its own
 * target and sprite template. The flight tests start an effect and then run the host until a
 * counter or callback shows it has landed, with a limit of a few seconds so that a lost arrival
 * fails instead of hanging.
 */
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Kit;

/// <summary>The floating numbers, the tuned single-icon flight and the reporting burst of the cards.</summary>
[Collection("Global")]
public sealed class FlyEffectTests : IDisposable
{
    private readonly HudFixture _hud = new();
    private HeadlessHost Host => _hud.Host;

    public void Dispose()
    {
        Dialogs.Reset();
        _hud.Dispose();
    }

    /// <summary>
    /// Zero gets no sign, negative amounts keep their minus, and thousands are grouped with a
    /// comma.
    /// </summary>
    [Theory]
    [InlineData(25, "+25")]
    [InlineData(1234, "+1,234")]
    [InlineData(0, "0")]
    [InlineData(-15, "-15")]
    [InlineData(-1500, "-1,500")]
    public void A_floating_number_shows_a_plus_only_before_a_positive_amount_then_rises_fades_and_hides(int n, string text)
    {
        var points = _hud.Bar.Points;
        points.Effect(new Vector3(300, 400, 0), n);
        // Single also proves that one call shows exactly one number.
        var shown = points.transform.Cast<Transform>().Single(t => t.gameObject.activeSelf);
        Assert.Equal(text, shown.GetComponentInChildren<Text>(true)!.text);
        Assert.Equal(0f, shown.localScale.X);
        Host.StepSeconds(0.75);
        Assert.Equal(1f, shown.localScale.X, 3);
        Host.StepSeconds(1.1);
        Assert.False(shown.gameObject.activeSelf);
        // The position survives the hide: the number started at y 400 and rose by 20.
        Assert.Equal(420f, shown.position.Y, 1);
    }

    /// <summary>
    /// The sprite template sits inside the group that also serves as ItemPrefabGroup, and the card
    /// is parented to the HUD canvas before the effect component is added.
    /// </summary>
    private (qbItemFlyEffect Fx, Transform Target) Card()
    {
        using var scope = BuildScope.Begin();
        var card = new GameObject("Card", ui: true)
        {
            Place.Box(400, 300, 600, 400),
            new GameObject("Target", ui: true) { Place.Centre(40, 40) }.Out(out var target),
            new GameObject("Sprites", ui: true)
            {
                Place.Fill,
                new GameObject("Sprite", ui: true) { Place.Centre(30, 30), new Image() }.Out(out var template),
            }.Out(out var sprites),
        };
        card.transform.SetParent(Host.Require("Canvas").transform, false);
        var fx = card.AddComponent<qbItemFlyEffect>(f =>
        {
            f.ItemPrefab = template;
            f.ItemPrefabGroup = sprites.transform;
            f.FlyTarget = target.transform;
            f.Sound = "cevtitem";
        });
        return (fx, target.transform);
    }

    /// <summary>
    /// With nReal at -1 the step is nPoint divided by the sprites; otherwise it is nReal divided by
    /// them. So 30 / 3 = 10, and 80 points are capped at 50 sprites, giving 80 / 50 = 1.6.
    /// </summary>
    [Theory]
    [InlineData(3, -1, 3, 1f)]
    [InlineData(3, 30, 3, 10f)]
    [InlineData(80, -1, 50, 1.6f)]
    public void The_card_burst_reports_each_arrival_with_its_step_and_the_last_one_once(int nPoint, int nReal, int sprites, float step)
    {
        var (fx, _) = Card();
        var steps = new List<float>();
        int lasts = 0;
        fx.OnComplete += (s, last) => { steps.Add(s); if (last) lasts++; };
        fx.Add(new Vector3(100, 100, 0), nPoint, nReal);
        Assert.True(Host.RunUntil(() => steps.Count == sprites && fx.m_nRefCnt == 0, 5));
        Assert.All(steps, s => Assert.Equal(step, s, 4));
        Assert.Equal(1, lasts);
        // Half a second more would reveal a late or doubled report.
        Host.StepSeconds(0.5);
        Assert.Equal(sprites, steps.Count);
    }

    [Fact]
    public void A_burst_nobody_listens_to_counts_out_so_the_next_one_reports_its_last()
    {
        var (fx, _) = Card();
        fx.Add(new Vector3(100, 100, 0), 3);
        // The reference count must fall to zero even without a listener. Left-over counts would
        // keep the next burst from recognising its last sprite.
        Assert.True(Host.RunUntil(() => fx.m_nRefCnt == 0, 5));
        int lasts = 0;
        fx.OnComplete += (_, last) => { if (last) lasts++; };
        fx.Add(new Vector3(100, 100, 0), 2);
        Assert.True(Host.RunUntil(() => lasts == 1, 5));
        Assert.Equal(0, fx.m_nRefCnt);
    }

    [Fact]
    public void A_locked_card_hands_the_landed_sprites_over_where_they_arrived()
    {
        var (fx, target) = Card();
        var handed = new List<Transform>();
        // While locked, landed sprites go to OnLockPass and not to OnComplete. They stay active at
        // the target, since the receiver takes them over, and the card's sound is not played.
        fx.SetLock(true);
        fx.OnLockPass += (t, last) => handed.Add(t);
        fx.OnComplete += (_, _) => Assert.Fail("a locked card reports nothing else");
        fx.Add(new Vector3(100, 100, 0), 4);
        Assert.True(Host.RunUntil(() => handed.Count == 4, 5));
        Host.StepSeconds(0.5);
        Assert.All(handed, t =>
        {
            Assert.True(t.gameObject.activeSelf);
            Assert.Equal(target.position.X, t.position.X, 1);
        });
        Assert.Empty(_hud.SoundTexts("cevtitem", s => s.Sound));
    }

    [Fact]
    public void A_single_icon_flight_follows_a_moving_target_in_x_while_y_ends_at_the_first_target_y()
    {
        var canvas = Host.Require("Canvas").transform;
        GameObject target, icon;
        using (BuildScope.Begin())
        {
            target = new GameObject("Goal", ui: true) { Place.Centre(20, 20, 200, -300) };
            icon = new GameObject("Icon", ui: true) { Place.Centre(30, 30, -200, 300), new Image() };
            target.transform.SetParent(canvas, false);
            icon.transform.SetParent(canvas, false);
        }
        var fly = icon.AddComponent<qbFlyEffect>(f => { f.ItemImage = icon.GetComponent<Image>(); f.FlyEffect = new qbFlyEffectSO(); });
        // Taken before the target moves, because the flight keeps this y and follows the target
        // only in x.
        var startY = target.transform.position.Y;
        int arrived = 0;
        // Starts as true so that the check below can pass only if the action really ran while the
        // icon was still active.
        bool hiddenAtCall = true;
        fly.SetFly(target.transform, () => { arrived++; hiddenAtCall = !icon.activeSelf; });

        Host.StepSeconds(0.6);
        target.transform.position += new Vector3(-150, 80, 0);        // the card moves during the flight
        Assert.True(Host.RunUntil(() => arrived == 1, 3));
        Assert.False(hiddenAtCall);                                    // the action runs before the hide
        Assert.False(icon.activeSelf);
        Assert.Equal(target.transform.position.X, icon.transform.position.X, 0);
        Assert.Equal(startY, icon.transform.position.Y, 0);
    }

    [Fact]
    public void The_gold_alert_grants_its_gold_once_and_shows_the_amount()
    {
        CommonDialogs.Build();
        int before = _hud.Player.Gold;
        Dialogs.Alert("#OK", null, "Gold", 0f, 1500);
        // The gold is booked when the alert opens, before OK is pressed.
        Assert.Equal(before + 1500, _hud.Player.Gold);
        Assert.Equal("1,500", Dialogs.mAlertUI!.ItemText!.text);
        Assert.True(Dialogs.mAlertUI.ItemGroup!.activeSelf);
        // A plain alert reuses the same dialog object, so it must hide the item group left by the
        // gold alert and must not grant again.
        Dialogs.Alert("#OK");
        Assert.False(Dialogs.mAlertUI.ItemGroup.activeSelf);
        Assert.Equal(before + 1500, _hud.Player.Gold);
    }
}
