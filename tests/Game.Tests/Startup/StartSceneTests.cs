/*
 * Drives the start scene's component, and the older opening's, by hand through a stepped host,
 * checking when and how often they hand over to the next scene. The registered builders only write
 * their scene's name to a list, so that list is the record of takeovers, and comparing it whole
 * catches a second takeover as well as a missing one. xUnit makes a new instance of the class for
 * each test case, which gives each a fresh fixture and list. The shared collection keeps these
 * classes from running in parallel, which matters because scenes, preferences and frame settings
 * are static.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Startup;

[Collection("Global")]
public class StartSceneTests : IDisposable
{
    private readonly StartupFixture _fx = new();
    private readonly List<string> _built = new();

    public StartSceneTests()
    {
        foreach (var name in new[] { "Main", "GDPR", "Opening" })
            SceneManager.Register(name, () => _built.Add(name));
        // With the opening stored as seen, a start check that needs no consent leads to "Main"
        // instead of "Opening", so the tests below need to expect only "Main" or "GDPR".
        Prefs.SetInt("Opening", 1);
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>A start scene whose fade holds it back, so the test calls its steps itself.</summary>
    private cStart MakeStart()
    {
        // The image has to be assigned in the configuring callback, before the one frame stepped
        // below, so that the component already has its fade when it starts.
        var fade = new GameObject("Fade", ui: true).AddComponent<Image>();
        var go = new GameObject("Start") { new qbScenePreLoad() };
        var start = go.AddComponent<cStart>(s => s.FadeImage = fade);
        _fx.Host.StepFrame();
        return start;
    }

    [Theory]
    [InlineData(false)]   // the animation's end (or a tap)
    [InlineData(true)]    // the back key
    public void The_older_opening_hands_over_to_the_main_scene_once_and_records_nothing(bool backKey)
    {
        // Takes back the constructor's value, so that the missing key at the end shows that this
        // scene wrote nothing.
        Prefs.DeleteKey("Opening");
        var go = new GameObject("Opening") { new ScenePreLoad() };
        var opening = go.AddComponent<OpeningHelperScript>();
        _fx.Host.StepSeconds(0.5);
        Assert.DoesNotContain("Main", _built);                  // loaded behind, held back
        if (backKey) _fx.Host.PressBack(); else opening.OnClickOpeningEnd();
        opening.OnEventOpeningEnd();                             // a second end changes nothing
        _fx.Host.StepSeconds(0.5);
        Assert.Equal(1, _built.Count(n => n == "Main"));
        Assert.True(opening.m_bOpening);
        Assert.False(Prefs.HasKey("Opening"));
    }

    [Fact]
    public void The_start_scene_runs_at_60_frames_a_second_without_vertical_sync()
    {
        // Both settings start away from the expected values, so the assertions pass only if the
        // scene itself sets them.
        Application.targetFrameRate = 120;
        QualitySettings.vSyncCount = 1;

        MakeStart();

        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(0, QualitySettings.vSyncCount);
    }

    [Theory]
    [InlineData("yes,direct,no", "GDPR")]
    [InlineData("direct,yes,direct", "GDPR")]
    [InlineData("no,direct,no", "Main")]
    [InlineData("direct,no,direct", "Main")]
    public void The_start_scene_proceeds_exactly_once_whatever_order_its_two_calls_come_in(string order, string expected)
    {
        var start = MakeStart();
        // Set after MakeStart has run a frame, so the two calls waited for are counted from here.
        // In "yes,direct,no" the first two calls complete the pair and settle on "GDPR"; the late
        // "no" must neither change that to "Main" nor start a second load.
        cStart.m_nRefStartCnt = 2;
        foreach (var step in order.Split(','))
        {
            if (step == "direct") start.OnStart();
            else start.OnCheckEEAUser(step == "yes" ? EEAUserState.Yes : EEAUserState.No);
        }
        _fx.Host.StepSeconds(2);   // the fade ends too and runs the start check once more

        Assert.Equal(new[] { expected }, _built);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_main_scene_takes_over_once_after_both_the_load_and_the_world_time(bool timeFirst)
    {
        // The clock is created without starting its time, so the test decides through m_bCompleted
        // when the world time counts as settled.
        var clock = qbWorldTime.Create(c => { c.ServerURL = "http://127.0.0.1:9/"; c.StartingTime = false; });
        if (timeFirst) clock.m_bCompleted = true;
        var start = MakeStart();
        cStart.m_nRefStartCnt = 1;
        start.OnStart();

        _fx.Host.StepSeconds(1.5);
        // The same 1.5 seconds part the two cases: with the time settled first the main scene is
        // already in, otherwise the finished load is still held back.
        Assert.Equal(timeFirst ? new[] { "Main" } : Array.Empty<string>(), _built);

        clock.m_bCompleted = true;
        _fx.Host.StepSeconds(1.5);
        // For timeFirst this second wait guards against a repeat: "Main" must still be listed
        // once.
        Assert.Equal(new[] { "Main" }, _built);
    }

    [Fact]
    public void With_the_world_time_settled_the_main_scene_takes_over_as_soon_as_it_is_loaded()
    {
        var clock = qbWorldTime.Create(c => { c.ServerURL = "http://127.0.0.1:9/"; c.StartingTime = false; });
        clock.m_bCompleted = true;
        var start = MakeStart();
        cStart.m_nRefStartCnt = 1;
        start.OnStart();

        // Counted in frames and not in seconds, so any fixed delay added after the load would make
        // this fail.
        _fx.Host.StepFrames(6);
        Assert.Equal(new[] { "Main" }, _built);
    }

    [Fact]
    public void Without_a_settled_world_time_the_start_scene_still_goes_on_after_about_nine_seconds()
    {
        qbWorldTime.Create(c => { c.ServerURL = "http://127.0.0.1:9/"; c.StartingTime = false; });
        var start = MakeStart();
        cStart.m_nRefStartCnt = 1;
        start.OnStart();

        // The checks at 8 and 10 seconds bracket the limit: a wait that gives up too early fails
        // the first, one that never gives up fails the second.
        _fx.Host.StepSeconds(8);
        Assert.Empty(_built);
        _fx.Host.StepSeconds(2);
        Assert.Equal(new[] { "Main" }, _built);
    }

    [Fact]
    public void The_bar_is_the_background_width_times_progress_times_the_rate()
    {
        var canvas = new GameObject("Canvas", ui: true) { new Canvas() };
        var back = new GameObject("Back", ui: true);
        back.transform.SetParent(canvas.transform, false);
        // The expected widths follow from this one: 1000 × 0.5 × 0.994 = 497 and 1000 × 1 × 0.994
        // = 994, so a full bar stops 6 short of its background. Only the width is driven; the bar
        // keeps its own height of 30.
        back.rectTransform!.sizeDelta = new System.Numerics.Vector2(1000, 40);
        var bar = new GameObject("Bar", ui: true);
        bar.transform.SetParent(back.transform, false);
        bar.rectTransform!.sizeDelta = new System.Numerics.Vector2(0, 30);
        var text = new GameObject("Text", ui: true).AddComponent<Text>();
        var start = new GameObject("Start").AddComponent<cStart>(s =>
        {
            s.LoadingBarBackgroundRect = back.rectTransform;
            s.LoadingBarRect = bar.rectTransform;
            s.ProgressText = text;
        });

        _fx.Host.StepFrame();                 // its start shows an empty bar
        Assert.Equal(0f, bar.rectTransform.sizeDelta.X, 3);

        start.OnProgress(0.5f);              // the reported progress shows at once
        Assert.Equal(497f, bar.rectTransform.sizeDelta.X, 3);
        Assert.Equal(30f, bar.rectTransform.sizeDelta.Y);
        Assert.Equal("50%", text.text);

        start.OnProgress(1f);
        Assert.Equal(994f, bar.rectTransform.sizeDelta.X, 3);
        Assert.Equal("100%", text.text);
    }

    [Theory]
    [InlineData(null, "default_town default_sky")]       // no reader: the usual look
    [InlineData("", "default_town default_sky")]
    [InlineData("winter", "winter_town")]
    [InlineData("spring", "default_town default_sky")]   // a theme without children of its own
    public void The_theme_shows_the_remote_theme_or_else_the_default_children(string? theme, string expected)
    {
        var group = new GameObject("Themes");
        foreach (var n in new[] { "default_town", "winter_town", "default_sky" }) new GameObject(n).transform.SetParent(group.transform, false);
        new GameObject("Start").AddComponent<cStart>(s =>
        {
            s.ThemeGroup = group;
            // A null theme leaves the reader unassigned, which is a different case from a reader
            // that returns an empty text.
            if (theme != null) s.ReadTheme = () => theme;
        });
        _fx.Host.StepFrame();

        // Lists the active children in child order, so the default pair is expected as town then
        // sky, with the hidden "winter_town" between them skipped.
        var shown = Enumerable.Range(0, group.transform.childCount).Select(i => group.transform.GetChild(i).gameObject)
            .Where(g => g.activeSelf).Select(g => g.name);
        Assert.Equal(expected.Split(' '), shown);
    }
}
