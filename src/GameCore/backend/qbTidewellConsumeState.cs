namespace Brightvale;

/// <summary>Result of redeeming an external purchase.</summary>
public enum qbTidewellConsumeState
{
    ConsumeOK = 0,
    ServerError = 1,
    ResultError = 2,
}
