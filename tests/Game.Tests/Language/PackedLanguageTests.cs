/*
 * Reads the real packed language files instead of ones written by a fixture. The constructor
 * points the package path and the settings at the build's output; the tests then inspect the raw
 * files, or start the manager on a Korean device and compare its two tables. m_dicLanguage holds
 * the current language and m_dicEnglish the fallback.
 */
using Brightvale;
using Engine;

namespace Game.Tests.Language;

/// <summary>The language files the build packs from content/language, read back through the game.</summary>
[Collection("Global")]
public class PackedLanguageTests : IDisposable
{
    private static readonly string Package = Path.Combine(AppContext.BaseDirectory, "package");
    private readonly LanguageFixture _fx = new();

    public PackedLanguageTests()
    {
        // The fixture field is created before this body runs, so this path is the one in force
        // when a test starts the manager.
        AppPaths.PackagePath = Package;
        GameSettings.Current = GameSettings.Load(Path.Combine(Package, "settings", "settings.json"));
    }

    public void Dispose() => _fx.Dispose();

    private static string Packed(string name) => File.ReadAllText(Path.Combine(Package, "Language", name + ".txt"));

    [Fact]
    public void English_is_packed_plain_Korean_encrypted_and_both_are_listed()
    {
        Assert.StartsWith("#", Packed("English"));
        Assert.False(Packed("Korean").StartsWith('#'));
        Assert.StartsWith("#", LanguageCipher.Decrypt(Packed("Korean")));
        Assert.True(qbLangMng.IsText("English") && qbLangMng.IsText("Korean"));
    }

    [Fact]
    public void A_Korean_run_shows_Korean_start_up_texts_and_every_Korean_key_is_also_in_English()
    {
        _fx.DeviceCulture = "ko_KR.UTF-8";
        var mng = _fx.Start();

        Assert.Equal("게임을 종료하시겠어요?", mng.GetText("QUIT_TEXT"));
        Assert.Contains("privacy policy", mng.GetText("GDPR_TEXT"));
        Assert.Contains('\n', mng.GetText("GDPR_TEXT"));
        // Checked one way only: English may have keys that Korean lacks, as those fall back, but
        // not the reverse. It must come before the switch to English, while m_dicLanguage still
        // holds Korean.
        Assert.Empty(mng.m_dicLanguage.Keys.Except(mng.m_dicEnglish.Keys));
        Assert.True(mng.m_dicEnglish.Count > 370);

        mng.SetLanguage("English");
        Assert.Equal("Do you want to quit?", mng.GetText("QUIT_TEXT"));
        Assert.DoesNotContain(mng.m_dicEnglish.Keys, k => k.StartsWith('#'));
    }

    /// <summary>
    /// The lobby's offer and event buttons stand side by side with only their labels to tell them apart: two that
    /// read differently in English read differently in Korean too.
    /// </summary>
    [Fact]
    public void Side_button_labels_that_differ_in_English_differ_in_Korean()
    {
        _fx.DeviceCulture = "ko_KR.UTF-8";
        var mng = _fx.Start();
        // && binds tighter than ||, so every OFFER_ key counts, but a LOBBY_ key only if it ends
        // in EVENT. Keys without a Korean text are left out.
        var keys = mng.m_dicEnglish.Keys.Where(k => k.StartsWith("OFFER_", StringComparison.Ordinal) || k.StartsWith("LOBBY_", StringComparison.Ordinal) && k.EndsWith("EVENT", StringComparison.Ordinal))
            .Where(mng.m_dicLanguage.ContainsKey).OrderBy(k => k, StringComparer.Ordinal).ToList();
        // Guards against an empty list, with which the loops below would pass without comparing
        // anything.
        Assert.Contains("OFFER_LUMIE", keys);
        // The ordinal comparison takes each pair once and never a key with itself. Pairs that read
        // the same in English may do so in Korean.
        foreach (var a in keys)
            foreach (var b in keys)
                if (string.CompareOrdinal(a, b) < 0 && mng.m_dicEnglish[a] != mng.m_dicEnglish[b])
                    Assert.False(mng.m_dicLanguage[a] == mng.m_dicLanguage[b], $"{a} and {b} both read \"{mng.m_dicLanguage[a]}\" in Korean");
    }
}
