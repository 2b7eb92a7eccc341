namespace Brightvale;

/// <summary>Result of an external-purchase account-id check.</summary>
public enum qbTidewellCheckIDState
{
    NewID = 0,
    CheckOK = 1,
    ResultError = 2,
    ServerError = 3,
}
