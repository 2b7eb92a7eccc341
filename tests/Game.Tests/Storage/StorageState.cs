using Brightvale;
using Engine;

namespace Game.Tests.Storage;

/// <summary>
/// Gives each storage test fresh in-memory preferences and an empty store registry, as a new run would,
/// and puts the process-wide state back afterwards.
/// </summary>
public abstract class StorageState : IDisposable
{
    private readonly PreferencesStore _savedPrefs = Prefs.Store;

    protected StorageState()
    {
        Prefs.Store = PreferencesStore.InMemory();
        qbEncryptDBMng.Reset();
        JsonNodeEncryption.Init();
    }

    /// <summary>Forgets every opened store, so the next lookups load from the preferences again.</summary>
    protected static void NewRun() => qbEncryptDBMng.Reset();

    /// <summary>Writes a sealed entry made of raw records (key=value text, each followed by a backtick) for a store.</summary>
    protected static void WriteEntry(string store, params string[] records) =>
        Prefs.SetString(PrefKey(store), qbEncryptDB.Encrypt(string.Concat(records.Select(r => r + "`"))));

    protected static string PrefKey(string store) => "^" + qbEncryptDB.EncryptMem(store);

    /// <summary>The plain record text of a store's preference entry.</summary>
    protected static string PlainEntry(string store) => qbEncryptDB.Decrypt(Prefs.GetString(PrefKey(store), ""));

    /// <summary>An Int value text with a pinned salt.</summary>
    protected static string IntText(long value, int salt)
    {
        var v = new qbInt(0);
        v.SetValue(value);
        v.SetBit(salt);
        v.SetXor(value ^ salt);
        return v.Stringify();
    }

    public virtual void Dispose()
    {
        Prefs.Store = _savedPrefs;
        qbEncryptDBMng.Reset();
    }
}
