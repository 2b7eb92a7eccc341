using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// The piggy bank ("PigBank", rows "bank1", "bank2" ... of "pigbank"): saves diamonds, 2^(L − 1) × the row's rate
/// for each wanted item of level L, and pays them when bought.
/// </summary>
internal sealed class PigBankKind : BankKind
{
    public override string Name => "PigBank";
    public override ScreenId ScreenID => ScreenId.PigBank;
    public override string SavedKey => "Diamond";
    public override string RowPrefix => "bank";
    public override string TextPrefix => "PIGBANK";
    public override string Title => "Piggy Bank";
    public override string Picture => "icon_diamond";
    public override string FlyIcon => "icon_diamond";
    public override string EconomyLog => "pigbank";
    public override (string Label, string Step) TestTrigger => ("돼지 3단계", "3");

    /// <summary>The player binds it as <see cref="Player.xPigBank"/>.</summary>
    public override qbEncryptDictionary Dict(Player p) => p.xPigBank;
    public override IBankTable? Table(GameDataManager data) => data.PigBankManager;

    public override int Step1(BankStep row) => ((CPigBank)row).xStep1.AsInt;
    public override int Step2(BankStep row) => ((CPigBank)row).xStep2.AsInt;

    public override int Icons(BankStep row, int nLv1, int nLv2) =>
        Math.Max(1, (int)MathF.Ceiling(((CPigBank)row).xNum.AsFloat * (nLv1 + nLv2)));

    public override int Saving(BankStep row, int nLv1, int nLv2)
    {
        float rate = ((CPigBank)row).xDiamond.AsFloat;
        int sum = 0;
        foreach (int lv in new[] { nLv1, nLv2 })
            if (lv >= 1) sum += Math.Max(1, (int)MathF.Ceiling(MathF.Pow(2, lv - 1) * rate));
        return sum;
    }

    public override int Pay(BankStep row, int nNum, MoneyPanel money, Vector3 vFrom)
    {
        money.Add("diamond", nNum, vFrom);
        return nNum;
    }

    public override BankStripCard NewCard() => new mgPigBank();
    public override BankScreenBase NewScreen() => new uiPigBank();
}

/// <summary>The piggy bank's card on the strip.</summary>
public class mgPigBank : BankStripCard
{
    public override BankKind Kind => BankKind.Pig;
}

/// <summary>The piggy bank's screen ("PigBank"): pays the saved diamonds.</summary>
public class uiPigBank : BankScreenBase
{
    public override BankKind Kind => BankKind.Pig;
}
