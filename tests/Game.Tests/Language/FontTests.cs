/*
 * Checks which font face answers for a name after language switches. The constructor writes an
 * English and a Korean file, each test starts a manager through the fixture, often adjusting it in
 * the callback first, and then reads the result back from Fonts. An on-demand font arrives only
 * while the host steps frames, so those tests look both before and after stepping. Fonts is static
 * state, so the class belongs to the "Global" collection, whose tests do not run in parallel.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Language;

[Collection("Global")]
public class FontTests : IDisposable
{
    private readonly LanguageFixture _fx = new();

    public FontTests()
    {
        _fx.WriteLanguage("English", false, "OK=OK");
        _fx.WriteLanguage("Korean", false, "OK=확인");
    }

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void An_on_demand_font_is_applied_and_announced_when_its_load_completes()
    {
        // IsAddressable makes this font load on demand, so SetLanguage returns with the load
        // pending and the old face in place.
        var mng = _fx.Start(m => m.FontLocalization.Add(new qbFontLocalization { Language = "Thai", IsAddressable = true, Addressable = "Loma" }));
        var before = Fonts.GetFace("default");
        int raised = 0;
        mng.OnChangeLanguage += () => raised++;

        mng.SetLanguage("Thai");
        Assert.Equal(0, raised);
        Assert.True(mng.IsFontLoading);
        Assert.Same(before, Fonts.GetFace("default"));

        _fx.Host.StepFrames(2);
        Assert.Equal(1, raised);
        Assert.Equal("Loma", Assert.IsType<LanguageFontFace>(Fonts.GetFace("default")).Source.Name);
    }

    [Fact]
    public void An_on_demand_load_that_ends_after_a_switch_to_another_language_leaves_that_language_font()
    {
        var mng = _fx.Start(m => m.FontLocalization.Add(new qbFontLocalization { Language = "Thai", IsAddressable = true, Addressable = "Loma" }));

        mng.SetLanguage("Thai");
        // The second switch comes while the Thai load is pending. Three frames give that load time
        // to end, and its late result must not replace NanumGothic.
        mng.SetLanguage("Korean");
        _fx.Host.StepFrames(3);

        Assert.False(mng.IsFontLoading);
        Assert.Equal("NanumGothic", Assert.IsType<LanguageFontFace>(Fonts.GetFace("default")).Source.Name);
    }

    [Fact]
    public void Without_a_font_for_the_language_the_labels_still_hear_of_the_new_texts_once()
    {
        // The list is replaced, not extended, so Polish has no font entry at all.
        var mng = _fx.Start(m => m.FontLocalization = new() { new qbFontLocalization { Language = "Korean", FontAsset = "NanumGothic" } });
        int raised = 0;
        mng.OnChangeLanguage += () => raised++;

        mng.SetLanguage("Polish");

        Assert.Equal(1, raised);
        Assert.Equal("OK", mng.GetText("OK"));
    }

    [Fact]
    public void The_same_language_twice_does_not_rebuild_the_base_font()
    {
        var mng = _fx.Start();
        mng.SetLanguage("Korean");
        var face = Fonts.GetFace("default");

        mng.SetLanguage("Korean", true);

        // Same compares instances, so a rebuilt face with the same font would fail.
        Assert.Same(face, Fonts.GetFace("default"));
    }

    /// <summary>
    /// 120 percent gives 32 * 1.2 = 38.4, while 50 is not above the limit and leaves the line at 32
    /// instead of halving it to 16.
    /// </summary>
    [Theory]
    [InlineData(50, 32f)]
    [InlineData(120, 38.4f)]
    public void Line_height_above_50_percent_sets_the_line_of_the_switched_font(int percent, float expected)
    {
        _fx.Start(m => m.LineHeight = percent);

        Assert.Equal(expected, Fonts.GetFace("default").LineHeight, 3);
    }

    [Fact]
    public void The_end_of_the_manager_gives_the_base_font_back_to_the_platform()
    {
        var mng = _fx.Start();
        Assert.IsType<LanguageFontFace>(Fonts.GetFace("default"));

        EngineObject.DestroyImmediate(mng.gameObject);

        Assert.IsType<RecordingFontBackend>(Fonts.Backend);
        Assert.IsType<FixedMetricsFontFace>(Fonts.GetFace("default"));
    }

    [Fact]
    public void The_font_manager_keeps_its_main_font_on_the_language_font()
    {
        var mng = _fx.Start();
        new GameObject("FontMng").AddComponent<qbFontAssetMng>(f =>
        {
            // English has no entry of its own here and takes "Default". The face "title" follows
            // this list, while "default" follows the language manager's fonts.
            f.MainFont = "title";
            f.FontList["Default"] = "DejaVu Sans";
            f.FontList["Korean"] = "NanumSquare";
        });
        Assert.Equal("DejaVu Sans", ((LanguageFontFace)Fonts.GetFace("title")).Source.Name);

        mng.SetLanguage("Korean");

        Assert.Equal("NanumSquare", ((LanguageFontFace)Fonts.GetFace("title")).Source.Name);
        Assert.Equal("NanumGothic", ((LanguageFontFace)Fonts.GetFace("default")).Source.Name);
    }
}
