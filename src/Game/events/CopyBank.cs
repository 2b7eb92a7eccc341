using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The copy bank ("CopyBank", rows "copy1", "copy2" ... of "copybank"): saves max(1, ceil(rate × (L1 + L2))) points
/// a served order, shown and paid as the row's reward item, one unit per the row's level rate of points.
/// </summary>
internal sealed class CopyBankKind : BankKind
{
    public override string Name => "CopyBank";
    public override ScreenId ScreenID => ScreenId.CopyBank;
    public override string SavedKey => "Copy";
    public override string RowPrefix => "copy";
    public override string TextPrefix => "COPYBANK";
    public override string Title => "Copy Bank";
    public override string Picture => "icon_chest";
    public override string FlyIcon => "icon_no";
    public override string EconomyLog => "copybank";
    public override (string Label, string Step) TestTrigger => ("복사 1단계", "1");

    /// <summary>The player binds it as <see cref="Player.xCopyBank"/>.</summary>
    public override qbEncryptDictionary Dict(Player p) => p.xCopyBank;
    public override IBankTable? Table(GameDataManager data) => data.CopyBankManager;

    public override int Step1(BankStep row) => ((CCopyBank)row).xStep1.AsInt;
    public override int Step2(BankStep row) => ((CCopyBank)row).xStep2.AsInt;

    public override int Icons(BankStep row, int nLv1, int nLv2) => Saving(row, nLv1, nLv2);

    public override Sprite? IconSprite(BankStep row) => Main.inst?.GetSprite(((CCopyBank)row).xNum.xID?.AsString);

    public override int Saving(BankStep row, int nLv1, int nLv2) =>
        Math.Max(1, (int)MathF.Ceiling((((CCopyBank)row).xNum.xNum?.AsFloat ?? 0f) * (nLv1 + nLv2)));

    public override int Shown(BankStep row, int nNum) => ((CCopyBank)row).GetLvToNum(nNum);

    /// <summary>The points over the gauge in reward units, against the second mark's.</summary>
    public override string CardAmount(BankStep row, int nNum) => Num(Shown(row, nNum)) + "/" + Num(((CCopyBank)row).GetStep2Num());

    public override int Pay(BankStep row, int nNum, MoneyPanel money, Vector3 vFrom)
    {
        var c = (CCopyBank)row;
        int units = c.GetLvToNum(nNum);
        if (units > 0) money.Add(c.xReward.xID?.AsString ?? "", units, vFrom);
        return units;
    }

    public override BankStripCard NewCard() => new mgCopyBank();
    public override BankScreenBase NewScreen() => new uiCopyBank();
}

/// <summary>The copy bank's card on the strip.</summary>
public class mgCopyBank : BankStripCard
{
    public override BankKind Kind => BankKind.Copy;
}

/// <summary>The copy bank's screen ("CopyBank"): pays the saved points ÷ the row's level rate of its reward item.</summary>
public class uiCopyBank : BankScreenBase
{
    public override BankKind Kind => BankKind.Copy;
}
