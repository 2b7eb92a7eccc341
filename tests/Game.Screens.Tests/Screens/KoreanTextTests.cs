/*
 * Checks texts built from values in Korean, with English beside it for the countdown and floor
 * forms. Korean switches the static language manager and steps two frames before a test reads
 * labels. Dispose has to put English back, since that manager is shared with later tests.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Screens;

/// <summary>Texts the game makes from values read as Korean: particles, a countdown's days, a floor's number.</summary>
[Collection("Global")]
public sealed class KoreanTextTests : IDisposable
{
    private readonly ScreensFixture _fx = new();

    public void Dispose()
    {
        qbLangMng.inst!.SetLanguage("English");
        _fx.Dispose();
    }

    private void Korean()
    {
        qbLangMng.inst!.SetLanguage("Korean", true);
        _fx.Host.StepFrames(2);
    }

    /// <summary>The info panel of a point item: its name once, the points with the particle they take.</summary>
    [Theory]
    [InlineData("gold_02", "동전 더미 Lv.2", "25를 받아요")]
    [InlineData("energy_01", "번개 Lv.1", "5를 받아요")]
    [InlineData("diamond_01", "다이아몬드 Lv.1", "1을 받아요")]
    public void A_point_items_info_names_it_once_and_fits_the_particle_to_the_number(string id, string name, string points)
    {
        // The particle follows the number's sound: 25 and 5 end in a vowel (오) and take 를, while 1
        // ends in a consonant (일) and takes 을.
        Korean();
        _fx.Game.Lay((24, id));
        _fx.Game.Tap(24);
        // Rich text tags are stripped, as they could split the phrases searched for.
        string info = System.Text.RegularExpressions.Regex.Replace(_fx.Game.Board.InfoText!.text, "<[^>]+>", "");
        Assert.Contains(points, info);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(info, System.Text.RegularExpressions.Regex.Escape(name)));
        Assert.DoesNotContain("(를)", info);
    }

    [Theory]
    [InlineData("English", "6D 23:59", "Bean & Brew / 2F")]
    [InlineData("Korean", "6일 23:59", "빈 앤 브루 / 2층")]
    public void A_countdown_and_a_floor_read_in_the_forms_of_the_language(string language, string countdown, string floor)
    {
        if (language == "Korean") Korean();
        // The 30 odd seconds are dropped, so the text ends at 23:59.
        Assert.Equal(countdown, qbHourTimer.Text(6 * 86400 + 23 * 3600 + 59 * 60 + 30, true));
        Assert.Equal(floor, GameText.FloorName(2));
    }

    [Fact]
    public void A_running_countdown_takes_the_new_languages_day_unit_at_its_next_tick()
    {
        qbHourTimer label;
        using (BuildScope.Begin())
        {
            var canvas = Brightvale.Ui.Canvas();
            var text = Brightvale.Ui.Label(null, "", Place.Box(0, 0, 200, 40), 20, Color.White, name: "time");
            canvas.Add(text);
            label = new qbHourTimer { TimeText = text.GetComponent<Text>() };
            canvas.Add(new GameObject("Timer", ui: true) { label });
        }
        // Six days, one hour and 30 seconds: the spare seconds keep the clock part at 01:00 while
        // the test steps on.
        label.SetTimer(qbDateTime.GetUnixTimestamp(0) + 6 * 86400 + 3630);
        Assert.EndsWith("D 01:00", label.TimeText!.text);
        Korean();
        // Just over a second, enough for the next tick to rewrite the text.
        _fx.Host.StepSeconds(1.1);
        Assert.EndsWith("일 01:00", label.TimeText.text);
    }
}
