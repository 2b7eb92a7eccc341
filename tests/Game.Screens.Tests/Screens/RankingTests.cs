/*
 * Checks the ranking in three stages. The rule tests call the nickname cleaning and the pinned
 * row's placement as plain functions. The screen tests run the game against a loopback server:
 * Answer decodes each request, records it and replies in the service's encoding, while the test
 * runs frames until the reply has reached the screens. _rcode and _utime shape those replies and
 * must be set before the request they are meant for. The last class runs without a server and
 * looks at what the screens show when no ranking has arrived.
 */
using System.Numerics;
using Brightvale;
using Engine;
using TestSupport;
using Stj = System.Text.Json.Nodes;

namespace Game.Tests.Screens;

/// <summary>The nickname cleaning and the pinned row's placement, without a scene.</summary>
public sealed class RankingRuleTests
{
    /// <summary>
    /// The budget is 16 bytes, with a Korean letter counted as 2. A character is kept if the budget
    /// was not yet used up when it began: after 15 letters the next one still fits in, giving 17
    /// bytes, and the rest is dropped. In the last case the name is too long, so the blank goes
    /// first and the first 16 of the remaining 17 letters stay.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklmnopqrst", "", "abcdefghijklmnop")]        // 20 ASCII letters: the first 16
    [InlineData("abcdefghijklmnop", "", "abcdefghijklmnop")]            // exactly the budget stays
    [InlineData("가나다라마바사아자차", "", "가나다라마바사아")]          // ten syllables of 2 bytes: 8
    [InlineData("abcdefghijklmnoㄱ나다", "", "abcdefghijklmnoㄱ")]       // 15 letters and one syllable: 17 bytes
    [InlineData("  Mira  ", "", "Mira")]                                  // trimmed
    [InlineData("a b", "", "a b")]                                        // a blank inside the budget stays
    [InlineData("M<i>r&a", "<>&", "Mira")]                                // blocked characters removed
    [InlineData("<<>>", "<>", "")]                                        // only blocked characters: empty
    [InlineData("abcdefgh ijklmnopq", "", "abcdefghijklmnop")]           // a cut drops the blank
    public void A_nickname_is_cleaned_to_its_byte_budget(string typed, string blocked, string kept) =>
        Assert.Equal(kept, uiRankingProfile.CleanNickname(typed, blocked));

    // V = 600 viewport, C = 2000 content, rows at 110 with spacing S = 8, pinned row H = 110, padding (8, 8).
    [Theory]
    [InlineData(1f, 1180f, -600f + 110 + 8)]    // at the top: the player's row is far below, parked at the bottom
    [InlineData(0f, 1180f, -8f)]                // scrolled to the end: it would be above, held at the top
    [InlineData(1f, 300f, -300f)]               // inside the view: it stands over the player's row
    [InlineData(0.5f, 1000f, -300f)]            // half way: (1 - 0.5) × 1400 - 1000
    [InlineData(1f, 0f, -8f)]                   // the first row: never above the top edge
    public void The_pinned_row_follows_the_players_row_inside_the_viewport(float normalizedY, float myPosY, float expected)
    {
        // The row's place is (1 - normalizedY) × (2000 - 600) - myPosY, held between -8 at the top
        // and -482 at the bottom. Scrolled to the end with the row at 1180, it gives 1400 - 1180 =
        // 220, which is held at -8; at the top it gives -1180, which is held at -482.
        float y = uiRanking.PinnedY(normalizedY, 600, 2000, myPosY, new Vector2(8, 8), 8, 110);
        Assert.Equal(expected, y, 3);
    }

    /// <summary>
    /// With a viewport of 50 the lower limit is -50 + 110 + 8 = 68, above the upper limit of -8. A
    /// strict clamp would throw on such a range, so the top edge has to win.
    /// </summary>
    [Fact]
    public void A_viewport_lower_than_the_row_does_not_fail() =>
        Assert.Equal(-8f, uiRanking.PinnedY(0.5f, 50, 2000, 500, new Vector2(8, 8), 8, 110), 3);
}

/// <summary>The ranking screens in the game, with a ranking service on loopback answering in the service's format.</summary>
[Collection("Global")]
public sealed class RankingScreenTests : IDisposable
{
    private readonly ScreensFixture _fx = new();
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// Filled by the server's handler and read by the test, so both sides take the list's lock.
    /// </summary>
    private readonly List<Dictionary<string, string>> _queries = new();
    private int _rcode = 1;
    private long _utime = 1_800_000_000L;
    private readonly qbRankingMng _client;

