/*
 * Checks four separate helpers on a headless host: polygon filling by triangles, tween effects,
 * the video player and the opening of web addresses tapped in a text. The tests build small
 * objects inside a BuildScope, move simulated time where the helper needs it, and count callbacks
 * or inspect the result. The polygon tests share Fill, Covered and Area, and the address test
 * finds its tap points with WordPoint. UrlOpener.Launcher is static, so Dispose resets it.
 */
using System.Diagnostics;
using System.Numerics;
using Brightvale;
using Engine;

namespace Game.Tests.Kit;

[Collection("Global")]
public sealed class DrawingAndUtilityTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        UrlOpener.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Copies the points into a fresh list because draw empties the one it receives; the caller's
    /// array stays intact for the area check afterwards.
    /// </summary>
    private static PolyDrawer Fill(params (float x, float y)[] pts)
    {
        PolyDrawer poly;
        using (BuildScope.Begin())
            poly = new GameObject("Poly", ui: true) { new Canvas() }.AddComponent<PolyDrawer>();
        var list = pts.Select(p => new Vector2(p.x, p.y)).ToList();
        poly.draw(list);
        Assert.Empty(list);                                   // the caller's list is emptied
        return poly;
    }

    /// <summary>
    /// Half the absolute cross product of two edges, so the winding of the triangle does not
    /// matter.
    /// </summary>
    private static float Area(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;

    /// <summary>
    /// Triangle corners are numbered from 1, hence the "- 1" when indexing pts. For the square, two
    /// triangles of 5000 add up to 10000.
    /// </summary>
    private static float Covered(PolyDrawer poly, (float x, float y)[] pts) =>
        poly.m_TriPointList.Sum(t => Area(V(pts[t.a - 1]), V(pts[t.b - 1]), V(pts[t.c - 1])));

    private static Vector2 V((float x, float y) p) => new(p.x, p.y);

    /// <summary>
    /// The areas are worked out by hand. The arrow is a triangle of 100 × 100 / 2 = 5000 less a
    /// notch of 100 × 40 / 2 = 2000, so 3000. The L is 100 × 40 + 40 × 60 = 6400.
    /// </summary>
    public static TheoryData<string, (float, float)[], float> Polygons => new()
    {
        { "square, clockwise", [(0, 0), (0, 100), (100, 100), (100, 0)], 10000 },
        { "square, counter-clockwise", [(0, 0), (100, 0), (100, 100), (0, 100)], 10000 },
        // An arrow head: the point (50, 40) is reflex; a fan from any convex corner would cover outside the shape.
        { "concave arrow", [(0, 0), (50, 100), (100, 0), (50, 40)], 3000 },
        { "concave arrow, other winding", [(0, 0), (50, 40), (100, 0), (50, 100)], 3000 },
        // An L shape with its inner corner at (40, 40).
        { "L shape", [(0, 0), (0, 100), (40, 100), (40, 40), (100, 40), (100, 0)], 6400 },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Ear_clipping_covers_the_polygon_exactly_with_n_minus_2_triangles(string shape, (float, float)[] pts, float area)
    {
        var poly = Fill(pts);
        // The six corners of the L must give 4 triangles. The shape name is passed as the failure
        // message.
        Assert.True(pts.Length - 2 == poly.m_TriPointList.Count, shape);
        Assert.Equal(area, Covered(poly, pts), 1);           // no triangle outside the shape, none twice
        Assert.Equal(poly.m_TriPointList.Count, poly.mesh.Count);
    }

    /// <summary>
    /// Six points allow at most 6 - 2 = 4 triangles, and clipping may stop earlier when the outline
    /// crosses itself. That the test returns at all shows the loop ends.
    /// </summary>
    [Fact]
    public void A_self_crossing_polygon_ends_with_a_log_line_instead_of_looping()
    {
        var poly = Fill((0, 0), (100, 100), (100, 0), (0, 100), (50, -50), (50, 150));
        Assert.True(poly.m_TriPointList.Count <= 4);
    }

    [Theory]
    // An effect killed by a later one: its callback runs once when its own do-kill was false, never when true.
    [InlineData(false, false, 1)]
    [InlineData(true, false, 0)]
    // Killed with completion: the callback runs once either way.
    [InlineData(false, true, 1)]
    [InlineData(true, true, 1)]
    public void A_tween_effect_calls_back_once_by_the_kill_rules(bool firstDoKill, bool killComplete, int expected)
    {
        Transform t;
        using (BuildScope.Begin()) t = new GameObject("Target").transform;
        int calls = 0;
        TweenUtil.ScaleEffect(t, Vector3.Zero, Vector3.One, 1f, false, firstDoKill, Ease.OutBack, 1.7f, 0f, () => calls++);
        _host.StepSeconds(0.3);
        // Starts at 0.3 s, while the first effect is still inside its 1 s, and always asks for a
        // kill; killComplete decides whether the first is completed. Its own callback is null, so
        // calls counts only the first effect.
        TweenUtil.ScaleEffect(t, Vector3.Zero, Vector3.One, 1f, killComplete, true, Ease.Linear, 1f, 0f, null);
        _host.StepSeconds(2);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Tween_effects_call_back_once_at_their_end_and_a_missing_object_does_nothing()
    {
        RectTransform rt;
        using (BuildScope.Begin()) rt = new GameObject("Shake", ui: true) { Place.Centre(50, 50) }.rectTransform!;
        int yoyo = 0, shake = 0, move = 0;
        TweenUtil.ScaleYoYoEffect(rt, Vector3.One, new Vector3(2), 0.4f, false, true, () => yoyo++);
        _host.StepSeconds(1);
        TweenUtil.ShakeUIEffect(rt, 20, 0.5f, 10, 90, false, true, Ease.Linear, () => shake++);
        _host.StepSeconds(1);
        TweenUtil.MoveEffect(rt, new Vector3(10, 20, 0), 0.2f, false, true, Ease.Linear, 0.1f, () => move++);
        _host.StepSeconds(1);
        Assert.Equal((1, 1, 1), (yoyo, shake, move));
        // The yoyo goes up to 2 and must come back, so the scale ends where it began.
        Assert.Equal(Vector3.One, rt.localScale);
        Assert.Equal(new Vector3(10, 20, 0), rt.position);
        Assert.Null(TweenUtil.ScaleEffect(null, Vector3.Zero, Vector3.One, 1, false, true, Ease.Linear, 1, 0, () => move++));
        Assert.Equal(1, move);
    }

    [Fact]
    public void The_video_stand_in_raises_its_completion_once_and_does_not_restart()
    {
        var clip = new VideoClip("intro") { FrameRate = 10 };
        // Three frames at 10 per second last 0.3 s: the check at 0.2 s falls before the end, and
        // the one 3 s later well after it.
        clip.Frames.AddRange(["icon_gold", "icon_diamond", "icon_star"]);
        qbMP4Player player;
        using (BuildScope.Begin())
            player = new GameObject("Video", ui: true) { Place.Fill }.AddComponent<qbMP4Player>(p => { p.ClipSource = clip; p.Size = (64, 64); });
        int done = 0;
        player.OnVideoComplete.AddListener(() => done++);
        _host.StepSeconds(0.2);
        Assert.Equal(0, done);
        _host.StepSeconds(3);
        Assert.Equal(1, done);
        Assert.False(player.m_videoPlayer!.isPlaying);
        Assert.NotNull(player.m_rawVideo!.texture);           // a render texture of Size was made for the image

        player.gameObject.SetActive(false);                   // every show plays the clip again, once
        player.gameObject.SetActive(true);
        _host.StepSeconds(3);
        Assert.Equal(2, done);
    }

    [Theory]
    [InlineData("www.brightvale.example", "https://www.brightvale.example/")]
    [InlineData("<color=#3d8be0>www.brightvale.example/help</color>", "https://www.brightvale.example/help")]
    [InlineData("https://brightvale.example/terms", "https://brightvale.example/terms")]
    [InlineData("ftp.brightvale.example", "https://ftp.brightvale.example/")]
    [InlineData("ftp://brightvale.example/file", null)]
    [InlineData("www.", null)]
    public void Only_web_addresses_are_opened_and_bare_hosts_as_https(string word, string? opened)
    {
        var started = new List<ProcessStartInfo>();
        // Records the start request and reports success, so no browser is launched during the
        // test.
        UrlOpener.Launcher = psi => { started.Add(psi); return true; };
        Text label;
        using (BuildScope.Begin())
        {
            var canvas = new GameObject("Canvas", ui: true) { new Canvas() };
            var go = new GameObject("Terms", ui: true) { Place.Box(0, 0, 720, 200) };
            canvas.Add(go);
            label = go.AddComponent<Text>(t => { t.text = "See " + word + " now"; t.fontSize = 30; t.alignment = TextAnchor.UpperLeft; });
            go.AddComponent<TextClickController>();
        }
        _host.StepFrame();
        // In the plain text "See " takes positions 0 to 3, so 4 is the first character of the word
        // under test.
        var point = WordPoint(label, 4);
        _host.Tap(point);
        if (opened == null) Assert.Empty(started);
        else
        {
            var psi = Assert.Single(started);
            // The address must travel as one separate argument and not through the shell.
            Assert.False(psi.UseShellExecute);
            Assert.Equal([opened], psi.ArgumentList);
        }

        started.Clear();
        _host.Tap(WordPoint(label, 1));                        // the plain word "See" is only logged
        Assert.Empty(started);
    }

    /// <summary>A screen point over the character of the label's plain text at <paramref name="index"/>.</summary>
    private static Vector2 WordPoint(Text label, int index)
    {
        // The generator holds character positions only once the text has been laid out, which is
        // why the caller steps a frame first.
        var gen = label.cachedTextGenerator;
        var ch = gen.characters[index];
        var line = gen.lines[ch.line];
        // Aims 30% into the character and half-way down its line, clear of the edges shared with
        // its neighbours.
        var local = new Vector2((ch.cursorPos.X + ch.charWidth * 0.3f) / label.pixelsPerUnit, line.topY - line.height * 0.5f);
        var canvas = label.rectTransform.TransformPoint(new Vector3(local, 0));
        return CanvasSpace.ToScreen(canvas);
    }
}
