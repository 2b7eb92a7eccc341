/*
 * Checks the language manager: reading its files, choosing the start language, looking up texts
 * and telling listeners of a switch. Tests write files and set the device culture, stored choice
 * or launch option before _fx.Start, because the manager settles its language and tables while
 * starting. After that they ask for texts, or switch and count events. Stored preferences, the
 * launch option and qbLangMng.inst are static, so the class runs in the "Global" collection.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Language;

[Collection("Global")]
public class LangMngTests : IDisposable
{
    private readonly LanguageFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Plain_and_encrypted_files_read_the_same_lines(bool encrypted)
    {
        // A line splits at its first equal sign, so EQ holds "a=b=c". A leading "++" is dropped
        // from the key and turns the two characters \n of the value into a line feed, while RAW
        // keeps them as written.
        _fx.WriteLanguage("English", encrypted,
            "TITLE=Hello",
            "EQ=a=b=c",
            "++MULTI=one\\ntwo",
            "RAW=one\\ntwo",
            "no equal sign here",
            "EMPTY=");

        var mng = _fx.Start();

        Assert.Equal("Hello", mng.GetText("TITLE"));
        Assert.Equal("a=b=c", mng.GetText("EQ"));
        Assert.Equal("one\ntwo", mng.GetText("MULTI"));
        Assert.Equal("one\\ntwo", mng.GetText("RAW"));
        // A key that is present with an empty text returns that text, and the default is not used.
        Assert.Equal("", mng.GetText("EMPTY", "def"));
        // Six lines give five entries, since the line without an equal sign is skipped.
        Assert.Equal(5, mng.m_dicEnglish.Count);
    }

    [Fact]
    public void A_file_that_is_neither_plain_nor_decryptable_leaves_its_table_empty_with_a_log_line()
    {
        _fx.WriteLanguage("English", false, "TITLE=Hello");
        File.WriteAllText(Path.Combine(_fx.LanguageDir, "Korean.txt"), "this is not base64!");
        // The device culture makes Korean the start language, so the unreadable file is the one
        // loaded into m_dicLanguage.
        _fx.DeviceCulture = "ko_KR.UTF-8";
        // Capturing has to begin before Start, which is when the file is read.
        using var log = Log.Capture();

        var mng = _fx.Start();

        Assert.Empty(mng.m_dicLanguage);
        Assert.Equal("Hello", mng.GetText("TITLE"));
        Assert.True(log.Contains("neither plain nor Base64"));
    }

    [Fact]
    public void A_Korean_device_starts_in_Korean_and_falls_back_to_English_then_to_the_default()
    {
        _fx.WriteLanguage("English", false, "OK=OK", "ONLY_EN=English only");
        _fx.WriteLanguage("Korean", true, "OK=확인");
        _fx.DeviceCulture = "ko_KR.UTF-8";

        var mng = _fx.Start();

        Assert.Equal("Korean", mng.GetCurrentLanguage());
        // Lookup goes from the current language to English to the caller's default, and each of
        // these three keys stops one step later.
        Assert.Equal("확인", mng.GetText("OK"));
        Assert.Equal("English only", mng.GetText("ONLY_EN"));
        Assert.Equal("fallback", mng.GetText("NOWHERE", "fallback"));
        // A language taken from the device is not stored, so the preference stays absent.
        Assert.False(Prefs.HasKey("_Language"));
        Assert.Equal("Current Language: Korean\n", mng.LogBox);
    }

    /// <summary>
    /// The launch option beats the stored choice, which beats the device: "en_US" with stored
    /// "English" and launch "ko" starts in Korean. A launch option may be a short code or a name in
    /// lower case. Stored "Chinese" and "Chinesetw" are mapped to Chinese_t and Chinese_s, and
    /// Indonesian and Vietnamese devices start in English.
    /// </summary>
    [Theory]
    [InlineData(null, "Chinese", null, "Chinese_t")]
    [InlineData(null, "Chinesetw", null, "Chinese_s")]
    [InlineData("id_ID.UTF-8", null, null, "English")]
    [InlineData("vi-VN", null, null, "English")]
    [InlineData("pl_PL.UTF-8", null, null, "Polish")]
    [InlineData("zh_TW.UTF-8", null, null, "Chinese_t")]
    [InlineData("zh-Hans-CN", null, null, "Chinese_s")]
    [InlineData("ja_JP", "English", null, "English")]
    [InlineData("en_US", "English", "ko", "Korean")]
    [InlineData("en_US", null, "japanese", "Japanese")]
    public void The_start_language_comes_from_the_launch_option_the_stored_choice_or_the_device(
        string? culture, string? stored, string? launch, string expected)
    {
        _fx.WriteLanguage("English", false, "OK=OK");
        if (culture != null) _fx.DeviceCulture = culture;
        if (stored != null) Prefs.SetString("_Language", stored);
        // Set even when null, because the field is static and would otherwise carry over from the
        // previous case.
        qbLangMng.LaunchLanguage = launch;

        var mng = _fx.Start();

        Assert.Equal(expected, mng.m_sLanguage);
        // Only an English file exists, so whichever language was chosen, the text has to come
        // through the fallback.
        Assert.Equal("OK", mng.GetText("OK"));
    }

    [Fact]
    public void Key_texts_follow_the_colon_and_hash_convention()
    {
        // The text differs from its key, so a translated "Okay" can be told from a string without
        // a marker, which is returned unchanged.
        _fx.WriteLanguage("English", false, "OK=Okay");
        _fx.Start();

        Assert.Equal("Okay", qbLangMng.GetKeyText(":OK"));
        Assert.Equal("Okay", qbLangMng.GetKeyText("#OK"));
        Assert.Equal("", qbLangMng.GetKeyText("#MISSING"));
        Assert.Equal("OK", qbLangMng.GetKeyText("OK"));
    }

    [Fact]
    public void Setting_the_current_language_again_does_nothing()
    {
        _fx.WriteLanguage("English", false, "OK=OK");
        var mng = _fx.Start();
        int raised = 0;
        mng.OnChangeLanguage += () => raised++;

        mng.SetLanguage("English", false);

        Assert.Equal(0, raised);
        Assert.False(Prefs.HasKey("_Language"));
    }

    [Fact]
    public void Refresh_outside_test_mode_reports_fail_at_once()
    {
        _fx.WriteLanguage("English", false, "OK=OK");
        var mng = _fx.Start();
        string? answer = null;

        mng.RefreshLanguage(s => answer = s);

        // No frame is stepped in between, so the callback must run inside RefreshLanguage itself.
        Assert.Equal("fail", answer);
    }

    [Fact]
    public void The_language_list_is_a_containment_test_over_the_packed_list_file()
    {
        File.WriteAllText(Path.Combine(_fx.LanguageDir, "LangList.txt"), "English\nKorean\n");

        Assert.True(qbLangMng.IsText("Korean"));
        // Part of a listed name is enough to match, as the test is for a substring and not for a
        // whole line.
        Assert.True(qbLangMng.IsText("Kor"));
        Assert.False(qbLangMng.IsText("Japanese"));
    }

    [Fact]
    public void Listeners_that_join_and_leave_over_and_over_are_heard_in_order_and_cost_nothing_once_warm()
    {
        _fx.WriteLanguage("English", false, "OK=OK");
        _fx.WriteLanguage("Korean", false, "OK=확인");
        var mng = _fx.Start();
        var heard = new List<string>();
        Action first = () => heard.Add("first"), second = () => heard.Add("second"), gone = () => heard.Add("gone");
        mng.OnChangeLanguage += first;
        mng.OnChangeLanguage += gone;
        mng.OnChangeLanguage += second;
        // A town guest's floor scrolling in and out of view: the same listener joins and leaves again and again.
        for (int i = 0; i < 3; i++) { mng.OnChangeLanguage -= gone; mng.OnChangeLanguage += gone; }
        // The rounds above warm up the listener storage, so the measured ones show only the
        // lasting cost. An ordinary event would fail here, since combining delegates allocates a
        // new one.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { mng.OnChangeLanguage -= gone; mng.OnChangeLanguage += gone; }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        mng.OnChangeLanguage -= gone;

        mng.SetLanguage("Korean");

        // Distinct reduces this to the order of first hearing; how often each listener was called
        // is not checked.
        Assert.Equal(["first", "second"], heard.Where(h => h != "").Distinct());
        Assert.DoesNotContain("gone", heard);
    }

    [Fact]
    public void A_second_manager_is_thrown_away_and_the_first_keeps_its_listeners()
    {
        _fx.WriteLanguage("English", false, "TITLE=Hello");
        _fx.WriteLanguage("Korean", false, "TITLE=안녕하세요");
        var mng = _fx.Start();
        var label = LabelTests.MakeScreen(out _, "#TITLE");
        _fx.Host.StepFrames(2);
        int raised = 0;
        mng.OnChangeLanguage += () => raised++;

        // The second manager must give way: stepping frames lets its destruction finish, and the
        // label made earlier still follows the first one.
        var copy = _fx.Start();
        _fx.Host.StepFrames(2);
        mng.SetLanguage("Korean");

        Assert.True(copy.IsDestroyed);
        Assert.Same(mng, qbLangMng.inst);
        Assert.Equal(1, raised);
        Assert.Equal("안녕하세요", label.text);
    }
}
