/*
 * Checks the local event log that the analytics and attribution services write to, along with two
 * neighbours of it: the dependency check and the reading of attribution results. Events logged
 * through either service end up in one list in memory and, line by line, in a file under the
 * persistent folder, which the base class points at a temporary folder.
 */
using System.Text.Json;

namespace Engine.Tests.Platform;

[Collection("Global")]
public class ServiceEventLogTests : PlatformTestBase
{
    [Fact]
    public void Events_go_to_memory_and_as_JSON_lines_to_the_persistent_folder()
    {
        AnalyticsService.LogEvent("level_up", "lv", 12);
        // The quotes and the line break must be escaped in the file; written raw, the break would
        // split the event over two lines and the count below would be 3.
        AttributionService.SendEvent("af_purchase", new[] { new KeyValuePair<string, string>("af_revenue", "0.99"), new("note", "a \"quoted\"\nline") });

        Assert.Equal(new[] { "analytics", "attribution" }, ServiceEventLog.Events.Select(e => e.Service));
        Assert.Equal("12", ServiceEventLog.Events[0].Get("lv"));

        var lines = File.ReadAllLines(Path.Combine(_dir.Path, ServiceEventLog.FileName));
        Assert.Equal(2, lines.Length);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("af_purchase", second.RootElement.GetProperty("name").GetString());
        Assert.Equal("a \"quoted\"\nline", second.RootElement.GetProperty("params").GetProperty("note").GetString());
        // An exact time can be expected only because the stamp does not come from the machine's
        // clock.
        Assert.Equal("2026-01-05T09:00:00Z", JsonDocument.Parse(lines[0]).RootElement.GetProperty("t").GetString());
    }

    [Fact]
    public void A_log_file_that_cannot_be_written_costs_one_warning_and_no_event()
    {
        // The persistent path now names an ordinary file, so no log file can be created beneath
        // it.
        AppPaths.PersistentDataPath = Path.Combine(_dir.Path, "blocked");
        File.WriteAllText(AppPaths.PersistentDataPath, "a file where the folder should be");
        using var log = Log.Capture();

        AnalyticsService.LogEvent("a");
        AnalyticsService.LogEvent("b");

        Assert.Equal(2, ServiceEventLog.Events.Count);
        // Two events failed to reach the file, yet only the first failure may warn; both events
        // stay in memory.
        Assert.Single(log.Lines, l => l.Message.Contains("service event log"));
    }

    [Fact]
    public void The_dependency_check_answers_on_the_main_thread_at_the_next_frame()
    {
        int? status = null;
        AnalyticsService.DependencyStatus = 3;

        AnalyticsService.CheckDependencies(s => status = s);
        Assert.Null(status);
        _host.StepFrame();

        Assert.Equal(3, status);
    }

    [Theory]
    [InlineData("""{"campaign":"fi_x","is_first_launch":true,"n":3,"f":1.5,"z":null,"o":{"a":1}}""", "campaign=fi_x;is_first_launch=True;n=3;f=1.5;z=;o={\"a\":1}")]
    [InlineData("[1,2]", "")]
    [InlineData("{broken", "")]
    [InlineData("", "")]
    public void Attribution_results_read_as_maps(string json, string expected)
    {
        // Whole numbers become long, null prints as empty and a nested object stays JSON text. An
        // array, broken text or empty text gives an empty map, not an exception.
        var map = AttributionService.ToMap(json);

        Assert.Equal(expected, string.Join(";", map.Select(p => p.Key + "=" + Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture))));
        if (map.TryGetValue("n", out var n)) Assert.IsType<long>(n);
    }
}
