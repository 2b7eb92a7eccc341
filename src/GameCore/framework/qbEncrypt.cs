using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Brightvale;

/// <summary>
/// An obfuscated value: the value, a random salt and the value XOR the salt, all drawn anew at every change.
/// A value may belong to one store; changing it marks that store for saving. Values are shared objects:
/// setters change the object in place so that every holder sees the new value. Equality is identity.
/// </summary>
public class qbEncrypt
{
    private static int? s_nEncryptKey;

    /// <summary>
    /// The sentinel salt: a value whose salt equals it has not been salted yet. It comes from the game settings
    /// and lies outside the salt range.
    /// </summary>
    public static int EncryptKey
    {
        get
        {
            if (s_nEncryptKey is int n) return n;
            int key = GameSettings.Current.GetInt("storage", "encryptSentinel");
            if (key >= EncryptSalt.Min && key < EncryptSalt.MaxExclusive)
                throw new InvalidDataException("setting storage.encryptSentinel must lie outside the salt range");
            s_nEncryptKey = key;
            JsonNodeEncryption.Init();
            return key;
        }
    }

    /// <summary>The value: an integer, or the bits of a double for the codes Float and Double.</summary>
    public long m_lEncrypt;
    /// <summary>The salt, 1 to 9,999,998.</summary>
    public int m_nEncrypt;
    /// <summary>The value XOR the salt; for a text, the checksum of the text under the salt.</summary>
    public long m_xEncrypt;
    /// <summary>The text of a String value.</summary>
    public string m_sEncrypt = "";
    public qbEncryptType m_enumType;
    /// <summary>The store that owns the value, if any.</summary>
    public qbEncryptDB? m_dbEncrpyt;
    /// <summary>The value carries something to persist; stores write only values with this flag.</summary>
    public bool m_bChanged;
    /// <summary>
    /// A frozen value is shared read-only (a table's price, count or reward handed to many callers): every
    /// setter leaves it as it is and logs the attempt.
    /// </summary>
    public bool m_bFrozen;

    /// <summary>An untyped value holding the integer <paramref name="lValue"/> (code Encrypt).</summary>
    public qbEncrypt(long lValue)
    {
        EncodeLong(lValue);
        m_enumType = qbEncryptType.Encrypt;
    }

    /// <summary>An untyped value holding <paramref name="nValue"/> (code Encrypt).</summary>
    public qbEncrypt(int nValue) : this((long)nValue) { }

    /// <summary>A value that takes over the content of <paramref name="other"/>.</summary>
    public qbEncrypt(qbEncrypt other) : this(0L) { copy(other); }

    // ---- factories -------------------------------------------------------------------------------------

    /// <summary>A new zero value of the code, an empty String for String; none for a code that has no class.</summary>
    public static qbEncrypt? Create(qbEncryptType enumType) => enumType switch
    {
        qbEncryptType.Bool => new qbBool(false),
        qbEncryptType.Short => new qbShort(0),
        qbEncryptType.Int => new qbInt(0),
        qbEncryptType.Float => new qbFloat(0f),
        qbEncryptType.Double => new qbDouble(0.0),
        qbEncryptType.Long => new qbLong(0L),
        qbEncryptType.ULong => new qbULong(0UL),
        qbEncryptType.String => new qbString(""),
        _ => null,
    };

    public static qbInt CreateInt(int nDef) => new(nDef);
    public static qbString CreateString(string sDef) => new(sDef);

    // ---- object operations -----------------------------------------------------------------------------

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
    public override string ToString() => AsString;

    public static bool operator ==(qbEncrypt? a, qbEncrypt? b) => ReferenceEquals(a, b);
    public static bool operator !=(qbEncrypt? a, qbEncrypt? b) => !ReferenceEquals(a, b);
    public static bool operator ==(qbEncrypt? a, object? b) => ReferenceEquals(a, b);
    public static bool operator !=(qbEncrypt? a, object? b) => !ReferenceEquals(a, b);

