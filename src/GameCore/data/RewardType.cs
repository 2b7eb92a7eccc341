namespace Brightvale;

/// <summary>Kinds of merge and tap rewards.</summary>
public enum RewardType
{
    None = 0,
    Gold = 1,
    Energy = 2,
    Diamond = 3,
    Star = 4,
    MakeHP = 5,
}
