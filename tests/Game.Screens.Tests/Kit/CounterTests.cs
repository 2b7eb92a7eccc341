/*
 * Checks how the top-bar counters bring together three things that change at different moments:
 * the player's balance, the number shown and the change notice. A grant goes in through a
 * counter's Add, or through the panel by id, and sends out sprites whose arrivals step the text; a
 * change made on the player itself reaches the text through its notice. The fixture records the
 * texts at each sound, so after Settle a test can read the steps in order. Balances are often read
 * before Settle, because they change when the grant starts and not when the sprites land.
 */
using System.Globalization;
using Brightvale;
using Engine;

namespace Game.Tests.Kit;

/// <summary>The top-bar counters driven through their grants, the player's change notices and the headless frame loop.</summary>
[Collection("Global")]
public sealed class CounterTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the cases do not share a
    /// HUD, and Dispose releases it after each one.
    /// </summary>
    private readonly HudFixture _hud = new();
    private TopBar Bar => _hud.Bar;
    private Player P => _hud.Player;

    public void Dispose() => _hud.Dispose();

    [Fact]
    public void Seventy_five_diamonds_change_the_balance_at_once_step_the_text_per_arrival_and_end_on_exactly_75_after_the_last_flash()
    {
        int notices = 0;
        bool flyingAtNotice = true;
        // The flag starts as true and is overwritten by the notice, so the check below fails both
        // when a sprite was still flying and when no notice came at all.
        P.OnChangeDiamond += () => { notices++; flyingAtNotice = _hud.Flying("DiamondFly") > 0; };

        Bar.Diamond.Add(_hud.From, 75);

        Assert.Equal(75, P.Diamond);                    // before any sprite moved
        Assert.Equal(0, notices);
        Assert.Equal("0", Bar.Diamond.DiamondText!.text);
        Assert.Equal(50, _hud.Flying("DiamondFly"));
        Assert.Equal("+75", Host_PointTexts().Single());

        _hud.Settle();

        // 50 sprites of 1.5 each: the nearest integer, halves to the even one.
        var expected = Enumerable.Range(1, 50).Select(k => ((int)Math.Round(k * 1.5, MidpointRounding.ToEven)).ToString("n0", CultureInfo.InvariantCulture)).ToList();
        // Checks the expected list itself by hand: the running numbers 1.5, 3, 4.5 and 6 become 2,
        // 3, 4 and 6, since 1.5 goes up to the even 2 and 4.5 down to the even 4.
        Assert.Equal(new[] { "2", "3", "4", "6" }, expected.Take(4));
        Assert.Equal(expected, _hud.SoundTexts("dia_get", s => s.Diamond));
        Assert.Equal(1, notices);
        Assert.False(flyingAtNotice);                   // the notice waited for the last flash
        Assert.Equal("75", Bar.Diamond.DiamondText.text);
        Assert.Equal(75, Bar.Diamond.m_nDiamond);
        Assert.False(Bar.Diamond.IsCounting);
    }

    /// <summary>
    /// Counts just the active labels, because inactive objects under Points are not on show.
    /// </summary>
    private IEnumerable<string> Host_PointTexts() =>
        Bar.Points.transform.Cast<Transform>().Where(t => t.gameObject.activeSelf).Select(t => t.GetComponentInChildren<Text>(true)!.text);

    /// <summary>
    /// The member names build the sprite groups' names, as in "Diamond" plus "Fly", so renaming a
    /// member breaks the lookup.
    /// </summary>
    public enum Counter { Diamond, Gold, Star, Energy }

    /// <summary>
    /// The bonus multiplies the sprites and not the amount, and it applies after the limit of 50:
    /// 50 diamonds with bonus 3 fly 150 sprites but add 50. The gold rows fit one sprite per
    /// started 50 gold: 49 gives 1, 120 gives 3 and 2451 gives 50. An exact multiple of 50 is not
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(Counter.Diamond, 1, 1, 1)]
    [InlineData(Counter.Diamond, 75, 1, 50)]
    [InlineData(Counter.Diamond, 50, 3, 150)]       // flight time 0 or less: the sprites still arrive and count
    [InlineData(Counter.Gold, 120, 1, 3)]
    [InlineData(Counter.Gold, 40, 3, 3)]
    [InlineData(Counter.Gold, 49, 1, 1)]
    [InlineData(Counter.Gold, 2451, 1, 50)]
    [InlineData(Counter.Gold, 100000, 1, 50)]
    [InlineData(Counter.Star, 5000, 1, 50)]
    [InlineData(Counter.Energy, 10, 2, 20)]
    public void A_grant_flies_its_sprite_count_whatever_the_amount_and_every_unit_is_counted(Counter counter, int n, int bonus, int sprites)
    {
        // Energy does not start at zero, so results are compared with the balance before the
        // grant.
        int before = Balance(counter);
        string group = counter + "Fly";
        switch (counter)
        {
            case Counter.Diamond: Bar.Diamond.Add(_hud.From, n, null, bonus); break;
            case Counter.Gold: Bar.Gold.Add(_hud.From, n, null, bonus); break;
            case Counter.Star: Bar.Star.Add(_hud.From, n, null, bonus); break;
            default: Bar.Energy.Add(_hud.From, n, null, bonus); break;
        }
        Assert.Equal(before + n, Balance(counter));
        Assert.Equal(sprites, _hud.Flying(group));

        _hud.Settle();
        Assert.Equal(0, _hud.Flying(group));
        Assert.Equal(before + n, Balance(counter));
        string sound = counter switch { Counter.Diamond => "dia_get", Counter.Gold => "coin_get", Counter.Star => "star_get", _ => "energy_get" };
        // An arriving sprite plays one sound, so the number of recorded sounds proves that none
        // was lost on the way.
        Assert.Equal(sprites, _hud.SoundTexts(sound, s => s.Sound).Count);
        Assert.Equal((before + n).ToString("n0", CultureInfo.InvariantCulture), Text(counter));
    }

    /// <summary>
    /// The last arm takes whatever is not named above it, so a new member would be read as energy
    /// until it gets an arm here, in Text and in the switches of the grant test.
    /// </summary>
    private int Balance(Counter c) => c switch
    {
        Counter.Diamond => P.Diamond, Counter.Gold => P.Gold, Counter.Star => P.Star, _ => P.Energy.Energy,
    };

    private string Text(Counter c) => c switch
    {
        Counter.Diamond => Bar.Diamond.DiamondText!.text, Counter.Gold => Bar.Gold.GoldText!.text,
        Counter.Star => Bar.Star.StarText!.text, _ => Bar.Energy.EnergyText!.text,
    };

    [Fact]
    public void Sprites_refused_by_a_callback_jump_away_and_still_count_out_so_the_counter_settles_and_the_notice_comes()
    {
        int notices = 0, asked = 0;
        P.OnChangeDiamond += () => notices++;
        // The callback is asked once for the whole grant and its answer holds for all 5 sprites.
        // The balance has already grown by then, so a refusal stops the steps but not the grant.
        Bar.Diamond.Add(_hud.From, 5, () => { asked++; return false; });
        Assert.Equal(5, P.Diamond);

        Assert.True(_hud.Host.RunUntil(() => !Bar.Diamond.IsEffecting(), 5));
        Assert.Equal(1, asked);
        Assert.Equal(1, notices);
        Assert.Empty(_hud.SoundTexts("dia_get", s => s.Sound));      // refused: no step, no sound
        // No sprite stepped the text, so it has to reach 5 through the closing notice, and one
        // more frame passes before it is read.
        _hud.Host.StepFrame();
        Assert.Equal("5", Bar.Diamond.DiamondText!.text);

        int refusedEnergy = 0;
        Bar.Energy.Add(_hud.From, 3, () => { refusedEnergy++; return false; });
        Assert.True(_hud.Host.RunUntil(() => !Bar.Energy.IsEffecting(), 5));
        Assert.Equal(1, refusedEnergy);
    }

    [Theory]
    [InlineData(20, true, "20")]                   // a gap of 30 or less is closed in the same frame
    [InlineData(1000, false, "95")]                // 9.5 % of the gap per frame
    public void The_diamond_change_notice_counts_smoothly_only_beyond_a_gap_of_30(int grant, bool atOnce, string firstText)
    {
        // The text is read with no frame in between, so the first step of the count happens within
        // this call: 9.5 % of a gap of 1000 is 95.
        P.AddDiamond(grant, true);
        Assert.Equal(firstText, Bar.Diamond.DiamondText!.text);
        Assert.Equal(!atOnce, Bar.Diamond.IsCounting);
        _hud.Host.RunUntil(() => !Bar.Diamond.IsCounting, 5);
        Assert.Equal(grant.ToString("n0", CultureInfo.InvariantCulture), Bar.Diamond.DiamondText.text);
    }

    [Fact]
    public void The_gold_smooth_count_stops_at_a_gap_of_five_and_a_disabled_counter_stops_counting()
    {
        // The two grants stand on either side of the limit: from 0 to 5 the gap is 5 and closes at
        // once, while from 5 to 11 it is 6 and starts a count.
        P.AddGold(5, true);
        Assert.Equal("5", Bar.Gold.GoldText!.text);
        P.AddGold(6, true);
        Assert.True(Bar.Gold.IsCounting);
        _hud.Host.RunUntil(() => !Bar.Gold.IsCounting, 5);
        Assert.Equal("11", Bar.Gold.GoldText.text);

        P.AddDiamond(5000, true);
        // Switches the counter off in the middle of a long count. The count must not resume when
        // it is shown again; the text goes straight to the balance.
        Bar.Diamond.gameObject.SetActive(false);
        Assert.False(Bar.Diamond.IsCounting);
        Bar.Diamond.gameObject.SetActive(true);          // shown again: the balance at once
        Assert.Equal("5,000", Bar.Diamond.DiamondText!.text);
    }

    [Fact]
    public void Stars_notify_at_the_first_arrival_and_show_the_number_cut()
    {
        int notices = 0;
        P.OnChangeStar += () => notices++;
        // Three stars with bonus 2 make 6 sprites of 3 / 6 = 0.5. The running numbers 0.5, 1, 1.5,
        // 2, 2.5 and 3 are shown without their fraction as 0, 1, 1, 2, 2 and 3.
        Bar.Star.Add(_hud.From, 3, null, 2);              // 6 sprites of 0.5
        Assert.Equal(0, notices);
        _hud.Settle();
        Assert.Equal(1, notices);
        // Each arrival adds 0.5 to the running number and shows it cut; the notice at the first arrival has already
        // counted the text to the balance, and the later arrivals step it on from where the grant started.
        Assert.Equal(new[] { "0", "1", "1", "2", "2", "3" }, _hud.SoundTexts("star_get", s => s.Star));
        Assert.Equal("3", Bar.Star.StarText!.text);
    }

    /// <summary>
    /// The amounts would not split evenly over 50 sprites; 63, for instance, would be 1.26 each.
    /// Without a closing notice nothing corrects the text afterwards, so the last step itself has
    /// to land on the balance.
    /// </summary>
    [Theory]
    [InlineData("star", 63)]
    [InlineData("star", 99)]
    [InlineData("event_energy", 77)]
    [InlineData("event_energy", 99)]
    [InlineData("event_energy", 63)]
    public void Counters_without_a_closing_notice_step_in_whole_numbers_and_end_on_the_exact_balance(string id, int n)
    {
        var text = id == "star" ? Bar.Star.StarText! : Bar.EventEnergy.EnergyText!;
        if (id == "star") Bar.Star.Add(_hud.From, n);
        else
        {
            Bar.EventEnergy.gameObject.SetActive(true);
            Bar.Panel.Add(id, n, _hud.From);
        }
        // Read before the sprites land, as the grant has already been added; the text must catch
        // up with this number.
        int balance = id == "star" ? P.Star : P.EventEnergy.Energy;
        _hud.Settle();
        Assert.Equal(balance.ToString("n0", CultureInfo.InvariantCulture), text.text);
    }

    /// <summary>A second grant a tenth of a second after the first: whichever lands last, the counter ends on the balance.</summary>
    [Theory]
    [InlineData("star", 63, 10)]
    [InlineData("event_energy", 77, 5)]
    [InlineData("diamond", 63, 10)]
    [InlineData("gold", 630, 100)]
    [InlineData("energy", 40, 5)]
    public void Two_grants_in_flight_end_on_the_balance_of_both(string id, int first, int second)
    {
        if (id == "event_energy") Bar.EventEnergy.gameObject.SetActive(true);
        (Text Text, Func<int> Balance) counter = id switch
        {
            "star" => (Bar.Star.StarText!, () => P.Star),
            "event_energy" => (Bar.EventEnergy.EnergyText!, () => P.EventEnergy.Energy),
            "diamond" => (Bar.Diamond.DiamondText!, () => P.Diamond),
            "gold" => (Bar.Gold.GoldText!, () => P.Gold),
            _ => (Bar.Energy.EnergyText!, () => P.Energy.Energy),
        };
        Bar.Panel.Add(id, first, _hud.From);
        // Short enough that sprites of the first grant are still in the air when the second
        // starts, so arrivals of both can mix.
        _hud.Host.StepSeconds(0.1);
        Bar.Panel.Add(id, second, _hud.From);
        var text = counter.Text;
        // The balance is held as a function, so it is read here, after both grants: 63 and 10
        // diamonds make 73. A text that ended on its own grant's target alone would show the wrong
        // total.
        int balance = counter.Balance();
        _hud.Settle();
        Assert.Equal(balance.ToString("n0", CultureInfo.InvariantCulture), text.text);
    }

    [Fact]
    public void Ten_energy_notify_at_the_first_arrival_step_from_the_old_total_and_end_exact_after_the_last()
    {
        int notices = 0;
        P.Energy.OnChangeEnergy += () => notices++;
        Bar.Energy.Add(_hud.From, 10);
        Assert.Equal(60, P.Energy.Energy);
        Assert.Equal(0, notices);

        _hud.Settle();
        Assert.Equal(2, notices);                         // the first arrival and after the last sprite
        var texts = _hud.SoundTexts("energy_get", s => s.Energy);
        // The player starts at 50, so the ten arrivals read 51 to 60. The notice at the first
        // arrival must not make the steps jump to 60 early.
        Assert.Equal(Enumerable.Range(51, 10).Select(n => n.ToString(CultureInfo.InvariantCulture)), texts);
        Assert.Equal("60", Bar.Energy.EnergyText!.text);
    }

    [Fact]
    public void The_energy_gauge_and_countdown_show_below_the_cap_and_hide_at_it()
    {
        var e = Bar.Energy;
        Assert.True(e.TimeGroup!.activeSelf);
        Assert.True(e.EnergySpine!.activeSelf);
        Assert.True(e.IsCharging);
        Assert.Matches(@"^\d\d:\d\d$", e.TimeText!.text);
        _hud.Host.StepSeconds(30);
        // Thirty of the 120 seconds are a quarter of the gauge, and the range leaves room for the
        // refresh period.
        Assert.InRange(e.FillEnergyImage!.fillAmount, 0.2f, 0.3f);
        // Refreshed about once per pixel of the gauge (120 s over 28 pixels): the text may lag by that period.
        var parts = e.TimeText.text.Split(':');
        // 90 seconds are left, and one refresh takes about 120 / 28 = 4.3 seconds, so a text up to
        // that much behind still lies within 95.
        Assert.InRange(int.Parse(parts[0]) * 60 + int.Parse(parts[1]), 90, 95);

        // Brings the energy from 50 to 100, where charging stops and the gauge is full. Using 1
        // leaves 99 and the countdown returns, which places the cap at 100.
        P.Energy.AddEnergy(50, true);
        Assert.False(e.TimeGroup.activeSelf);
        Assert.False(e.EnergySpine.activeSelf);
        Assert.False(e.IsCharging);
        Assert.Equal(1f, e.FillEnergyImage.fillAmount);

        P.Energy.UseEnergy(1);
        Assert.True(e.TimeGroup.activeSelf);
        Assert.True(e.IsCharging);
    }

    [Fact]
    public void The_energy_countdown_covers_neither_the_gauge_nor_the_inventory_chest_and_its_badge()
    {
        var e = Bar.Energy;
        // The countdown must be showing, or its rectangle would say nothing about what a player
        // sees.
        Assert.True(e.TimeGroup!.activeInHierarchy);
        var time = e.TimeGroup.rectTransform!.GetWorldRect();
        var chest = _hud.Host.Require("Canvas/TopBar/Inventory/Group");
        foreach (var part in new[] { chest, chest.transform.Find("Badge")!.gameObject, e.FillEnergyImage!.gameObject })
            Assert.False(time.Overlaps(part.rectTransform!.GetWorldRect()), $"the countdown covers {part.name}");
    }

    [Theory]
    [InlineData(0, true, false, false)]            // never chosen: the badge is left as it was
    [InlineData(1, false, true, false)]
    [InlineData(2, false, false, true)]
    public void The_power_mode_badge_follows_the_player_choice(int mode, bool untouched, bool x1, bool x2)
    {
        var e = Bar.Energy;
        // Both badges are switched on first, so the choice has to turn one of them off, and mode 0
        // can be seen to leave both alone.
        e.PowerModeX1!.SetActive(true);
        e.PowerModeX2!.SetActive(true);
        P.xPowerMode.AsInt = mode;
        P.Energy.ChangePowerMode();
        var group = e.PowerModeGroup!.transform;
        if (untouched)
        {
            Assert.True(e.PowerModeX1.activeSelf && e.PowerModeX2.activeSelf);
            Assert.Equal(1f, group.localScale.X);
            return;
        }
        Assert.Equal((x1, x2), (e.PowerModeX1.activeSelf, e.PowerModeX2.activeSelf));
        // The badge jumps to 1.2 at the moment of the change and must be back at 1 after 0.4
        // seconds. Mode 0 leaves the scale at 1.
        Assert.Equal(1.2f, group.localScale.X, 3);
        Assert.Same(mode == 1 ? e.PowerModeDefSprite1_1 : e.PowerModeDefSprite1_2, e.PowerModeDefSprite1!.sprite);
        var c = e.PowerModeDefSprite3!.color;
        Assert.Equal(mode == 1 ? (1f, 224 / 255f, 66 / 255f) : (117 / 255f, 4 / 255f, 244 / 255f), (c.r, c.g, c.b));
        _hud.Host.StepSeconds(0.4);
        Assert.Equal(1f, group.localScale.X, 3);
    }

    [Fact]
    public void A_negative_grant_changes_nothing_but_animates_down_and_the_notice_counts_back()
    {
        P.AddDiamond(10, true);
        // The four sprites step the text from 10 down to 6 although the balance stays at 10. The
        // closing notice is what brings the text back, so without it the counter would stay at 6.
        Bar.Diamond.Add(_hud.From, -4);
        Assert.Equal(10, P.Diamond);
        _hud.Settle();
        Assert.Equal(new[] { "9", "8", "7", "6" }, _hud.SoundTexts("dia_get", s => s.Diamond));
        Assert.Equal("10", Bar.Diamond.DiamondText!.text);
    }
}
