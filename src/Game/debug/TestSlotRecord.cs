using System.Globalization;
using System.Text;

namespace Brightvale;

/// <summary>
/// One save slot's record text: "key=value" pairs joined by "&amp;" ("id", "name" as Base64 of the UTF-8 name,
/// "lv", "diamond", "gold" and, once saved into, "utime"). A repeated key counts at its first occurrence.
/// </summary>
public sealed class TestSlotRecord
{
    public readonly List<KeyValuePair<string, string>> Pairs = [];

    public TestSlotRecord(string? sData)
    {
        foreach (var part in (sData ?? "").Split('&'))
        {
            if (part.Length == 0) continue;
            int eq = part.IndexOf('=');
            string key = eq < 0 ? part : part[..eq], value = eq < 0 ? "" : part[(eq + 1)..];
            if (IndexOf(key) < 0) Pairs.Add(new(key, value));
        }
    }

    /// <summary>The record of a new slot: "id={0}&amp;name={1}&amp;lv={2}&amp;diamond={3}&amp;gold={4}".</summary>
    public static string NewRecord(int nID, string sNameBase64, int nLv, int nDiamond, int nGold) =>
        string.Format(CultureInfo.InvariantCulture, "id={0}&name={1}&lv={2}&diamond={3}&gold={4}", nID, sNameBase64, nLv, nDiamond, nGold);

    /// <summary>The default name of slot n: "저장 n".</summary>
    public static string DefaultName(int nID) => string.Format(CultureInfo.InvariantCulture, "저장 {0}", nID);

    public string Get(string sKey)
    {
        int i = IndexOf(sKey);
        return i < 0 ? "" : Pairs[i].Value;
    }

    public void Set(string sKey, string sValue)
    {
        int i = IndexOf(sKey);
        if (i < 0) Pairs.Add(new(sKey, sValue));
        else Pairs[i] = new(sKey, sValue);
    }

    public string ID => Get("id");
    public int SlotNumber => qbInteger.ParseDigitsInt(ID);
    public int Level => qbInteger.ParseDigitsInt(Get("lv"));

    /// <summary>The decoded slot name (empty when the stored name is not Base64).</summary>
    public string Name
    {
        get
        {
            try { return Encoding.UTF8.GetString(Convert.FromBase64String(Get("name"))); }
            catch (FormatException) { return ""; }
        }
    }

    public void SetName(string sName) => Set("name", Convert.ToBase64String(Encoding.UTF8.GetBytes(sName)));

    /// <summary>"보석:1,234, 골드: 5,678".</summary>
    public string MoneyText() => string.Format(CultureInfo.InvariantCulture, "보석:{0:n0}, 골드: {1:n0}",
        qbInteger.ParseDigits(Get("diamond")), qbInteger.ParseDigits(Get("gold")));

    /// <summary>Every pair as key, "=", value and a closing "&amp;".</summary>
    public override string ToString()
    {
        var sb = new StringBuilder();
        foreach (var (k, v) in Pairs) sb.Append(k).Append('=').Append(v).Append('&');
        return sb.ToString();
    }

    /// <summary>
    /// The age of a save: over a day "{n}일전", over an hour "{n}시간전", over a minute "{n}분전", else "{n}초전"
    /// (integer divisions). A slot only made, never saved into (no "utime"), shows "-".
    /// </summary>
    public static string AgeLabel(long lNow, string sUTime)
    {
        if (sUTime.Length == 0) return "-";
        long s = lNow - qbInteger.ParseDigits(sUTime);
        if (s > 86_400) return (s / 86_400).ToString(CultureInfo.InvariantCulture) + "일전";
        if (s > 3_600) return (s / 3_600).ToString(CultureInfo.InvariantCulture) + "시간전";
        if (s > 60) return (s / 60).ToString(CultureInfo.InvariantCulture) + "분전";
        return s.ToString(CultureInfo.InvariantCulture) + "초전";
    }

    private int IndexOf(string sKey)
    {
        for (int i = 0; i < Pairs.Count; i++)
            if (Pairs[i].Key == sKey) return i;
        return -1;
    }
}
