namespace Brightvale;

/// <summary>The player's EEA consent state, kept in the preference "EEAUser".</summary>
public enum EEAUserState
{
    None = 0,
    No = 1,
    Yes = 2,
    Accept = 3,
}
