using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine;

namespace Brightvale;

/// <summary>
/// A named key/value map of obfuscated values kept in one preferences entry. The whole map is written as one
/// record text sealed with AES, under a preference key that is the sealed store name, so neither names, keys nor
/// values can be read from the preferences. Values are shared objects bound to the store: changing one marks the
/// store, and <see cref="Save"/> writes them back.
/// </summary>
public class qbEncryptDB
{
    private const char RecordEnd = '`';

    // Cipher material comes from the game settings; the cipher objects are built once and shared by all stores.
    private static byte[]? m_sAES;
    private static byte[]? m_sIV;
    private static byte[]? m_sAESMem;
    private static Aes? m_provider;
    private static Aes? m_providerMem;
    private static readonly object CipherGate = new();

    private static readonly JsonSerializerOptions ClassJson = new() { IncludeFields = true };
    private static readonly UTF8Encoding StrictUtf8 = new(false, true);

    public string m_sDB = "";
    public OrderedDictionary<string, qbEncrypt> m_dicData = new(StringComparer.Ordinal);
    public OrderedDictionary<string, qbEncryptDictionary> m_dicDictionary = new(StringComparer.Ordinal);
    public OrderedDictionary<string, qbEncryptItemList> m_dicItemList = new(StringComparer.Ordinal);
    public OrderedDictionary<string, qbEncryptJSONObject> m_dicJSONObjectList = new(StringComparer.Ordinal);
    public bool m_bChanged;

    /// <summary>Raised after <see cref="ChangeData"/> has restored the store.</summary>
    public event Action? OnChangeData;

    private string? m_sPrefKey;
    // The raw entry that could not be unsealed at load; kept aside before the store first overwrites it.
    private string? m_sUnreadable;

    public qbEncryptDB(string sDB) { Set(sDB); }

    /// <summary>Names the store, empties it and loads its preference entry.</summary>
    public void Set(string sDB)
    {
        m_sDB = sDB ?? "";
        m_sPrefKey = null;
        m_dicData.Clear();
        m_dicDictionary.Clear();
        m_dicItemList.Clear();
        m_dicJSONObjectList.Clear();
        m_bChanged = false;
        Decode(Prefs.GetString(PrefKey, ""));
    }

    /// <summary>The preference key of the store: "^" followed by the sealed store name.</summary>
    public string PrefKey => m_sPrefKey ??= "^" + EncryptMem(m_sDB);

    // ---- loading ---------------------------------------------------------------------------------------

    /// <summary>
    /// Loads the records of a sealed record text; false for an empty text. An entry that cannot be unsealed
    /// loads as an empty store and is kept aside before the store next writes its entry.
    /// </summary>
    public bool Decode(string sData)
    {
        if (string.IsNullOrEmpty(sData)) return false;
        if (!TryDecrypt(sData, out string plain))
        {
            m_sUnreadable = sData;
            Log.Error($"Store \"{m_sDB}\": its saved entry cannot be unsealed; the store starts empty and the entry is kept aside at the next write.");
            m_bChanged = false;
            return true;
        }
        ForEachRecordFromEnd(plain, (key, valueText) =>
        {
            if (m_dicData.ContainsKey(key) || !qbEncrypt.TryParse(valueText, out var value))
            {
                Log.Error("Duplicate Key: " + key);
                return;
            }
            value.SetDB(this);
            m_dicData.Add(key, value);
        });
        m_bChanged = false;
        return true;
    }

    /// <summary>Empties the values and loads the preference entry again; the container caches are kept.</summary>
    public void Reload()
    {
        m_dicData.Clear();
        Decode(Prefs.GetString(PrefKey, ""));
        m_bChanged = false;
    }

    // Records are read from the last to the first, so of two records with one key the one nearer the end wins.
    // Keys are escaped as container ids are (see ContainerText), so a key may hold "=" or the backtick.
    private static void ForEachRecordFromEnd(string plain, Action<string, string> record)
    {
        var records = ContainerText.Pairs(plain, RecordEnd).ToList();
        for (int i = records.Count - 1; i >= 0; i--) record(records[i].Id, records[i].Value);
    }