    /// <summary>
    /// The network is switched on and the answer handler is in place before the client is given the
    /// address, so its first request already finds the service.
    /// </summary>
    public RankingScreenTests()
    {
        Network.Offline = false;
        _server.Handle("rank.php", Answer);
        // The board's ranking button already made the client; aim it at the loopback service.
        var client = _client = RankingLink.Client!;
        client.SetServer(_server.Url("rank.php"));
    }

    /// <summary>
    /// The server goes first, so no request is being answered while the game is taken down.
    /// </summary>
    public void Dispose()
    {
        _server.Dispose();
        _fx.Dispose();
    }

    /// <summary>
    /// The q parameter is unescaped and decrypted, then split into names and values at the first
    /// equals sign. A name without a value gives an empty text.
    /// </summary>
    private static Dictionary<string, string> Fields(string rawQuery)
    {
        string q = Uri.UnescapeDataString(rawQuery.TrimStart('?').Split('&').First(p => p.StartsWith("q=", StringComparison.Ordinal))[2..]);
        return qbBase64.DecodeCrypt(q).Split('&').Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => Uri.UnescapeDataString(p.Length > 1 ? p[1] : ""));
    }

    private LoopbackResponse Answer(LoopbackRequest request)
    {
        var f = Fields(request.RawQuery);
        lock (_queries) _queries.Add(f);
        // The nickname case has to stand before the general profile case, which would otherwise
        // take the request too. A profile request without a nickname must carry an avata field,
        // because the lookup throws on a missing key.
        Stj.JsonObject answer = f["act"] switch
        {
            "uProfile" when f.ContainsKey("nickname") => new() { ["rcode"] = _rcode, ["nickname"] = f["nickname"] },
            "uProfile" => new() { ["avata"] = f["avata"] },
            "uRank" => new() { ["ntime"] = 0, ["wrank"] = 7, ["lrank"] = 3 },
            "uList" => ListAnswer(f["cc_"]),
            _ => new() { ["result"] = "fail" },
        };
        return LoopbackResponse.Text(qbBase64.EncodeCrypt(answer.ToJsonString()));
    }

    /// <summary>The rows' countries: flags of their own, a code no flag has, and none.</summary>
    private static readonly string[] Countries = ["kr", "us", "jp", "zz", "", "br"];

    /// <summary>
    /// Builds twelve rows with falling scores, 99000 for rank 1 down to 88000 for rank 12. Rank 3
    /// bears the name the tests take, to match the local rank of 3 that Answer gives. The country
    /// is picked by rank % 6, so rank 1 is "us", rank 3 the unknown "zz", rank 4 has none and rank
    /// 6 is "kr".
    /// </summary>
    private Stj.JsonObject ListAnswer(string cc)
    {
        var list = new Stj.JsonArray();
        for (int rank = 1; rank <= 12; rank++)
            list.Add(new Stj.JsonArray(rank, 20 - rank, rank == 3 ? "Mira" : "player" + rank, Countries[rank % Countries.Length], 100000L - rank * 1000, "night|002|gold|wink", "", ""));
        return new Stj.JsonObject
        {
            ["cc"] = cc, ["num"] = 12, ["grp"] = 0, ["gnum"] = 50, ["utime"] = _utime, ["result"] = "ok", ["list"] = list,
        };
    }

    /// <summary>
    /// Counts the requests of one kind, or only those that carry the given field, which tells an
    /// avatar change from a nickname change.
    /// </summary>
    private int Sent(string act, string? field = null)
    {
        lock (_queries) return _queries.Count(q => q["act"] == act && (field == null || q.ContainsKey(field)));
    }

    private uiRanking Ranking => _fx.Screen<uiRanking>(ScreenId.Ranking);
    private uiRankingProfile Profile => _fx.Screen<uiRankingProfile>(ScreenId.RankingProfile);

    /// <summary>Names the player through the profile (the first nickname is free).</summary>
    private void TakeNickname(string name)
    {
        // The profile must be open. The name is set as text and submitted, then the question is
        // answered with yes.
        Profile.NicknameInput!.text = name;
        Profile.OnChangeSubmitNickName();
        _fx.AnswerYes();
        // The nickname changes only when the service has replied, so frames are run until it does,
        // for up to five seconds.
        bool named = _fx.Host.PumpUntil(() => RankingLink.Nickname == name, 5);
        Assert.True(named, $"sent {_queries.Count}, requests {_server.RequestCount}, nick '{RankingLink.Nickname}', board {RankingLink.Board != null}, url '{qbRankingMng.inst?.m_sServerUrl}' init {qbRankingMng.inst?.m_bInit} same {ReferenceEquals(qbRankingMng.inst, _client)}, alert {Dialogs.mAlertUI!.isVisible()}");
        _fx.AnswerOk();
    }

    [Fact]
    public void The_ranking_lists_the_services_rows_with_the_players_own_row_pinned()
    {
        _fx.Tap("ScreenCanvas/Merge/OptionButton");
        _fx.Tap("PopupCanvas/Option/Box/RankingButton");
        // A story may open over the ranking on the first visit; it is tapped through only if it is
        // there.
        if (_fx.Screen<uiStoryDialogue>(ScreenId.StoryDialogue).isVisible()) _fx.Game.Root.TapThroughStories();
        Assert.True(Ranking.isVisible());
        Assert.True(Profile.isVisible(), "a player without a nickname is asked for one first");
        Assert.True(Profile.NicknameInput!.isFocused);
        _fx.Host.PressBack();
        _fx.Host.StepSeconds(0.2);
        Assert.False(Profile.isVisible(), "the back key closes the profile while its nickname is being typed");
        _fx.Tap("PopupCanvas/Ranking/Box/Profile/ProfileButton");
        TakeNickname("Mira");
        _fx.Tap("PopupCanvas/RankingProfile/Box/CloseButton");

        // Calls the end of the countdown by hand to have the ranking fetched again, now that the
        // player has a name.
        Ranking.OnEndTimerRefreshRanking();
        Ranking.SelectTab("area");
        Assert.True(_fx.Host.PumpUntil(() => Ranking.AreaRecycleScrollView!.dataList.Count == 12, 5));
        _fx.Host.StepSeconds(0.5);
        // The list reuses its cells, so there are fewer cells than rows of data, and hidden cells
        // may hold old contents. Only active ones are looked at.
        var rows = Ranking.AreaRecycleScrollView!.cellList.OfType<Prefab_Rank>().Where(r => r.gameObject.activeSelf).ToList();
        Assert.Contains(rows, r => r.NickNameText!.text == "player1" && r.RankText!.text == "1");
        // Exactly one row must be marked as the player's. Its name is hidden there because the
        // pinned row shows it.
        var mine = rows.Single(r => r.m_bMine);
        Assert.False(mine.NickNameText!.gameObject.activeSelf);
        Assert.Equal("3", Ranking.MyAreaRank!.RankText!.text);
        Assert.Equal("Mira", Ranking.MyAreaRank.NickNameText!.text);
        Assert.True(Ranking.m_cRankListEventArea!.IsFindMyPos);
    }

    [Fact]
    public void Every_row_shows_its_countrys_flag_and_a_row_without_one_the_xx_flag()
    {
        _fx.Root.OpenUI(ScreenId.Ranking, true);
        _fx.Host.PressBack();                  // the nickname prompt
        _fx.Host.StepSeconds(0.2);
        Assert.True(_fx.Host.PumpUntil(() => Ranking.AreaRecycleScrollView!.dataList.Count == 12, 5));
        _fx.Host.StepSeconds(0.5);

        var rows = Ranking.AreaRecycleScrollView!.cellList.OfType<Prefab_Rank>().Where(r => r.gameObject.activeSelf).ToList();
        // Six neighbouring ranks cover the whole cycle of six country entries, so with this many
        // rows each kind of country is checked.
        Assert.True(rows.Count >= 6, $"{rows.Count} rows shown");
        foreach (var row in rows)
        {
            // The rank shown in the cell leads back to the country the service sent, which works
            // wherever the list is scrolled to.
            int rank = int.Parse(row.RankText!.text, System.Globalization.CultureInfo.InvariantCulture);
            string code = Countries[rank % Countries.Length];
            Assert.True(row.FlagImage!.gameObject.activeSelf, $"rank {rank} ({code}) shows no flag");
            // Both "zz" and a missing country must fall back to the xx flag.
            Assert.Equal(code is "kr" or "us" or "jp" or "br" ? "flag_" + code : "flag_xx", row.FlagImage.sprite!.Name);
        }
        // The pinned row carries the flag of the player's own country code.
        var pinned = Ranking.MyAreaRank!;
        Assert.True(pinned.FlagImage!.gameObject.activeSelf);
        Assert.Same(_fx.Root.GetFlagSprite(qbRankingMng.inst!.m_sCC), pinned.FlagImage.sprite);
    }

    [Fact]
    public void Closed_over_the_board_the_ranking_leaves_the_board_up_and_an_empty_board_shows_no_countdown()
    {
        // Set before the ranking is opened, so that the first list to arrive already carries a
        // time of 0.
        _utime = 0;                            // a new service: nobody has a score yet
        _fx.Tap("ScreenCanvas/Merge/OptionButton");
        _fx.Tap("PopupCanvas/Option/Box/RankingButton");
        if (_fx.Screen<uiStoryDialogue>(ScreenId.StoryDialogue).isVisible()) _fx.Game.Root.TapThroughStories();
        Assert.True(Ranking.isVisible());
        _fx.Host.PressBack();                  // the nickname prompt
        _fx.Host.StepSeconds(0.2);
        Assert.True(_fx.Host.PumpUntil(() => Ranking.AreaRecycleScrollView!.dataList.Count == 12, 5));

        Assert.False(Ranking.RefreshTimer!.gameObject.activeInHierarchy);
        // Without an update time from the service the next visit must still be put in the future,
        // or the badge would come back the moment the screen closes.
        Assert.True(_fx.Player.xRankNextTime.AsLong > qbDateTime.GetUnixTimestampUtc(0), "the badge would be due at once again");

        _fx.Host.PressBack();                  // the ranking
        _fx.Host.StepSeconds(0.2);
        Assert.False(Ranking.isVisible());
        // The ranking was opened over the board, so closing it must leave the board in place and
        // not lead to the lobby.
        Assert.False(_fx.Root.IsLobby());
        Assert.True(_fx.Root.MergeUI!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_picked_avatar_part_is_previewed_and_sent_once_when_the_profile_closes()
    {
        _fx.Root.OpenUI(ScreenId.RankingProfile, true);
        TakeNickname("Mira");
        var preview = _fx.Host.Require("PopupCanvas/RankingProfile/Box/Preview").GetComponent<Prefab_Avatar>()!;
        Assert.True(preview.BGList!.Find("brown")!.gameObject.activeSelf);

        // The default avatar has no mood; "emotion/smile" is free.
        Assert.False(preview.EmotionList!.Find("smile")!.gameObject.activeSelf);
        _fx.Tap("PopupCanvas/RankingProfile/Box/TabGroup/emotion");
        var smile = Profile.EmotionList!.Find("smile")!.GetComponentInChildren<Prefab_RankItem>()!;
        Assert.False(smile.IsLocked);
        _fx.Host.Tap(smile.gameObject);
        _fx.Host.StepSeconds(0.2);
        Assert.True(preview.EmotionList.Find("smile")!.gameObject.activeSelf);
        Assert.True(smile.CheckImage!.activeSelf);
        // A pick changes the preview and the check mark only. The request waits for the profile to
        // close, so trying several parts costs one request.
        Assert.Equal(0, Sent("uProfile", "avata"));

        _fx.Tap("PopupCanvas/RankingProfile/Box/CloseButton");
        // The avatar is sent as four parts joined by bars; only the last one, the mood, differs
        // from the default.
        Assert.True(_fx.Host.PumpUntil(() => qbRankingMng.inst!.Avata == "brown|001|yellow|smile", 5));
        Assert.Equal(1, Sent("uProfile", "avata"));

        // Opening and closing without a pick must send nothing. The half second gives a wrong
        // request time to arrive and be counted.
        _fx.Root.OpenUI(ScreenId.RankingProfile, true);
        _fx.Tap("PopupCanvas/RankingProfile/Box/CloseButton");
        _fx.Host.StepSeconds(0.5);
        Assert.Equal(1, Sent("uProfile", "avata"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(-1, false)]
    [InlineData(0, false)]
    public void A_nickname_change_shows_and_charges_one_price_only_once_accepted(int rcode, bool accepted)
    {
        _fx.Root.OpenUI(ScreenId.RankingProfile, true);
        // The free first nickname is used up here, while _rcode is still 1, so the change tested
        // below is one that costs diamonds.
        TakeNickname("Mira");
        _fx.Tap("PopupCanvas/RankingProfile/Box/CloseButton");
        _fx.Player.AddDiamond(1000, false);
        _fx.Root.OpenUI(ScreenId.RankingProfile, true);
        int price = uiRankingProfile.NicknamePrice();
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), Profile.DiamondText!.text);

        // Changed only now, so it applies to the second nickname alone. 1 accepts it; -1 and 0
        // refuse it.
        _rcode = rcode;
        int diamonds = _fx.Player.Diamond;
        Profile.NicknameInput!.text = "Mira2";
        Profile.OnChangeSubmitNickName();
        // Submitting only asks the question, so nothing may be charged before the answer.
        Assert.Equal(diamonds, _fx.Player.Diamond);
        _fx.AnswerYes();
        // A notice comes for a refusal as well as for a success, which makes it the sign that the
        // reply has been handled.
        Assert.True(_fx.Host.PumpUntil(() => Dialogs.mAlertUI!.isVisible(), 5));
        Assert.Equal(accepted ? diamonds - price : diamonds, _fx.Player.Diamond);
        Assert.Equal(accepted ? "Mira2" : "Mira", RankingLink.Nickname);
        // After a refusal the input goes back to the name still in force, so the typed one is not
        // taken for the player's.
        Assert.Equal(accepted ? "Mira2" : "Mira", Profile.NicknameInput.text);
    }

    [Fact]
    public void An_advert_part_is_granted_only_when_the_advert_earned_its_reward()
    {
        _fx.Player.xShopLvExp.AsInt = 27;   // level 3: the wink is open by level and wants an advert
        Assert.Equal(3, _fx.Player.GetLevel());
        Action<string>? advert = null;
        // The hook keeps the handler and reports that an advert is showing; the test then plays
        // the advert's part by calling the handler itself.
        ScreenHooks.ShowRewardedAd = handler => { advert = handler; return true; };
        _fx.Root.OpenUI(ScreenId.RankingProfile, true);
        _fx.Tap("PopupCanvas/RankingProfile/Box/TabGroup/emotion");
        var wink = Profile.EmotionList!.Find("wink")!.GetComponentInChildren<Prefab_RankItem>()!;
        Assert.True(wink.IsLocked);
        // Locked, but not by level: that leaves the advert as the only thing between the player
        // and the part.
        Assert.False(wink.IsLevelLocked);

        _fx.Host.Tap(wink.gameObject);
        _fx.Host.StepSeconds(0.2);
        _fx.AnswerYes();
        Assert.NotNull(advert);
        // Closing the advert early reports "Close" and must grant nothing. Only "Ok" unlocks the
        // part, and it also puts it on, as the check mark shows.
        advert!("Close");
        Assert.True(wink.IsLocked);
        advert("Ok");
        Assert.False(wink.IsLocked);
        Assert.True(wink.CheckImage!.activeSelf);
    }
}

/// <summary>The ranking screen before any ranking service has answered.</summary>
[Collection("Global")]
public sealed class RankingWithoutServiceTests : IDisposable
{
    private readonly ScreensFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void With_no_ranking_service_the_options_show_no_ranking_button()
    {
        _fx.Tap("ScreenCanvas/Merge/OptionButton");
        // The screen itself is checked first, so the hidden button cannot be explained by an
        // options screen that did not open.
        Assert.True(_fx.Host.FindAny("PopupCanvas/Option")!.activeInHierarchy);
        Assert.False(_fx.Host.FindAny("PopupCanvas/Option/Box/RankingButton")!.activeSelf);
    }

    [Fact]
    public void An_unknown_rank_shows_no_number_and_no_update_caption()
    {
        _fx.Root.OpenUI(ScreenId.Ranking, true);
        var ranking = _fx.Screen<uiRanking>(ScreenId.Ranking);
        // Refreshes the texts by hand while no reply has come. The local rank is then "0", which
        // must be shown as a blank and not as a place in the ranking.
        ranking.updateRanking();
        Assert.Equal("0", RankingLink.LocalRank);
        Assert.Equal("", ranking.RankingText!.text);
        // Nor a "Next update" caption without its countdown.
        Assert.False(ranking.RefreshTimer!.gameObject.activeInHierarchy);
        Assert.False(ranking.transform.Find("Box/RefreshTimer/#RANKING_REFRESH")!.gameObject.activeInHierarchy);
    }
}
