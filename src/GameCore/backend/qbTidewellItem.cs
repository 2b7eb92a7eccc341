namespace Brightvale;

/// <summary>One item of an external purchase: the item id and its count, both held scrambled in memory.</summary>
public sealed class qbTidewellItem
{
    public string encryptItem = "";
    public string encryptNum = "";

    public string Item => qbTidewellMng.crypt64decode(encryptItem);

    /// <summary>The count, read leniently (digits only, a "-" negates, a "." after a digit ends it).</summary>
    public int Num => qbInteger.Parse(qbTidewellMng.crypt64decode(encryptNum));

    /// <summary>The items of a plain item list "id:count,id:count"; entries without an id are skipped.</summary>
    public static List<qbTidewellItem> ParseList(string? sPlain)
    {
        var list = new List<qbTidewellItem>();
        if (string.IsNullOrEmpty(sPlain)) return list;
        foreach (var entry in sPlain.Split(','))
        {
            int colon = entry.IndexOf(':');
            var id = colon < 0 ? entry : entry[..colon];
            if (id.Length == 0) continue;
            list.Add(new qbTidewellItem
            {
                encryptItem = qbTidewellMng.crypt64encode(id),
                encryptNum = qbTidewellMng.crypt64encode(colon < 0 ? "" : entry[(colon + 1)..]),
            });
        }
        return list;
    }
}