    public static implicit operator qbEncrypt(string? s) => new qbString(s ?? "");
    public static implicit operator qbEncrypt(short n) => new qbShort(n);
    public static implicit operator qbEncrypt(int n) => new qbInt(n);
    public static implicit operator qbEncrypt(float f) => new qbFloat(f);
    public static implicit operator qbEncrypt(double d) => new qbDouble(d);
    public static implicit operator qbEncrypt(long l) => new qbLong(l);
    public static implicit operator qbEncrypt(ulong u) => new qbULong(u);
    public static implicit operator qbEncrypt(bool b) => new qbBool(b);
    public static implicit operator qbEncrypt(Engine.JsonNode node) => new qbJSONNode(node);

    public static implicit operator string(qbEncrypt? v) => v is null ? "" : v.AsString;
    public static implicit operator short(qbEncrypt? v) => v is null ? (short)0 : v.AsShort;
    public static implicit operator int(qbEncrypt? v) => v is null ? 0 : v.AsInt;
    public static implicit operator float(qbEncrypt? v) => v is null ? 0f : v.AsFloat;
    public static implicit operator double(qbEncrypt? v) => v is null ? 0.0 : v.AsDouble;
    public static implicit operator long(qbEncrypt? v) => v is null ? 0L : v.AsLong;
    public static implicit operator ulong(qbEncrypt? v) => v is null ? 0UL : v.AsULong;
    public static implicit operator bool(qbEncrypt? v) => v is not null && v.AsBool;

    // ---- type tests ------------------------------------------------------------------------------------

    /// <summary>The code of the class (0 for the untyped base).</summary>
    public virtual qbEncryptType Tag => qbEncryptType.None;
    public virtual bool IsInt => false;
    public virtual bool IsShort => false;
    public virtual bool IsFloat => false;
    public virtual bool IsDouble => false;
    public virtual bool IsLong => false;
    public virtual bool IsULong => false;
    public virtual bool IsBool => false;
    public virtual bool IsString => false;

    // ---- readers and setters ---------------------------------------------------------------------------

    private bool HoldsDoubleBits => m_enumType is qbEncryptType.Float or qbEncryptType.Double;

    public virtual string AsString
    {
        get
        {
            if (m_enumType == qbEncryptType.String) return m_sEncrypt;
            if (HoldsDoubleBits) return AsDouble.ToString(CultureInfo.InvariantCulture);
            if (m_enumType == qbEncryptType.Bool) return m_lEncrypt != 0 ? "true" : "false";
            return m_lEncrypt.ToString(CultureInfo.InvariantCulture);
        }
        set { if (!Refused()) EncodeString(value ?? ""); }
    }

    public virtual long AsLong
    {
        get
        {
            if (HoldsDoubleBits) return (long)BitConverter.Int64BitsToDouble(m_lEncrypt);
            if (m_enumType == qbEncryptType.String) return (long)ParseText(m_sEncrypt);
            return m_lEncrypt;
        }
        set { if (!Refused()) EncodeLong(value); }
    }

    public virtual double AsDouble
    {
        get
        {
            if (HoldsDoubleBits) return BitConverter.Int64BitsToDouble(m_lEncrypt);
            if (m_enumType == qbEncryptType.String) return ParseText(m_sEncrypt);
            return m_lEncrypt;
        }
        set
        {
            if (Refused()) return;
            bool whole = EncodeDouble(value);
            m_enumType = whole ? qbEncryptType.DoubleLong : qbEncryptType.Double;
        }
    }

    public virtual short AsShort
    {
        get => unchecked((short)AsLong);
        set { if (Refused()) return; EncodeLong(value); m_enumType = qbEncryptType.Short; }
    }

    public virtual int AsInt
    {
        get => unchecked((int)AsLong);
        set { if (Refused()) return; EncodeLong(value); m_enumType = qbEncryptType.Int; }
    }

    public virtual float AsFloat
    {
        get => (float)AsDouble;
        set
        {
            if (Refused()) return;
            bool whole = EncodeDouble(value);
            m_enumType = whole ? qbEncryptType.FloatLong : qbEncryptType.Float;
        }
    }

    public virtual bool AsBool
    {
        get => AsLong != 0;
        set { if (Refused()) return; EncodeDouble(value ? 1.0 : 0.0); m_enumType = qbEncryptType.Bool; }
    }

