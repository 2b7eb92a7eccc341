using System.Numerics;
using Brightvale;
using Engine;
using Game.Tests.Board;
using Game.Tests.Startup;

namespace Game.Tests.Events;

/// <summary>
/// The game on its default data with the board open, for a player of the given level (the lobby experience is
/// set before the start). Screens are reached by their ids; buttons are pressed through the host's pointer.
/// </summary>
public sealed class EventFixture : IDisposable
{
    public BoardFixture Board { get; }
    public HeadlessHost Host => Board.Host;
    public Main Root => Board.Root.Root;
    public uiMerge Merge => Board.Board;
    public static Player P => Player.inst!;

    /// <summary>Total experience is the lobby's experience less 12 and five points make a level.</summary>
    public static void SetLevel(int nLevel) => RootFixture.MainStore.SetInt("ShopLv_exp", 5 * nLevel + 12);

    private readonly bool _online;

    /// <param name="bOnline">With the network up, so the desktop store answers purchases (as the shop tests run).</param>
    /// <param name="prefsPath">A preferences file to keep the game in (in memory when null).</param>
    public EventFixture(int nLevel, Action<RootFixture>? beforeStart = null, bool bOnline = false, string? prefsPath = null)
    {
        _online = bOnline;
        if (bOnline) PlatformStandIns.Reset();
        Board = new BoardFixture(root =>
        {
            if (bOnline) Network.Offline = false;
            BoardFixture.ReleaseTimedEvents();
            SetLevel(nLevel);
            beforeStart?.Invoke(root);
        }, prefsPath);
    }

    private EventFixture(string prefsPath, Action<RootFixture>? content, bool bOnline)
    {
        _online = bOnline;
        if (bOnline) PlatformStandIns.Reset();
        Board = new BoardFixture(root =>
        {
            if (bOnline) Network.Offline = false;
            content?.Invoke(root);
        }, prefsPath, bReopen: true);
    }

    /// <summary>
    /// The game started again on a preferences file, as the next run of the process would: nothing stored is set
    /// up; <paramref name="content"/> changes the package before the start (its tables are not in the file).
    /// </summary>
    public static EventFixture Reopen(string prefsPath, Action<RootFixture>? content = null, bool bOnline = true) =>
        new(prefsPath, content, bOnline);

    public T Screen<T>(ScreenId id) where T : zBehaviour => Root.GetUI<T>(id)!;
    public bool Shown(ScreenId id) => Root.GetUI(id)!.isVisible();

    /// <summary>Presses a button (or any tap target) under a screen by its object name.</summary>
    public void Press(GameObject under, string name)
    {
        var target = Find(under.transform, name) ?? throw new InvalidOperationException("no " + name + " under " + under.name);
        Press(target);
    }

    public void Press(GameObject target)
    {
        // A card beyond the strip's view is scrolled to first, as the player's swipe would.
        for (var t = target.transform; t.parent != null; t = t.parent)
            if (t.parent == Merge.QuestList) { Merge.ShowOnStrip(t); Host.StepFrame(); break; }
        var p = HeadlessHost.ScreenPointOf(target);
        Host.Press(p.X, p.Y);
        Host.StepFrame();
        Host.Release();
        Host.StepSeconds(0.1);
    }

    public static GameObject? Find(Transform t, string name)
    {
        if (t.gameObject.name == name && t.gameObject.activeInHierarchy) return t.gameObject;
        for (int i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    /// <summary>Reads a story that is up to its end, a line at a time as the next button comes back, as a player does.</summary>
    public void ReadStories()
    {
        var dialogue = Screen<uiStoryDialogue>(ScreenId.StoryDialogue);
        if (!dialogue.isVisible()) return;
        for (int i = 0; i < 40 && dialogue.isVisible(); i++)
        {
            Host.StepSeconds(1.5);
            dialogue.OnClickNextDialog();
        }
        Host.StepSeconds(0.5);
    }

    /// <summary>Leaves the board and comes back (the entry checks run again).</summary>
    public void ReenterBoard()
    {
        Merge.Close();
        Merge.Open(BoardType.Main, null);
        Host.StepSeconds(0.8);
    }

    /// <summary>Moves the game clock on: one long frame (the clock runs from the start on the host's time).</summary>
    public void Advance(TimeSpan by)
    {
        Host.StepFrame(by.TotalSeconds);
        Host.StepFrames(2);
    }

    public void Dispose()
    {
        if (_online) Network.Offline = true;
        Board.Dispose();
        if (_online) PlatformStandIns.Reset();
    }
}

/// <summary>Edits one cell of a table in a packaged tables document (column form).</summary>
public static class PackedTables
{
    public static string Edit(string doc, string table, string id, string column, System.Text.Json.Nodes.JsonNode? value)
    {
        var root = System.Text.Json.Nodes.JsonNode.Parse(doc)!.AsObject();
        var t = root[table]!;
        var keys = t["__keys"]!.AsArray().Select(k => k!.GetValue<string>()).ToList();
        int idCol = keys.IndexOf("id"), col = keys.IndexOf(column);
        if (col < 0) throw new InvalidOperationException("no column " + column + " in " + table);
        foreach (var row in t["__vals"]!.AsArray())
            if (row![idCol]!.ToString() == id) row.AsArray()[col] = value;
        return root.ToJsonString();
    }

    /// <summary>The default tables with some cells changed, written in place before the start.</summary>
    public static void Use(Startup.RootFixture root, params (string Table, string Id, string Column, System.Text.Json.Nodes.JsonNode? Value)[] edits)
    {
        string doc = Startup.RootFixture.ReadPackaged("CorvaneArray");
        foreach (var e in edits) doc = Edit(doc, e.Table, e.Id, e.Column, e.Value);
        root.WritePackage("CorvaneArray", doc);
    }
}
