/*
 * Checks how test mode refreshes language files from a server. The constructor goes online, writes
 * packaged files and puts an older downloaded Korean copy in the data folder; each test scripts an
 * answer on a loopback server and starts the manager. Downloads advance only while the host is
 * pumped, so tests wait with PumpUntil before looking at the texts, the copy and its file time.
 */
using System.Globalization;
using Brightvale;
using Engine;
using TestSupport;

namespace Game.Tests.Language;

[Collection("Global")]
public class LanguageDownloadTests : IDisposable
{
    private static readonly DateTime CopyTime = new(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
    private readonly LanguageFixture _fx = new();
    private readonly LoopbackHttpServer _server = new();
    private readonly bool _savedOffline = Network.Offline;

    public LanguageDownloadTests()
    {
        Network.Offline = false;
        _fx.WriteLanguage("English", false, "OK=OK", "TITLE=Welcome");
        _fx.WriteLanguage("Korean", true, "OK=확인(패키지)");
        // The leading "#" line marks the copy as plain text. Its text differs from the packaged
        // one, so a lookup shows which file was read.
        File.WriteAllText(CopyPath, "#\nOK=확인(사본)");
        // The copy's write time is what the manager sends as If-Modified-Since, so it is fixed
        // here to be compared later.
        File.SetLastWriteTimeUtc(CopyPath, CopyTime);
        _fx.DeviceCulture = "ko_KR";
    }

    public void Dispose()
    {
        _server.Dispose();
        Network.Offline = _savedOffline;
        _fx.Dispose();
    }

    private string CopyPath => Path.Combine(_fx.DataDir, "Language20230330Korean");

    private qbLangMng StartTestMode() =>
        _fx.Start(m => { m.TestMode = true; m.ServerUrl = _server.BaseUrl; m.AppID = "bv"; });

    /// <summary>
    /// Gives the date sent with the latest request for the language, or null if none carried one.
    /// </summary>
    private string? SentDate(string language) =>
        _server.Requests.Where(r => r.Path.EndsWith("/" + language + ".txt", StringComparison.Ordinal))
            .SelectMany(r => r.HeaderList).Where(h => h.Key.Equals("If-Modified-Since", StringComparison.OrdinalIgnoreCase))
            .Select(h => h.Value).LastOrDefault();

    [Theory]
    [InlineData(304, "")]
    [InlineData(200, "")]
    [InlineData(200, "  \n ")]
    public void An_unchanged_or_empty_answer_keeps_the_copy_and_the_texts_and_a_refresh_hears_fail(int status, string body)
    {
        _server.Answer("/__game/bv/language/Korean.txt", status == 304 ? LoopbackResponse.Empty(304) : LoopbackResponse.Text(body, status));
        var mng = StartTestMode();
        Assert.Equal("확인(사본)", mng.GetText("OK"));
        // Starting sends requests by itself. Waiting for two of them keeps their traffic apart
        // from the refresh that follows.
        Assert.True(_fx.Host.PumpUntil(() => _server.RequestCount >= 2));
        Assert.Equal(CopyTime.ToString("R", CultureInfo.InvariantCulture), SentDate("Korean"));

        string? answer = null;
        mng.RefreshLanguage(s => answer = s);
        Assert.True(_fx.Host.PumpUntil(() => answer != null));

        Assert.Equal("fail", answer);
        Assert.Equal("확인(사본)", mng.GetText("OK"));
        Assert.Equal("#\nOK=확인(사본)", File.ReadAllText(CopyPath));
        Assert.Equal(CopyTime, File.GetLastWriteTimeUtc(CopyPath));
    }

    [Fact]
    public void A_new_answer_becomes_the_plain_copy_with_the_servers_time_and_the_refresh_hears_ok_though_English_failed_first()
    {
        var served = new DateTime(2026, 1, 4, 10, 0, 0, DateTimeKind.Utc);
        // Only Korean gets an answer, so the English download fails, and one success must be
        // enough for "ok".
        _server.Answer("/__game/bv/language/Korean.txt",
            LoopbackResponse.Text("  OK=새 확인\nTITLE=환영해요  ").WithHeader("Last-Modified", served.ToString("R", CultureInfo.InvariantCulture)));
        var mng = StartTestMode();
        int raised = 0;
        mng.OnChangeLanguage += () => raised++;

        string? answer = null;
        mng.RefreshLanguage(s => answer = s);
        Assert.True(_fx.Host.PumpUntil(() => answer != null));

        Assert.Equal("ok", answer);
        Assert.True(raised >= 1);
        Assert.Equal(("새 확인", "환영해요"), (mng.GetText("OK"), mng.GetText("TITLE")));
        // The body is trimmed at both ends and gets the "#" line in front. The file takes the
        // server's Last-Modified time, ready for the next conditional request.
        Assert.Equal("#\nOK=새 확인\nTITLE=환영해요", File.ReadAllText(CopyPath));
        Assert.Equal(served, File.GetLastWriteTimeUtc(CopyPath));
    }
}
