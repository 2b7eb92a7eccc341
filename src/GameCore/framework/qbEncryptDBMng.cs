using System.Globalization;

namespace Brightvale;

/// <summary>
/// The registry of stores: opens each store once by name and keeps it for the run. The shortcuts address a value
/// by one text, the store name, ":" and the key (the key may hold further colons; without ":" the whole text is
/// both the store name and the key).
/// </summary>
public static class qbEncryptDBMng
{
    public static OrderedDictionary<string, qbEncryptDB> m_dicDB = new(StringComparer.Ordinal);
    /// <summary>The parts of the last address split by <see cref="parseKey"/>.</summary>
    public static string[] m_arrKey = [""];
    public static readonly char[] charSeparators = [':'];

    /// <summary>The store of that name, opened (and loaded) on first request.</summary>
    public static qbEncryptDB GetDB(string sDB)
    {
        if (m_dicDB.TryGetValue(sDB, out var db)) return db;
        SaveHooks.Install();
        db = new qbEncryptDB(sDB);
        m_dicDB.Add(sDB, db);
        return db;
    }

    public static void parseKey(string sKey) => m_arrKey = (sKey ?? "").Split(charSeparators, 2);

    /// <summary>The key part of the last split address.</summary>
    public static string getName() => m_arrKey.Length > 1 ? m_arrKey[1] : m_arrKey[0];

    private static qbEncryptDB Open(string sKey)
    {
        parseKey(sKey);
        return GetDB(m_arrKey[0]);
    }

    public static int GetInt(string sKey, int nDef) => Open(sKey).GetInt(getName(), nDef);
    public static long GetLong(string sKey, long lDef) => Open(sKey).GetLong(getName(), lDef);
    public static float GetFloat(string sKey, float fDef) => Open(sKey).GetFloat(getName(), fDef);
    public static double GetDouble(string sKey, double fDef) => Open(sKey).GetDouble(getName(), fDef);
    public static bool GetBool(string sKey, bool bDef) => Open(sKey).GetBool(getName(), bDef);
    public static string GetString(string sKey, string sDef) => Open(sKey).GetString(getName(), sDef);

    /// <summary>
    /// The store's <c>GetNewEncrypt</c> of the key, as its text; the empty text (logged) when the key is absent and
    /// the code has no value class, so nothing can be made.
    /// </summary>
    public static string GetNewEncrypt(string sKey, qbEncryptType enumType)
    {
        var db = Open(sKey);
        string key = getName();
        if (!db.HasKey(key) && qbEncrypt.Create(enumType) is null)
        {
            Engine.Log.Warning($"store shortcut: no value of code {(int)enumType} can be made for \"{key}\"");
            return "";
        }
        return db.GetNewEncrypt(key, enumType).AsString;
    }

    public static void SetString(string sKey, string s) => Open(sKey).SetString(getName(), s);
    public static void SetInt(string sKey, int n) => Open(sKey).SetString(getName(), n.ToString(CultureInfo.InvariantCulture));
    public static void SetLong(string sKey, long l) => Open(sKey).SetString(getName(), l.ToString(CultureInfo.InvariantCulture));
    public static void SetFloat(string sKey, float f) => Open(sKey).SetString(getName(), f.ToString(CultureInfo.InvariantCulture));
    public static void SetDouble(string sKey, double d) => Open(sKey).SetString(getName(), d.ToString(CultureInfo.InvariantCulture));
    public static void SetBool(string sKey, bool b) => Open(sKey).SetBool(getName(), b);

    public static int AddInt(string sKey, int n) => Open(sKey).AddInt(getName(), n);
    public static void AddLong(string sKey, long l) => Open(sKey).AddLong(getName(), l);
    public static void AddFloat(string sKey, float f) => Open(sKey).AddFloat(getName(), f);
    public static void AddDouble(string sKey, double d) => Open(sKey).AddDouble(getName(), d);

    public static void SetClass(string sKey, object? obj) => Open(sKey).SetString(getName(), qbEncryptDB.SerializeClass(obj));
    public static T? GetClass<T>(string sKey) => Open(sKey).GetClass<T>(getName());
    public static bool HasKey(string sKey) => Open(sKey).HasKey(getName());
    public static void Remove(string sKey) => Open(sKey).Remove(getName());
    public static void DeleteKey(string sKey) => Remove(sKey);

    /// <summary>
    /// Saves the named store, or every opened store in registration order when sKey is none, without flushing;
    /// then flushes the preferences once when bUpdate.
    /// </summary>
    public static void Save(string? sKey, bool bUpdate)
    {
        if (sKey is not null) GetDB(sKey).Save(false);
        else foreach (var db in m_dicDB.Values) db.Save(false);
#pragma warning disable RS0030 // the stores' save with bUpdate asks for the one flush, which joins an open action's scope
        if (bUpdate) Engine.Prefs.Save();
#pragma warning restore RS0030
    }

    /// <summary>Forgets every opened store, as a new run would (tests and tools).</summary>
    internal static void Reset()
    {
        m_dicDB.Clear();
        m_arrKey = [""];
    }
}
