using System.Diagnostics;
using System.Globalization;

namespace Game.Tests.PlayThrough;

/// <summary>A test that moves a real process's clock with libfaketime: skipped, with a message, where it is not installed.</summary>
public sealed class FakeClockFactAttribute : FactAttribute
{
    public const string Library = "/usr/lib/x86_64-linux-gnu/faketime/libfaketime.so.1";

    public FakeClockFactAttribute()
    {
        if (!File.Exists(Library)) Skip = "libfaketime is not installed (Debian package libfaketime): the real-process clock check needs it";
    }
}

/// <summary>
/// The real game as its own process, again and again on one data folder, its device clock moved from outside with
/// libfaketime and its zone with TZ=: a player set up in Seoul (check-in taken, free spin used, the flying box's
/// diamonds taken, both floor rewards collected, the season pass bought, the level-up event running), then the
/// clock 1 hour, 1 day and 30 days back and each time put right, then Seoul → Los Angeles → Seoul. No run pays
/// anything a second time, and every run finds the bought pass and the running event as they were.
/// </summary>
[Collection("Global")]
public class RealClockRoundTripTests
{
    private static string Child => Path.Combine(AppContext.BaseDirectory, "Game.ClockRuns.dll");

    private static Dictionary<string, string> Run(string dir, string action, string? shift, string zone)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Child);
        psi.ArgumentList.Add(dir);
        psi.ArgumentList.Add(action);
        psi.Environment["TZ"] = zone;
        if (shift != null)
        {
            psi.Environment["LD_PRELOAD"] = FakeClockFactAttribute.Library;
            psi.Environment["FAKETIME"] = shift;
            // The run's own seconds stay real; only the wall clock moves.
            psi.Environment["FAKETIME_DONT_FAKE_MONOTONIC"] = "1";
        }
        using var p = Process.Start(psi)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game run (" + action + ", " + (shift ?? "right") + ", " + zone + ") did not end");
        }
        Assert.True(p.ExitCode == 0, "the game run (" + action + ", " + (shift ?? "right") + ", " + zone + ") ended with " + p.ExitCode + "\n" + stdout + stderr.Result);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var line in stdout.Split('\n'))
        {
            int eq = line.IndexOf('=');
            if (eq > 0) values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        Assert.True(values.ContainsKey("now"), "the game run printed no readings\n" + stdout + stderr.Result);
        return values;
    }

    private static long L(Dictionary<string, string> v, string key) =>
        v.TryGetValue(key, out var text) ? long.Parse(text, CultureInfo.InvariantCulture) : throw new Xunit.Sdk.XunitException("the run did not read " + key + ": " + string.Join(" ", v));

    [FakeClockFact]
    public void Clock_and_zone_round_trips_pay_nothing_twice_and_lose_nothing()
    {
        string dir = Path.Combine(Path.GetTempPath(), "bv-clock-" + Guid.NewGuid().ToString("N"));
        try
        {
            var setup = Run(dir, "setup", null, "Asia/Seoul");
            foreach (var key in new[] { "checkin.paid", "spin.paid", "box.paid", "floor.energy.paid", "floor.gold.paid", "pass.bought" })
                Assert.True(L(setup, key) == 1, "the set-up did not take " + key + ": " + string.Join(" ", setup));
            long passEnd = L(setup, "pass.end"), eventEnd = L(setup, "event.end");
            Assert.True(eventEnd > L(setup, "now"), "the level-up event runs");
            string lastRightDay = setup["today"];

            var trips = new (string? Shift, string Zone)[]
            {
                ("-1h", "Asia/Seoul"), (null, "Asia/Seoul"),
                ("-1d", "Asia/Seoul"), (null, "Asia/Seoul"),
                ("-30d", "Asia/Seoul"), (null, "Asia/Seoul"),
                (null, "America/Los_Angeles"), (null, "Asia/Seoul"),
            };
            var faults = new List<string>();
            foreach (var (shift, zone) in trips)
            {
                var v = Run(dir, "run", shift, zone);
                string at = (shift ?? "the clock right") + " in " + zone + " (" + v["today"] + ", " + v["clock"] + ")";
                // A day may pay again only when the real Seoul date itself moved on while the check ran.
                bool newRealDay = shift == null && zone == "Asia/Seoul" && string.CompareOrdinal(v["today"], lastRightDay) > 0;
                if (shift == null && zone == "Asia/Seoul") lastRightDay = v["today"];
                foreach (var key in new[] { "checkin.paid", "spin.paid" })
                    if (L(v, key) > (newRealDay ? 1 : 0)) faults.Add(at + ": " + key + " " + v[key]);
                // The box's cool-down (5 minutes) and the floors' countdowns (2 and 3 hours) outlast the whole check.
                foreach (var key in new[] { "box.paid", "floor.energy.paid", "floor.gold.paid" })
                    if (L(v, key) != 0) faults.Add(at + ": " + key + " " + v[key]);
                if (L(v, "box.left") > 300) faults.Add(at + ": the box's cool-down reads " + v["box.left"] + " s");
                if (L(v, "floor.energy.left") > 7_200) faults.Add(at + ": the floor's energy reads " + v["floor.energy.left"] + " s");
                if (L(v, "event.left") > 259_200) faults.Add(at + ": the event reads " + v["event.left"] + " s");
                if (L(v, "pass.bought") != 1) faults.Add(at + ": the bought pass is lost");
                if (L(v, "pass.end") != passEnd) faults.Add(at + ": the pass's claim period ends at " + v["pass.end"] + ", not " + passEnd);
                if (L(v, "event.end") != eventEnd) faults.Add(at + ": the event ends at " + v["event.end"] + ", not " + eventEnd);
                if (shift == null && (L(v, "pass.shown") != 1 || Math.Abs(L(v, "event.left") - Math.Clamp(eventEnd - L(v, "now"), 0, 259_200)) > 60))
                    faults.Add(at + ": the pass or the event does not read as it ran");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
