namespace Brightvale;

/// <summary>Token settings of one board-item level.</summary>
public class CCollectEventItemLv
{
    /// <summary>Chance in percent that a merged item of this level throws tokens.</summary>
    public qbEncrypt xWRate = new qbInt(0);
    /// <summary>Tokens thrown by an item of this level whose family tier is first, second or third.</summary>
    public qbEncrypt x1st = new qbInt(0), x2nd = new qbInt(0), x3rd = new qbInt(0);

    /// <summary>The tokens of a tier ("1st", "2nd", "3rd"); none for another text.</summary>
    public qbEncrypt? GetTier(string? sTier) => sTier switch
    {
        "1st" => x1st,
        "2nd" => x2nd,
        "3rd" => x3rd,
        _ => null,
    };
}
