using System.Globalization;
using System.Text;

namespace Brightvale;

/// <summary>
/// An ordered list of id/count entries kept in one String value of a store as "id=count;" repeated (separators
/// inside ids escaped, see <see cref="ContainerText"/>).
/// </summary>
public class qbEncryptItemList : List<qbEncryptItem>
{
    public qbEncrypt x_sData;
    public bool m_bChanged;

    /// <summary>Raised by pushes and inserts that ask for it, and by <see cref="Invoke"/>.</summary>
    public event Action? OnChangeData;

    public qbEncryptItemList(qbEncrypt xData)
    {
        x_sData = xData;
        Parse(xData.AsString);
    }

    public void Parse(string? sData)
    {
        Clear();
        foreach (var (id, count) in ContainerText.Pairs(sData))
            Add(new qbEncryptItem { xID = new qbString(id), xNum = new qbInt(IntParse(count)) });
        m_bChanged = false;
    }

    public bool Save()
    {
        if (!m_bChanged) return false;
        var sb = new StringBuilder();
        foreach (var item in this)
        {
            string id = item.xID?.AsString ?? "";
            if (!ContainerText.CanCarry(id))
            {
                Engine.Log.Warning($"item list: the entry \"{id}\" holds a broken character and is not saved");
                continue;
            }
            sb.Append(ContainerText.EscapeId(id)).Append('=')
              .Append((item.xNum?.AsInt ?? 0).ToString(CultureInfo.InvariantCulture)).Append(';');
        }
        x_sData.AsString = sb.ToString();
        m_bChanged = false;
        return true;
    }

    public void Push(qbEncryptItem xItem, bool bNoti = false)
    {
        if (Refused(xItem)) return;
        Add(xItem);
        Changed(bNoti);
    }

    public void Push(string sID, int nVal, bool bNoti = false) =>
        Push(new qbEncryptItem { xID = new qbString(sID), xNum = new qbInt(nVal) }, bNoti);

    public void Insert(qbEncryptItem xItem, bool bNoti = false)
    {
        if (Refused(xItem)) return;
        Insert(0, xItem);
        Changed(bNoti);
    }

    public void Insert(string sID, int nVal, bool bNoti = false) =>
        Insert(new qbEncryptItem { xID = new qbString(sID), xNum = new qbInt(nVal) }, bNoti);

    /// <summary>Removes and returns the last entry; none when empty.</summary>
    public qbEncryptItem? Pop()
    {
        if (Count == 0) return null;
        var item = this[^1];
        RemoveAt(Count - 1);
        m_bChanged = true;
        return item;
    }

    /// <summary>Removes and returns the first entry; none when empty.</summary>
    public qbEncryptItem? Shift()
    {
        if (Count == 0) return null;
        var item = this[0];
        RemoveAt(0);
        m_bChanged = true;
        return item;
    }

    /// <summary>Removes the entry at the index, which must exist.</summary>
    public void Remove(int nIdx)
    {
        RemoveAt(nIdx);
        m_bChanged = true;
    }

    public qbEncryptItem? GetEncryptItem() => Count == 0 ? null : this[^1];
    public string? GetItem() => Count == 0 ? null : this[^1].xID?.AsString;
    public void Invoke() => OnChangeData?.Invoke();

    /// <summary>The 32-bit lenient digit reader (wraps in 32 bits).</summary>
    public static int IntParse(string? text) => ContainerText.Read32(text);

    // An id the stored text cannot carry is refused here rather than changed on the way to the store.
    private static bool Refused(qbEncryptItem xItem)
    {
        string? id = xItem.xID?.AsString;
        if (ContainerText.CanCarry(id)) return false;
        Engine.Log.Warning($"item list: refused the entry \"{id}\": it holds a broken character the stored text cannot carry");
        return true;
    }

    private void Changed(bool bNoti)
    {
        m_bChanged = true;
        if (bNoti) OnChangeData?.Invoke();
    }
}
