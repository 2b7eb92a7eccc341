namespace Brightvale;

public static class qbType
{
    /// <summary>The period keyword of a table cell (trimmed, any case); anything else is None.</summary>
    public static qbDateType GetDateType(string? sDateType) => (sDateType ?? "").Trim().ToLowerInvariant() switch
    {
        "limited" => qbDateType.Limited,
        "hourly" => qbDateType.Hourly,
        "daily" => qbDateType.Daily,
        "weekly" => qbDateType.Weekly,
        "weekend" => qbDateType.Weekend,
        "monthly" => qbDateType.Monthly,
        "d7" => qbDateType.D7,
        "d30" => qbDateType.D30,
        "season" => qbDateType.Season,
        "yearly" => qbDateType.Yearly,
        "everymonth" => qbDateType.EveryMonth,
        _ => qbDateType.None,
    };
}