    // ---- lookups ---------------------------------------------------------------------------------------

    public qbEncrypt? GetEncrypt(string sKey) => m_dicData.TryGetValue(sKey, out var v) ? v : null;

    /// <summary>The value, or a new Int holding nDef that is bound, added and written at the next save.</summary>
    public qbEncrypt GetEncrypt(string sKey, int nDef)
    {
        if (m_dicData.TryGetValue(sKey, out var v)) return v;
        var made = new qbInt(nDef);
        Bind(sKey, made);
        return made;
    }

    /// <summary>
    /// The value under the key whatever its code, or a new zero value of the code, bound and added but not
    /// written until set. The code must be one that <see cref="qbEncrypt.Create"/> knows.
    /// </summary>
    public qbEncrypt GetNewEncrypt(string sKey, qbEncryptType enumType)
    {
        if (m_dicData.TryGetValue(sKey, out var v)) { v.SetDB(this); return v; }
        var made = qbEncrypt.Create(enumType)
            ?? throw new ArgumentOutOfRangeException(nameof(enumType), enumType, "no value class for this code");
        return AddDefault(sKey, made);
    }

    public qbEncrypt GetNewEncrypt(string sKey, int nDef)
    {
        if (m_dicData.TryGetValue(sKey, out var v)) { v.SetDB(this); return v; }
        return AddDefault(sKey, new qbInt(nDef));
    }

    public qbEncrypt GetNewEncrypt(string sKey, string sDef)
    {
        if (m_dicData.TryGetValue(sKey, out var v)) { v.SetDB(this); return v; }
        return AddDefault(sKey, new qbString(sDef));
    }

    public int GetInt(string sKey, int nDef) => m_dicData.TryGetValue(sKey, out var v) ? v.AsInt : nDef;
    public long GetLong(string sKey, long lDef) => m_dicData.TryGetValue(sKey, out var v) ? v.AsLong : lDef;
    public float GetFloat(string sKey, float fDef) => m_dicData.TryGetValue(sKey, out var v) ? v.AsFloat : fDef;
    public double GetDouble(string sKey, double fDef) => m_dicData.TryGetValue(sKey, out var v) ? v.AsDouble : fDef;
    public bool GetBool(string sKey, bool bDef) => m_dicData.TryGetValue(sKey, out var v) ? v.AsBool : bDef;
    public string GetString(string sKey, string sDef) => m_dicData.TryGetValue(sKey, out var v) ? v.AsString : sDef;
    public bool HasKey(string sKey) => m_dicData.ContainsKey(sKey);

