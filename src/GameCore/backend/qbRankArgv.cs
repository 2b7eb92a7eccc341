namespace Brightvale;

/// <summary>What a ranking request carries to its answer: the board and the caller's callback.</summary>
public sealed class qbRankArgv
{
    public qbRankClass? Class;
    public Delegate? OnAction;
}