    public virtual ulong AsULong
    {
        get => unchecked((ulong)AsLong);
        set
        {
            if (Refused()) return;
            // Values below 2^63 (as doubles) go through the double path (exact up to 2^53); larger ones do not fit a whole
            // 64-bit integer there and are kept as their bit pattern, so they still read back exactly.
            double d = value;
            if (d < 9.2233720368547758E18) EncodeDouble(d);
            else EncodeLong(unchecked((long)value));
            m_enumType = qbEncryptType.ULong;
        }
    }

    /// <summary>Reading gives the value itself; writing copies the other value's content into this one.</summary>
    public virtual qbEncrypt AsEncrypt
    {
        get => this;
        set => copy(value);
    }

    public virtual long ToLong => AsLong;
    public virtual double ToDouble => AsDouble;
    public virtual int ToInt => AsInt;
    public virtual int GetInt() => unchecked((int)ToLong);
    public virtual bool GetBool() => ToLong != 0;
    /// <summary>The integer field as a double; meaningful for integer codes only.</summary>
    public virtual double GetDouble() => m_lEncrypt;
    public virtual string ToStr => AsString;

    /// <summary>A new value of the same class holding the same value; none for the untyped base.</summary>
    public virtual qbEncrypt? Clone() => null;

    // ---- other operations ------------------------------------------------------------------------------

    /// <summary>
    /// Takes over the other value's value, salt, xor, text and code, and marks it changed. The value keeps its own
    /// store: a value bound to a key stays bound to it, so later changes are still saved there.
    /// </summary>
    public void copy(qbEncrypt other)
    {
        if (Refused()) return;
        m_lEncrypt = other.m_lEncrypt;
        m_nEncrypt = other.m_nEncrypt;
        m_xEncrypt = other.m_xEncrypt;
        m_sEncrypt = other.m_sEncrypt;
        m_enumType = other.m_enumType;
        MarkChanged();
    }

    public void SetDB(qbEncryptDB? db) { if (!Refused()) m_dbEncrpyt = db; }

    /// <summary>Makes the value read-only from now on (see <see cref="m_bFrozen"/>); returns the value.</summary>
    public qbEncrypt Freeze() { m_bFrozen = true; return this; }

    public bool IsFrozen() => m_bFrozen;

    /// <summary>True (and a log line) when the value is frozen and a change must be refused.</summary>
    protected bool Refused()
    {
        if (!m_bFrozen) return false;
        Engine.Log.Warning("qbEncrypt: refused a change of a shared read-only value (" + AsString + ")");
        return true;
    }
    public void SetChanged(bool flag) => m_bChanged = flag;
    public bool IsChanged() => m_bChanged;
    /// <summary>Whether the value has been salted.</summary>
    public bool IsEncrypt() => m_nEncrypt != EncryptKey;

    // Raw writes of the stored parts: no re-encoding, no change marks.
    public void SetValue(long v) { if (!Refused()) m_lEncrypt = v; }
    public void SetDouble(double d) { if (!Refused()) m_lEncrypt = BitConverter.DoubleToInt64Bits(d); }
    public void SetBit(int n) { if (!Refused()) m_nEncrypt = n; }
    public void SetXor(long x) { if (!Refused()) m_xEncrypt = x; }

    /// <summary>Hands the value's number, salt and xor to a JSON number node.</summary>
    public void SetNode(Engine.JsonNode node) => node.Encrypt(AsDouble, m_nEncrypt, m_xEncrypt);

    /// <summary>The UTF-8 text of Base64 bytes; the empty text when the input is not Base64.</summary>
    public static string base64Decode(string? s) => TryBase64Text(s, out var text) ? text : "";

    /// <summary>The checksum of a text under this value's salt.</summary>
    public long GetEncryptStringKey(string s) => StringKey(m_nEncrypt, s);

