using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Startup;

namespace Game.Tests.Board;

/// <summary>
/// The game on its default data, headless and offline, past the opening (stories marked seen), with the board
/// open. Cells are reached by number; taps and drags go through the host's pointer like a player's.
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public RootFixture Root { get; }
    public HeadlessHost Host => Root.Host;
    public uiMerge Board => Root.Board;

    public BoardFixture(Action? beforeStart = null) : this(_ => beforeStart?.Invoke()) { }

    /// <summary>The same, with the root at hand before the start (to replace a package document).</summary>
    /// <param name="prefsPath">A preferences file to keep the game in (in memory when null).</param>
    /// <param name="bReopen">The file holds a game already: it starts as it was left, with no set-up of its own.</param>
    public BoardFixture(Action<RootFixture> beforeStart, string? prefsPath = null, bool bReopen = false)
    {
        Root = new RootFixture();
        Root.UseDefaultContent();
        if (prefsPath != null) Prefs.Store = PreferencesStore.Open(prefsPath);
        if (!bReopen)
        {
            RootFixture.MainStore.SetInt("Tut_Start", 3);
            HoldTimedEvents();
        }
        beforeStart(Root);
        Root.StartAndOpen();
        Host.RunUntil(() => Board.isVisible(), 5);
        Host.StepSeconds(0.5);
    }


    /// <summary>
    /// Board tests run without the default content's collect events (which would start at level 1 and put their
    /// start screen over the board); the event tests release them in their set-up. (The second kind waits in a
    /// state of its own: an end date far ahead would only hold it for one event's length.)
    /// </summary>
    public static void HoldTimedEvents()
    {
        RootFixture.MainStore.SetInt("CEvt_cevt_bakery_play", 147);
        RootFixture.MainStore.SetLong("CEvt2_edate", 4_102_444_800L);
        RootFixture.MainStore.SetInt("CEvt2_state", (int)EventState.Wait);
    }

    /// <summary>The level-up event waits (it would start from level 4 and put its start screen over the board).</summary>
    public static void HoldLevelUpEvent() => RootFixture.MainStore.SetInt("LvUpEvt_state", (int)EventState.Wait);

    public static void ReleaseTimedEvents()
    {
        RootFixture.MainStore.SetInt("CEvt_cevt_bakery_play", 0);
        RootFixture.MainStore.SetLong("CEvt2_edate", 0);
        RootFixture.MainStore.SetInt("CEvt2_state", (int)EventState.None);
    }

    /// <summary>Gives the language manager the game's packaged English texts (the fixture starts without any).</summary>
    public BoardFixture WithEnglish()
    {
        var file = Path.Combine(AppContext.BaseDirectory, "package", "Language", "English.txt");
        qbLangMng.ParseInto(Root.Lang.m_dicEnglish, File.ReadAllText(file));
        return this;
    }

    /// <summary>The English text of a key, as the panel shows it.</summary>
    public string Text(string key) => Root.Lang.GetText(key, "");

    /// <summary>A start with a stored board and the lock areas it was saved with (a restart).</summary>
    public static BoardFixture Stored(string board, string areas = ",Lv0,") => new(() =>
    {
        RootFixture.MainStore.SetString("BoardMain", board);
        RootFixture.MainStore.SetString("UnSealArea", areas);
    });

    /// <summary>Leaves the board and enters it again through the root, as a return from the lobby does.</summary>
    public void Reenter()
    {
        Board.Close();
        Root.Root.OpenUI(ScreenId.Merge, false);
        Host.RunUntil(() => Board.isVisible(), 5);
        Host.StepSeconds(1);
    }

    public mgSlot Cell(int n) => Board.m_listSlot[n];
    public string? Id(int n) => Board.m_listSlot[n].m_sID;

    public Vector2 ScreenOf(int n)
    {
        var w = Board.SlotWorld(n);
        return CanvasSpace.ToScreen(new Vector2(w.X, w.Y));
    }

    public void Tap(int n)
    {
        var p = ScreenOf(n);
        Host.Press(p.X, p.Y);
        Host.StepFrame();
        Host.Release();
        Host.StepSeconds(0.2);
    }

    /// <summary>A tap on a control of the screen (a panel button), as a player's.</summary>
    public void Press(GameObject? control)
    {
        Assert.NotNull(control);
        Assert.True(control!.activeInHierarchy, control.name + " is not shown");
        Host.Tap(control);
        Host.StepSeconds(0.2);
    }

    /// <summary>The button of an info-panel action group, found by name under the group.</summary>
    public GameObject PanelButton(GameObject? group, string name) => group!.transform.Find(name)!.gameObject;

    public void Drag(int from, int to)
    {
        Host.Drag(ScreenOf(from), ScreenOf(to), 8);
        Host.StepSeconds(0.6);
    }

    /// <summary>Empties the board and puts the given items on it (counted, as a load would).</summary>
    public void Lay(params (int No, string Id)[] items)
    {
        Board.ClearBoard();
        foreach (var (no, id) in items) Assert.True(Cell(no).SetItem(id, true, true));
    }

    /// <summary>Puts the id on every free open cell, so nothing more fits on the board.</summary>
    public void FillFreeCells(string id)
    {
        foreach (var s in Board.m_listSlot)
            if (s.IsVoid() && !s.IsClose() && !s.IsNoExtend()) Assert.True(s.SetItem(id, true, true));
    }

    /// <summary>The per-id counts as the cells hold them.</summary>
    public Dictionary<string, int> CountsFromCells()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var s in Board.m_listSlot)
            if (s.m_sID != null) d[s.m_sID] = d.TryGetValue(s.m_sID, out int n) ? n + 1 : 1;
        return d;
    }

    public void AssertCountsMatchCells() =>
        Assert.Equal(CountsFromCells().OrderBy(k => k.Key), Board.m_dicBoardItemCnt.OrderBy(k => k.Key));

    public void Dispose()
    {
        Root.Dispose();
        // The scene registered its shared dialogs; a later test builds its own.
        Dialogs.Reset();
    }

    /// <summary>A store as the next run would read it from the preferences (what the last write put there).</summary>
    public static qbEncryptDB Persisted(string name)
    {
        var live = qbEncryptDBMng.m_dicDB;
        qbEncryptDBMng.m_dicDB = new(StringComparer.Ordinal);
        try { return new qbEncryptDB(name); }
        finally { qbEncryptDBMng.m_dicDB = live; }
    }
}
