namespace Brightvale;

/// <summary>
/// What the data tables know of the player: the level, the first-run-date test and the player's "Main" store.
/// The player object supplies it to <see cref="GameDataManager.Init(TablePlayerFacts)"/>; the tables read the
/// player through it alone.
/// </summary>
public sealed class TablePlayerFacts
{
    private readonly Func<int> m_funcLevel;
    private readonly Func<string, bool> m_funcDateOrMore;

    /// <param name="funcLevel">The player's current level (read each time a table asks).</param>
    /// <param name="funcDateOrMore">Whether the first-run date is on or after a "yyyy-MM-dd" date.</param>
    /// <param name="dbMain">The player's "Main" store.</param>
    public TablePlayerFacts(Func<int> funcLevel, Func<string, bool> funcDateOrMore, qbEncryptDB dbMain)
    {
        m_funcLevel = funcLevel;
        m_funcDateOrMore = funcDateOrMore;
        MainStore = dbMain;
    }

    /// <summary>The player's "Main" store, where the tables bind the keys they keep.</summary>
    public qbEncryptDB MainStore { get; }

    public int GetLevel() => m_funcLevel();

    /// <summary>Whether the player's first-run date is on or after sDate (texts compared).</summary>
    public bool CheckDateOrMore(string sDate) => m_funcDateOrMore(sDate ?? "");

    /// <summary>The facts of a player who starts today at level 0, over the given "Main" store.</summary>
    public static TablePlayerFacts NewPlayer(qbEncryptDB dbMain) =>
        new(() => 0, sDate => string.CompareOrdinal(sDate, qbDateTime.Today()) <= 0, dbMain);
}