    /// <summary>
    /// The text checksum under a salt (64-bit FNV-1a over the salt and the UTF-8 bytes); the same function
    /// serves values and JSON nodes.
    /// </summary>
    public static long StringKey(int nSalt, string? s)
    {
        const ulong prime = 1099511628211UL;
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < 4; i++) { h ^= (byte)(nSalt >> (8 * i)); h *= prime; }
        if (string.IsNullOrEmpty(s)) return unchecked((long)h);
        int count = Encoding.UTF8.GetByteCount(s);
        byte[]? rented = count > 256 ? ArrayPool<byte>.Shared.Rent(count) : null;
        Span<byte> bytes = rented is null ? stackalloc byte[count] : rented.AsSpan(0, count);
        Encoding.UTF8.GetBytes(s, bytes);
        foreach (byte b in bytes) { h ^= b; h *= prime; }
        if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        return unchecked((long)h);
    }

    // ---- value text ------------------------------------------------------------------------------------

    /// <summary>The one-line value text: qb^:code:salt in hex:xor:Base64 of the payload.</summary>
    public string Stringify()
    {
        string payload = m_enumType switch
        {
            qbEncryptType.String => m_sEncrypt,
            qbEncryptType.Float or qbEncryptType.Double =>
                BitConverter.Int64BitsToDouble(m_lEncrypt).ToString("R", CultureInfo.InvariantCulture),
            _ => m_lEncrypt.ToString(CultureInfo.InvariantCulture),
        };
        return string.Concat("qb^:",
            ((int)m_enumType).ToString(CultureInfo.InvariantCulture), ":",
            m_nEncrypt.ToString("x", CultureInfo.InvariantCulture), ":",
            m_xEncrypt.ToString(CultureInfo.InvariantCulture), ":",
            Convert.ToBase64String(Encoding.UTF8.GetBytes(payload)));
    }

    /// <summary>
    /// A new value read from a value text. A text with a wrong head or part count, an unknown code, or a
    /// malformed part reads as an Int 0; it never throws. Stores use <see cref="TryParse"/> to skip malformed records.
    /// </summary>
    public static qbEncrypt Parse(string? text) => TryParse(text, out var value) ? value : new qbInt(0);

    /// <summary>
    /// Reads a value text. False when a part is not valid hexadecimal, decimal or Base64 (the text is unreadable);
    /// a wrong head or part count, or a code without a class, gives true with an Int 0.
    /// </summary>
    public static bool TryParse(string? text, out qbEncrypt value)
    {
        var r = ReadText(text, out var p);
        if (r == ReadResult.BadHead) { value = new qbInt(0); return true; }
        if (r == ReadResult.BadPart) { value = new qbInt(0); return false; }
        qbEncrypt made;
        switch ((qbEncryptType)p.Code)
        {
            case qbEncryptType.String:
                made = new qbString(p.Payload, p.Salt, p.Xor);
                break;
            case qbEncryptType.Bool: made = new qbBool(p.Value, p.Salt, p.Xor); break;
            case qbEncryptType.Short: made = new qbShort(p.Value, p.Salt, p.Xor); break;
            case qbEncryptType.Int: made = new qbInt(p.Value, p.Salt, p.Xor); break;
            case qbEncryptType.Long: made = new qbLong(p.Value, p.Salt, p.Xor); break;
            case qbEncryptType.ULong: made = new qbULong(p.Value, p.Salt, p.Xor); break;
            case qbEncryptType.Float or qbEncryptType.FloatLong:
                made = new qbFloat(p.Value, p.Salt, p.Xor, (qbEncryptType)p.Code); break;
            case qbEncryptType.Double or qbEncryptType.DoubleLong:
                made = new qbDouble(p.Value, p.Salt, p.Xor, (qbEncryptType)p.Code); break;
            default:
                value = new qbInt(0);
                return true;
        }
        if (p.Salt == EncryptKey) made.Resalt();
        made.m_bChanged = true;
        value = made;
        return true;
    }

    /// <summary>
    /// Restores this value in place from a value text, keeping its identity. Refuses (false, nothing changed)
    /// a text with a wrong head or part count or a malformed part.
    /// </summary>
    public bool UpdateParse(string? text)
    {
        if (Refused()) return false;
        if (ReadText(text, out var p) != ReadResult.Ok) return false;
        m_enumType = (qbEncryptType)p.Code;
        m_nEncrypt = p.Salt;
        m_xEncrypt = p.Xor;
        if (m_enumType == qbEncryptType.String) m_sEncrypt = p.Payload;
        else m_lEncrypt = p.Value;
        if (p.Salt == EncryptKey) Resalt();
        MarkChanged();
        return true;
    }

    /// <summary>Empties the value (0 or the empty text), keeps its code and clears its persist flag.</summary>
    public void SetEmpty()
    {
        if (Refused()) return;
        if (m_enumType == qbEncryptType.String) EncodeString("");
        else { m_lEncrypt = 0; m_xEncrypt = m_nEncrypt; }
        m_bChanged = false;
    }

    // ---- encodings -------------------------------------------------------------------------------------

    /// <summary>Sets the salt and xor of the stored parts as if they had just been encoded.</summary>
    protected void SetParts(long lValue, int nSalt, long lXor, qbEncryptType enumType)
    {
        m_lEncrypt = lValue;
        m_nEncrypt = nSalt;
        m_xEncrypt = lXor;
        m_enumType = enumType;
        m_bChanged = true;
    }

    protected void SetTextParts(string sText, int nSalt, long lXor)
    {
        m_sEncrypt = sText;
        m_nEncrypt = nSalt;
        m_xEncrypt = lXor;
        m_enumType = qbEncryptType.String;
        m_bChanged = true;
    }

    /// <summary>A fresh salt and xor for the current content; the code stays.</summary>
    private void Resalt()
    {
        m_nEncrypt = EncryptSalt.Next();
        m_xEncrypt = m_enumType == qbEncryptType.String ? StringKey(m_nEncrypt, m_sEncrypt) : m_lEncrypt ^ m_nEncrypt;
    }

    private void MarkChanged()
    {
        m_bChanged = true;
        m_dbEncrpyt?.SetChanged();
    }

    private void EncodeLong(long v)
    {
        m_lEncrypt = v;
        m_nEncrypt = EncryptSalt.Next();
        m_xEncrypt = v ^ m_nEncrypt;
        m_enumType = qbEncryptType.Long;
        MarkChanged();
    }

    /// <summary>Encodes a double; a whole number that fits 64 bits is kept as that integer. Reports whether it was whole.</summary>
    private bool EncodeDouble(double d)
    {
        bool whole = d >= -9.2233720368547758E18 && d < 9.2233720368547758E18 && (double)(long)d == d;
        m_lEncrypt = whole ? (long)d : BitConverter.DoubleToInt64Bits(d);
        m_nEncrypt = EncryptSalt.Next();
        m_xEncrypt = m_lEncrypt ^ m_nEncrypt;
        m_enumType = whole ? qbEncryptType.DoubleLong : qbEncryptType.Double;
        MarkChanged();
        return whole;
    }

    private void EncodeString(string s)
    {
        m_nEncrypt = EncryptSalt.Next();
        m_sEncrypt = s;
        m_xEncrypt = StringKey(m_nEncrypt, s);
        m_enumType = qbEncryptType.String;
        MarkChanged();
    }

    private static double ParseText(string s) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0.0;

    // ---- value text reading ----------------------------------------------------------------------------

    private enum ReadResult { Ok, BadHead, BadPart }

    private struct Parts
    {
        public int Code;
        public int Salt;
        public long Xor;
        public long Value;
        public string Payload;
    }

    private static ReadResult ReadText(string? text, out Parts p)
    {
        p = default;
        if (string.IsNullOrEmpty(text)) return ReadResult.BadHead;
        string[] parts = text.Split(':', 5);
        if (parts.Length != 5 || parts[0] != "qb^") return ReadResult.BadHead;
        if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int code)) return ReadResult.BadPart;
        if (!int.TryParse(parts[2], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int salt)) return ReadResult.BadPart;
        if (!long.TryParse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long xor)) return ReadResult.BadPart;
        if (!TryBase64Text(parts[4], out string payload)) return ReadResult.BadPart;
        long value;
        if ((qbEncryptType)code is qbEncryptType.Float or qbEncryptType.Double) value = xor ^ salt;
        else if (!long.TryParse(payload, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) value = 0;
        p = new Parts { Code = code, Salt = salt, Xor = xor, Value = value, Payload = payload };
        return ReadResult.Ok;
    }

    private static bool TryBase64Text(string? s, out string text)
    {
        text = "";
        if (s is null) return false;
        if (s.Length == 0) return true;
        byte[] buffer = new byte[(s.Length * 3 + 3) / 4];
        if (!Convert.TryFromBase64String(s, buffer, out int written)) return false;
        text = Encoding.UTF8.GetString(buffer, 0, written);
        return true;
    }
}
