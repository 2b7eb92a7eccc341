namespace Brightvale;

/// <summary>Result of an external-purchase list request.</summary>
public enum qbTidewellPurchasedState
{
    PurchasedOK = 0,
    NoPayment = 1,
    IDNotFound = 2,
    ServerError = 3,
    ResultError = 4,
    Logout = 5,
}
