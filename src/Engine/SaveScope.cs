namespace Engine;

/// <summary>
/// One player action, one save. Everything an action changes (what it spends or grants, the mark that says it
/// was done, its bookings and counters) is written to the preferences file in one flush, at the end of the
/// outermost scope:
/// <code>using (SaveScope.Begin("pass reward")) { mark; pay; player.Save(false); }</code>
/// A flush asked for while a scope is open (<see cref="Prefs.Save"/>, and so every store's or player's save)
/// joins the scope instead of writing early; a scope opened inside another joins the outermost one. So a mark can
/// never reach the disk without what it pays, whatever the code between asks for. The flush at the end always
/// runs, also when nothing inside asked for one: the scope is the action's save.
/// <para>
/// Work that must only follow a durable save (telling a service that the items were granted, letting the store
/// finish a paid transaction) goes to <see cref="WhenFlushed"/>: it runs after the outermost flush, and only when
/// that flush reached the disk.
/// </para>
/// <para>
/// An exception inside a scope is a fault of the action: the scope still ends on the way out (its
/// <see cref="Dispose"/> runs from the <c>using</c>), so the file holds what the running game now holds and
/// plays on, never an older state that a later save would complete out of sight; the exception goes on to the
/// caller. Nothing is rolled back, so an action checks what can fail before it changes anything. A scope is never
/// carried over a frame: one left open (a <c>using</c> forgotten, a routine that yields inside one) is closed,
/// with an error line, when the frame ends (<see cref="EndOfFrame"/>).
/// </para>
/// Main thread only.
/// </summary>
public sealed class SaveScope : IDisposable
{
    private static int s_depth;
    // Scopes closed by force (end of frame, reset) belong to an earlier generation: their late Dispose is a no-op.
    private static int s_generation;
    private static string s_action = "";
    private static readonly List<Action> s_afterFlush = new();

    private bool m_bOpen;
    private readonly int m_nGeneration;

    private SaveScope(bool outermost)
    {
        m_bOpen = true;
        m_nGeneration = s_generation;
        IsOutermost = outermost;
    }

    /// <summary>Opens the scope of an action (named for the log), or joins the action already running.</summary>
    public static SaveScope Begin(string sAction)
    {
        bool outermost = s_depth == 0;
        if (outermost) s_action = sAction ?? "";
        s_depth++;
        return new SaveScope(outermost);
    }

    /// <summary>Whether an action's scope is open (a flush asked for now joins it).</summary>
    public static bool IsOpen => s_depth > 0;

    /// <summary>The running action's name (the outermost scope's), or the empty text.</summary>
    public static string Action => s_depth > 0 ? s_action : "";

    /// <summary>Whether this scope is the action's own (its end writes the flush) rather than one joined.</summary>
    public bool IsOutermost { get; }

    /// <summary>
    /// After the end of an outermost scope: whether its flush reached the disk (always true for an in-memory
    /// store). False for a scope that joined another, whose flush is still to come.
    /// </summary>
    public bool Flushed { get; private set; }

    /// <summary>
    /// Runs the work after the action's flush has reached the disk: at once when no scope is open (everything
    /// before it is saved already), else when the outermost scope ends, and not at all when its flush failed
    /// (the state stays in memory for the next save, and the work was never owed yet).
    /// </summary>
    public static void WhenFlushed(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (s_depth == 0) work();
        else s_afterFlush.Add(work);
    }

    /// <summary>Ends the scope; the outermost one writes the action's one flush, then runs what waited for it.</summary>
    public void Dispose()
    {
        if (!m_bOpen) return;
        m_bOpen = false;
        if (m_nGeneration != s_generation || --s_depth > 0) return;
        Close();
    }

    private void Close()
    {
        Action[] waiting;
        try
        {
            Flushed = Prefs.Flush();
            if (!Flushed) Log.Error($"save scope \"{s_action}\": the action's save did not reach the disk; it stays for the next save");
        }
        finally
        {
            s_action = "";
            waiting = s_afterFlush.Count == 0 ? [] : s_afterFlush.ToArray();
            s_afterFlush.Clear();
        }
        if (!Flushed) return;
        foreach (var work in waiting) work();
    }

    /// <summary>
    /// Called by the engine loop after every frame: a scope still open then was left open by mistake. It is
    /// closed (and flushed) so the game goes on saving.
    /// </summary>
    public static void EndOfFrame()
    {
        if (s_depth == 0) return;
        Log.Error($"save scope \"{s_action}\" was still open at the end of the frame; closed and saved now");
        s_depth = 0;
        s_generation++;
        new SaveScope(true).Close();
    }

    /// <summary>Forgets any open scope and waiting work without flushing (a host starting a fresh game).</summary>
    public static void Reset()
    {
        s_depth = 0;
        s_generation++;
        s_action = "";
        s_afterFlush.Clear();
    }
}
