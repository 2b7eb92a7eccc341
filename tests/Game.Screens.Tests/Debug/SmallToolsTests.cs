/*
 * Checks three tools behind the test panels, then drives the panels themselves. The first class
 * calls the static text helpers and the answer parser directly, with no game running. The second
 * boots a game per test through TestToolsFixture, presses real buttons and reads the result from
 * static state such as Player.inst and Dialogs. That shared state is why only the second class
 * joins the "Global" collection, whose tests xUnit runs one after another.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Debug;

/// <summary>The ranking-score request's text helpers and answer record.</summary>
public sealed class ScoreRequestTextTests
{
    /// <summary>
    /// An empty md5 column means only the digest's shape is checked: 32 lower-case hex digits. The
    /// Korean row pins the encoding to UTF-8, since its first three bytes, EB B0 9D, give "67Cd".
    /// </summary>
    [Theory]
    [InlineData("", "", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("gid=7&uid=a", "Z2lkPTcmdWlkPWE=", "")]
    [InlineData("밝은 마을", "67Cd7J2AIOuniOydhA==", "")]
    public void Text_round_trips_through_base64_and_digests_as_lower_hex(string text, string base64, string md5)
    {
        Assert.Equal(base64, Base64.encode(text));
        Assert.Equal(text, Base64.decode(base64));
        var digest = Base64.md5(text);
        Assert.Matches("^[0-9a-f]{32}$", digest);
        if (md5 != "") Assert.Equal(md5, digest);
    }

    [Fact]
    public void Malformed_base64_is_a_format_error_and_the_signature_frames_the_text_with_slices_of_the_key_digest()
    {
        Assert.Throws<FormatException>(() => Base64.decode("not base64!"));
        string m = Base64.md5("salt");
        // The key itself never enters the signed text, only 7 and 11 characters cut from its
        // 32-digit digest, so both start offsets must leave room for those lengths.
        Assert.Equal(Base64.md5(m.Substring(Base64.HeadStart, 7) + "q=abc" + m.Substring(Base64.TailStart, 11)), Base64.hkey("q=abc", "salt"));
        Assert.NotEqual(Base64.hkey("q=abc", "salt"), Base64.hkey("q=abd", "salt"));
        Assert.NotEqual(Base64.hkey("q=abc", "salt"), Base64.hkey("q=abc", "pepper"));
    }

    /// <summary>
    /// The second row sends the result as a string and leaves the ranks out: the text is still read
    /// as a code, and a missing rank stays 0.
    /// </summary>
    [Theory]
    [InlineData("""{"result":200,"wrank":3,"lrank":1,"wrankPrev":5,"lrankPrev":2,"score":900,"msg":"ok"}""", true, 3, "ok")]
    [InlineData("""{"result":"500","msg":"down"}""", false, 0, "down")]
    public void A_rank_answer_fills_its_record_by_name(string json, bool success, int world, string msg)
    {
        var r = RankRecv.FromJson(json)!;
        Assert.Equal((success, world, msg), (r.IsSuccess, r.wrank, r.msg));
    }

    [Theory]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{oops")]
    public void A_rank_answer_that_is_no_object_gives_no_record(string text) => Assert.Null(RankRecv.FromJson(text));
}

/// <summary>The old test panel's remaining buttons and the panel's list of screens nothing else opens.</summary>
[Collection("Global")]
public sealed class OldPanelAndScreenListTests
{
    [Fact]
    public void The_old_panels_question_and_log_buttons_change_nothing_and_its_place_picker_starts_empty()
    {
        using var fx = new TestToolsFixture(testTools: true);
        var old = fx.Game.Root.Root.GetUI<uiTestMode>(ScreenId.TestMode)!;
        old.show();
        fx.Host.StepFrames(2);
        Assert.Empty(old.PlaceSelectBox!.options);
        Assert.False(old.mDevelGroup!.activeSelf);
        var p = Player.inst!;
        var before = (p.Gold, p.Diamond, p.Energy2);

        foreach (var caption in new[] { "머니 리필", "골드 리필", "언어 다운로드" })
            fx.Game.Press(old.transform.Find("Box/" + caption)!.gameObject);
        // Unlike the three buttons above, this one asks first, so the balances are compared only
        // after Yes has been answered.
        fx.Game.Press(old.transform.Find("Box/코르바닉스 설정")!.gameObject);
        Assert.True(Dialogs.mConfirmUI!.isVisible());
        Dialogs.mConfirmUI.OnClickYes();
        fx.Host.StepSeconds(0.3);

        Assert.True(old.isVisible());
        Assert.Equal(before, (p.Gold, p.Diamond, p.Energy2));
    }

    [Fact]
    public void Every_screen_of_the_panels_screen_list_opens_from_its_button()
    {
        using var fx = new TestToolsFixture(testTools: true, online: true);
        foreach (var (id, caption) in MainScene.DormantScreens)
        {
            var panel = fx.OpenPanel();
            // Single throws if a caption is missing from the panel or stands on two buttons, so
            // each listed caption has to be unique there.
            var button = panel.transform.Find("Box/Scroll/Content")!.GetComponentsInChildren<Button>(true)
                .Single(b => b.GetComponentInChildren<Text>()?.text == caption).gameObject;
            fx.ScrollTo(button);
            fx.Game.Press(button);
            fx.Host.StepSeconds(0.5);
            var screen = fx.Game.Root.Root.GetUI(id);
            Assert.True(screen != null && screen.isVisible(), id.Name);
            // Hidden again so that this screen is not left open when the next round opens the
            // panel.
            screen.hide();
            fx.Host.StepFrame();
        }
    }
}