    /// <summary>The object rebuilt from the JSON text under the key; T's default when absent or unreadable.</summary>
    public T? GetClass<T>(string sKey)
    {
        if (!m_dicData.TryGetValue(sKey, out var v)) return default;
        try { return JsonSerializer.Deserialize<T>(v.AsString, ClassJson); }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Store \"{m_sDB}\": the object under \"{sKey}\" cannot be read as {typeof(T).Name}: {e.Message}");
            return default;
        }
    }

    public qbEncryptDictionary GetNewDictionary(string sID)
    {
        if (m_dicDictionary.TryGetValue(sID, out var c)) return c;
        c = new qbEncryptDictionary(GetNewEncrypt(sID, qbEncryptType.String));
        m_dicDictionary.Add(sID, c);
        return c;
    }

    public qbEncryptItemList GetNewItemList(string sID)
    {
        if (m_dicItemList.TryGetValue(sID, out var c)) return c;
        c = new qbEncryptItemList(GetNewEncrypt(sID, qbEncryptType.String));
        m_dicItemList.Add(sID, c);
        return c;
    }

    public qbEncryptJSONObject GetNewJSONObject(string sID)
    {
        if (m_dicJSONObjectList.TryGetValue(sID, out var c)) return c;
        c = new qbEncryptJSONObject(GetNewEncrypt(sID, qbEncryptType.String));
        m_dicJSONObjectList.Add(sID, c);
        return c;
    }

    // ---- changes ---------------------------------------------------------------------------------------

    public void SetString(string sKey, string s) => Change(sKey, qbEncryptType.String, s, static (v, s) => v.AsString = s);
    public void SetInt(string sKey, int n) => Change(sKey, qbEncryptType.Int, n, static (v, n) => v.AsInt = n);
    public void SetInt(string sKey, qbEncrypt enVal) => SetInt(sKey, enVal.AsInt);
    public void SetLong(string sKey, long l) => Change(sKey, qbEncryptType.Long, l, static (v, l) => v.AsLong = l);
    public void SetFloat(string sKey, float f) => Change(sKey, qbEncryptType.Float, f, static (v, f) => v.AsFloat = f);
    public void SetDouble(string sKey, double d) => Change(sKey, qbEncryptType.Double, d, static (v, d) => v.AsDouble = d);
    public void SetBool(string sKey, bool b) => Change(sKey, qbEncryptType.Bool, b, static (v, b) => v.AsBool = b);

    /// <summary>The Int under the key (created at 0) plus n; returns the new value.</summary>
    public int AddInt(string sKey, int n) =>
        Change(sKey, qbEncryptType.Int, n, static (v, n) => v.AsInt = unchecked(v.AsInt + n)).AsInt;

    public void AddInt(string sKey, qbEncrypt enVal) => AddInt(sKey, enVal.AsInt);
    public void AddLong(string sKey, long l) => Change(sKey, qbEncryptType.Long, l, static (v, l) => v.AsLong = unchecked(v.AsLong + l));
    public void AddFloat(string sKey, float f) => Change(sKey, qbEncryptType.Float, f, static (v, f) => v.AsFloat = v.AsFloat + f);
    public void AddDouble(string sKey, double d) => Change(sKey, qbEncryptType.Double, d, static (v, d) => v.AsDouble = v.AsDouble + d);
    public void AddString(string sKey, string s) => Change(sKey, qbEncryptType.String, s, static (v, s) => v.AsString = v.AsString + s);

    // The one path of the typed setters and adders: the value under the key (made with the code when absent)
    // gets the change, and the store is marked.
    private qbEncrypt Change<T>(string sKey, qbEncryptType code, T arg, Action<qbEncrypt, T> change)
    {
        var v = GetNewEncrypt(sKey, code);
        change(v, arg);
        m_bChanged = true;
        return v;
    }

    /// <summary>Sets the text only when the key is absent; otherwise nothing, not even a change mark.</summary>
    public void NewSetString(string sKey, string s)
    {
        if (!m_dicData.ContainsKey(sKey)) SetString(sKey, s);
    }

    public void NewSetInt(string sKey, int n) => NewSetString(sKey, n.ToString(CultureInfo.InvariantCulture));

    /// <summary>The value under the key takes over encVal's content; it stays bound to this store.</summary>
    public void SetEncrypt(string sKey, qbEncrypt encVal)
    {
        var code = encVal.Tag;
        if (qbEncrypt.Create(code) is null)
            code = encVal.m_enumType == qbEncryptType.String ? qbEncryptType.String : qbEncryptType.Long;
        GetNewEncrypt(sKey, code).AsEncrypt = encVal;
        m_bChanged = true;
    }

    public void SetClass(string sKey, object? obj) => SetString(sKey, SerializeClass(obj));

    internal static string SerializeClass(object? obj) => JsonSerializer.Serialize(obj, obj?.GetType() ?? typeof(object), ClassJson);

    public void Remove(string sKey)
    {
        if (m_dicData.Remove(sKey)) m_bChanged = true;
    }

    public void DeleteKey(string sKey) => Remove(sKey);

    public void SetChanged() => m_bChanged = true;
    public bool IsChanged() => m_bChanged;

    private void Bind(string sKey, qbEncrypt value)
    {
        value.SetDB(this);
        m_dicData[sKey] = value;
    }

    private qbEncrypt AddDefault(string sKey, qbEncrypt value)
    {
        Bind(sKey, value);
        value.SetChanged(false);
        return value;
    }

    // ---- writing and exchange --------------------------------------------------------------------------

    /// <summary>
    /// Lets the containers write their texts, then, when anything changed, writes the sealed record text to the
    /// preference entry (flushing the preferences when bSave). True when the entry was written.
    /// </summary>
    public bool Save(bool bSave)
    {
        foreach (var c in m_dicDictionary.Values) c.Save();
        foreach (var c in m_dicItemList.Values) c.Save();
        foreach (var c in m_dicJSONObjectList.Values) c.Save();
        if (!m_bChanged || IsFrozen) return false;
        KeepUnreadableAside();
        Prefs.SetString(PrefKey, Encode(m_dicData));
        m_bChanged = false;
#pragma warning disable RS0030 // a store's save with bSave asks for the one flush, which joins an open action's scope
        if (bSave) Prefs.Save();
#pragma warning restore RS0030
        return true;
    }

    /// <summary>The sealed record text of the values that carry the persist flag, in map order.</summary>
    public static string Encode(IEnumerable<KeyValuePair<string, qbEncrypt>> values)
    {
        var sb = new StringBuilder();
        foreach (var (key, value) in values)
        {
            if (!value.m_bChanged) continue;
            if (!ContainerText.CanCarry(key))
            {
                Log.Error($"store: the key \"{key}\" holds a broken character the stored text cannot carry; its value is not written");
                continue;
            }
            sb.Append(ContainerText.EscapeId(key, RecordEnd)).Append('=')
              .Append(ContainerText.EscapeValue(value.Stringify(), RecordEnd)).Append(RecordEnd);
        }
        return Encrypt(sb.ToString());
    }

    /// <summary>The store's current sealed text (for backups and logs).</summary>
    public string GetData() => Encode(m_dicData);

    /// <summary>
    /// True once a restored record waits in the preference entry for the relaunch: the values in memory are the
    /// old ones, so no save may write them over it.
    /// </summary>
    public bool IsFrozen { get; private set; }

    /// <summary>
    /// Puts a restored sealed record text in place of the store's entry and stops every later save of this store
    /// for the rest of the run. A text that cannot be unsealed is refused (false) and changes nothing.
    /// </summary>
    public bool RestoreData(string? sData)
    {
        if (string.IsNullOrEmpty(sData) || !TryDecrypt(sData, out _))
        {
            Log.Error($"Store \"{m_sDB}\": the record to restore cannot be unsealed; the store is left as it was.");
            return false;
        }
        SetData(sData);
        IsFrozen = true;
        return true;
    }

    /// <summary>Writes a sealed record text straight to the store's preference entry; memory is not reloaded.</summary>
    public void SetData(string sData)
    {
        KeepUnreadableAside();
        Prefs.SetString(PrefKey, sData ?? "");
    }

    /// <summary>
    /// Replaces the contents in memory from a sealed record text, updating existing values in place so that
    /// every holder sees the restored value; values absent from the text are emptied and no longer written.
    /// A text that cannot be unsealed changes nothing.
    /// </summary>
    public void ChangeData(string sData)
    {
        if (string.IsNullOrEmpty(sData)) return;
        if (!TryDecrypt(sData, out string plain))
        {
            Log.Error($"Store \"{m_sDB}\": the data to restore cannot be unsealed; the store is left as it was.");
            return;
        }
        foreach (var v in m_dicData.Values) v.SetEmpty();
        var restored = new HashSet<string>(StringComparer.Ordinal);
        ForEachRecordFromEnd(plain, (key, valueText) =>
        {
            if (!restored.Add(key)) return;
            if (m_dicData.TryGetValue(key, out var existing))
            {
                if (!existing.UpdateParse(valueText)) restored.Remove(key);
                return;
            }
            if (qbEncrypt.TryParse(valueText, out var value)) Bind(key, value);
            else restored.Remove(key);
        });
        m_bChanged = true;
        OnChangeData?.Invoke();
    }

    /// <summary>The backup key under which an unreadable entry was kept aside, once it has been.</summary>
    public string? UnreadableBackupKey { get; private set; }

    private void KeepUnreadableAside()
    {
        if (m_sUnreadable is null) return;
        string stamp = WallClock.UtcNow.ToString("yyyyMMdd'T'HHmmss", CultureInfo.InvariantCulture);
        string key = PrefKey + "~unreadable~" + stamp;
        for (int n = 2; Prefs.HasKey(key); n++) key = PrefKey + "~unreadable~" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        Prefs.SetString(key, m_sUnreadable);
        m_sUnreadable = null;
        UnreadableBackupKey = key;
        Log.Warning($"Store \"{m_sDB}\": the unreadable entry was kept aside before writing the store.");
    }

    // ---- sealing ---------------------------------------------------------------------------------------

    private static void EnsureCiphers()
    {
        if (m_providerMem is not null) return;
        lock (CipherGate)
        {
            if (m_providerMem is not null) return;
            var settings = GameSettings.Current;
            m_sAES = settings.GetBytes("storage", "aesKey", 32);
            m_sIV = settings.GetBytes("storage", "aesIv", 16);
            m_sAESMem = settings.GetBytes("storage", "aesNameKey", 32);
            var provider = Aes.Create();
            provider.KeySize = 256;
            provider.BlockSize = 128;
            provider.Mode = CipherMode.CBC;
            provider.Padding = PaddingMode.PKCS7;
            provider.Key = m_sAES;
            provider.IV = m_sIV;
            var providerMem = Aes.Create();
            providerMem.KeySize = 256;
            providerMem.Mode = CipherMode.ECB;
            providerMem.Padding = PaddingMode.PKCS7;
            providerMem.Key = m_sAESMem;
            m_provider = provider;
            m_providerMem = providerMem;
        }
    }

    /// <summary>Seals a record text: Base64 of AES-256-CBC (PKCS7). Any failure gives the empty text.</summary>
    public static string Encrypt(string text)
    {
        try
        {
            EnsureCiphers();
            return Convert.ToBase64String(m_provider!.EncryptCbc(Encoding.UTF8.GetBytes(text ?? ""), m_sIV!, PaddingMode.PKCS7));
        }
        catch (CryptographicException) { return ""; }
    }

    /// <summary>Unseals a record text; any failure (not Base64, wrong length, bad padding) gives the empty text.</summary>
    public static string Decrypt(string text) => TryDecrypt(text, out string plain) ? plain : "";

    /// <summary>Unseals a record text; false when it is not a sealed text.</summary>
    public static bool TryDecrypt(string? text, out string plain)
    {
        plain = "";
        if (string.IsNullOrEmpty(text)) return false;
        EnsureCiphers();
        byte[] sealedBytes = new byte[(text.Length * 3 + 3) / 4];
        if (!Convert.TryFromBase64String(text, sealedBytes, out int n)) return false;
        if (n == 0 || n % 16 != 0) return false;
        try
        {
            byte[] bytes = m_provider!.DecryptCbc(sealedBytes.AsSpan(0, n), m_sIV!, PaddingMode.PKCS7);
            plain = StrictUtf8.GetString(bytes);
            return true;
        }
        catch (Exception e) when (e is CryptographicException or DecoderFallbackException) { return false; }
    }

    /// <summary>Seals a store name into its preference-key form: Base64 of AES-256-ECB (PKCS7).</summary>
    public static string EncryptMem(string text)
    {
        try
        {
            EnsureCiphers();
            return Convert.ToBase64String(m_providerMem!.EncryptEcb(Encoding.UTF8.GetBytes(text ?? ""), PaddingMode.PKCS7));
        }
        catch (CryptographicException) { return ""; }
    }

    /// <summary>Unseals a sealed name; the empty text when the input is not one.</summary>
    public static string DecryptMem(string text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        EnsureCiphers();
        byte[] sealedBytes = new byte[(text.Length * 3 + 3) / 4];
        if (!Convert.TryFromBase64String(text, sealedBytes, out int n) || n == 0 || n % 16 != 0) return "";
        try { return StrictUtf8.GetString(m_providerMem!.DecryptEcb(sealedBytes.AsSpan(0, n), PaddingMode.PKCS7)); }
        catch (Exception e) when (e is CryptographicException or DecoderFallbackException) { return ""; }
    }
}
