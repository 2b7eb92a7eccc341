using System.Globalization;
using Brightvale;

namespace Game.Tests.Backend;

/// <summary>
/// The player's country (the ranking's country board, the coupon screen's region): the desktop pins its threads to
/// the invariant culture, which names no country, so the system's own locale decides there.
/// </summary>
[Collection("Global")]
public sealed class CultureRegionTests
{
    [Theory]
    // thread culture, system culture, region
    [InlineData("", "ko-KR", "KR")]
    [InlineData("", "en-US", "US")]
    [InlineData("", "", "")]
    [InlineData("de-DE", "ko-KR", "DE")]
    [InlineData("de", "ko-KR", "")]
    public void The_region_is_the_thread_cultures_and_the_systems_where_the_thread_runs_on_the_invariant_culture(
        string thread, string system, string region)
    {
        var keepCulture = CultureInfo.CurrentCulture;
        var keepSystem = qbCorvaneMng.SystemCulture;
        try
        {
            CultureInfo.CurrentCulture = thread.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(thread);
            qbCorvaneMng.SystemCulture = () => system.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(system);
            Assert.Equal(region, qbCorvaneMng.CultureRegion());
        }
        finally
        {
            CultureInfo.CurrentCulture = keepCulture;
            qbCorvaneMng.SystemCulture = keepSystem;
        }
    }
}
