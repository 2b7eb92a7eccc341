namespace Engine;

/// <summary>
/// The preferences store: a flat map of int, float and text values by key, kept in one file.
/// The active store is <see cref="Store"/>; hosts point it at the player's data folder at start.
/// </summary>
public static class Prefs
{
    public static PreferencesStore Store { get; set; } = PreferencesStore.InMemory();

    public static int GetInt(string key, int def = 0) => Store.GetInt(key, def);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float def = 0) => Store.GetFloat(key, def);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string def = "") => Store.GetString(key, def);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    /// <summary>
    /// Called at the start of every flush, before the store is written to its file: the game writes everything
    /// it holds unsaved into the store here, so that no flush leaves part of it behind. Not called again for a
    /// save made from inside a handler.
    /// </summary>
    public static event Action? Saving;

    private static bool s_saving;

    /// <summary>
    /// Lets the <see cref="Saving"/> handlers write, then flushes the store to its file (no-op for an in-memory
    /// store). While a player's action runs (<see cref="SaveScope"/>) the save joins the action's one flush at its
    /// end instead, and answers true.
    /// </summary>
    public static bool Save() => SaveScope.IsOpen || Flush();

    /// <summary>
    /// The save before the game quits (the quit dialog, the platform's quit, a host's last save after its loop):
    /// the one flush of game code outside an action and the player's save, for the moments when there may be no
    /// player to save yet. It flushes as <see cref="Save"/> does.
    /// </summary>
    public static bool SaveBeforeQuit() => SaveScope.IsOpen || Flush();

    /// <summary>The flush itself: the handlers, then the store's file. The scope's end and a save outside any action.</summary>
    internal static bool Flush()
    {
        if (!s_saving && Saving is { } handlers)
        {
            s_saving = true;
            try { handlers(); }
            finally { s_saving = false; }
        }
        #pragma warning disable RS0030 // Prefs' own flush, after the save hooks: the one place the store is written
        return Store.Save();
        #pragma warning restore RS0030
    }
}
