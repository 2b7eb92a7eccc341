namespace Brightvale;

/// <summary>Period keywords of the data tables.</summary>
public enum qbDateType
{
    None = 0,
    Limited = 1,
    Hourly = 2,
    Daily = 3,
    Weekly = 4,
    Weekend = 5,
    Monthly = 6,
    D7 = 10,
    D30 = 11,
    Season = 12,
    Yearly = 13,
    EveryMonth = 14,
}
