using System.Globalization;
using System.Numerics;
using Engine;

namespace Brightvale;

/// <summary>
/// One kind of bank on the order strip, and everything that tells it apart: its dictionary in the "Main" store
/// (under its design name, with the saved amount under its own key), its table and the rules that read its rows, its
/// screen, its card's look, its logs and its test trigger. The board, the player, the purchase recovery, the scene
/// and the test panel go through <see cref="All"/>: a new bank is its own kind here, its table and its content.
/// </summary>
public abstract class BankKind
{
    public static readonly BankKind Pig = new PigBankKind();
    public static readonly BankKind Copy = new CopyBankKind();

    /// <summary>
    /// Every bank, in one order: their cards stand on the strip and their screens are registered in it, and a served
    /// order pays into the first of them that is open (never two).
    /// </summary>
    public static readonly IReadOnlyList<BankKind> All = [Pig, Copy];

    /// <summary>The bank's dictionary in the "Main" store ("PigBank"); also the code of its back-end logs ("!PigBank").</summary>
    public abstract string Name { get; }
    public abstract ScreenId ScreenID { get; }
    /// <summary>The dictionary key of the saved amount ("Diamond").</summary>
    public abstract string SavedKey { get; }
    /// <summary>The rows' ids before the step number ("bank" for "bank1").</summary>
    public abstract string RowPrefix { get; }
    /// <summary>The language keys' prefix ("PIGBANK": "PIGBANK_TITLE", "PIGBANK_HELP", "PIGBANK_" + row id ...).</summary>
    public abstract string TextPrefix { get; }
    public string TitleKey => TextPrefix + "_TITLE";
    /// <summary>The title shown where the language has none.</summary>
    public abstract string Title { get; }
    /// <summary>The bank's picture on its card and its screen.</summary>
    public abstract string Picture { get; }
    /// <summary>The icon a served order's saving flies as, until the row names its own (<see cref="IconSprite"/>).</summary>
    public abstract string FlyIcon { get; }
    /// <summary>The economy log's category ("pigbank"); its event is the name + "_add".</summary>
    public abstract string EconomyLog { get; }
    /// <summary>The test panel's button: its label and the step it restarts the bank at.</summary>
    public abstract (string Label, string Step) TestTrigger { get; }

    /// <summary>The bank's state: its dictionary under <see cref="Name"/> in the "Main" store.</summary>
    public virtual qbEncryptDictionary Dict(Player p) => Player.DB2.GetNewDictionary(Name);
    public abstract IBankTable? Table(GameDataManager data);

    /// <summary>The bank's row of a step number (1 for the chain's first bank).</summary>
    public BankStep? Row(int nStep) =>
        GameDataManager.inst is { } d ? Table(d)?.Step(RowPrefix + nStep.ToString(CultureInfo.InvariantCulture)) : null;

    /// <summary>The bank's row a store product buys, or null.</summary>
    public BankStep? RowOfProduct(string? sProductID) => GameDataManager.inst is { } d ? Table(d)?.StepOfProduct(sProductID) : null;

    /// <summary>The first mark: the saved amount from which the bank can be bought.</summary>
    public abstract int Step1(BankStep row);
    /// <summary>The second mark: the bank is full.</summary>
    public abstract int Step2(BankStep row);
    /// <summary>The amount a served order with wanted items of these levels saves.</summary>
    public abstract int Saving(BankStep row, int nLv1, int nLv2);
    /// <summary>The number of icons such an order bursts into the card.</summary>
    public abstract int Icons(BankStep row, int nLv1, int nLv2);
    /// <summary>The picture of the flying icons (null: the card's template).</summary>
    public virtual Sprite? IconSprite(BankStep row) => null;
    /// <summary>A saved amount as the screens show it.</summary>
    public virtual int Shown(BankStep row, int nNum) => nNum;
    /// <summary>The card's amount over the gauge ("12/60").</summary>
    public virtual string CardAmount(BankStep row, int nNum) => Num(nNum) + "/" + Num(Step2(row));
    /// <summary>Pays a bought bank's saved amount from its screen; the number paid, for the economy log.</summary>
    public abstract int Pay(BankStep row, int nNum, MoneyPanel money, Vector3 vFrom);

    /// <summary>The bank's card on the strip and its purchase screen, as the scene builds them.</summary>
    public abstract BankStripCard NewCard();
    public abstract BankScreenBase NewScreen();

    protected static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public override string ToString() => Name;
}
