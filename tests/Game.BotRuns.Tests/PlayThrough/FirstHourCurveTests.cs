using System.Globalization;
using System.Text;
using Brightvale;
using Engine;
using Game.Tests.Startup;
using Xunit.Abstractions;

namespace Game.Tests.PlayThrough;

/// <summary>
/// A fresh player's first hour on the default content, played by the play bot at a player's pace (a move about every
/// few seconds, the town visited now and then to decorate), written as a curve of gold, diamonds, energy, level and
/// floor a minute apart to "first-hour.csv" beside the tests (or the path in FIRST_HOUR_CSV), so a change of the
/// tables shows its effect against the targets in content/README.md.
/// </summary>
[Collection("Global")]
public class FirstHourCurveTests(ITestOutputHelper output)
{
    /// <summary>Game-clock seconds a move of the player takes at least (looking, dragging, watching the pieces fly).</summary>
    private const double MoveSeconds = 4;

    [Fact]
    public void The_first_hour_writes_its_curve_and_the_player_climbs()
    {
        using var log = Log.Capture();
        using var fx = new StartupFixture();
        fx.Boot(fx.Options("English"));
        fx.PlayToMain(30);
        var bot = new PlayBot(fx, _ => { });
        bot.SkipStories();
        var p = Player.inst!;
        long start = qbDateTime.GetUnixTimestamp();
        var csv = new StringBuilder("minute,gold,diamond,energy,level,floor,energy_out,orders\n");
        int lastMinute = -1, outs = 0, startLevel = p.GetLevel();
        bool wasOut = false;
        var db = qbEncryptDBMng.GetDB("Main");
        void Sample(int minute) => csv.Append(string.Join(",", minute, p.Gold, p.Diamond, p.Energy.Energy, p.GetLevel(), p.GetFloor(), outs,
            db.GetInt("Quest_ClearCnt", 0))).Append('\n');

        for (int i = 0; i < 20_000; i++)
        {
            long before = qbDateTime.GetUnixTimestamp();
            int minute = (int)((before - start) / 60);
            if (minute >= 60) break;
            if (minute != lastMinute) { Sample(minute); lastMinute = minute; }
            bool moved = bot.Step();
            bool isOut = p.Energy.Energy <= 0;
            if (isOut && !wasOut) outs++;
            wasOut = isOut;
            // The town about every five minutes, as a player looks in to spend the gold.
            if ((!moved || i % 75 == 74) && bot.Board.isVisible() && bot.Board.IsMainBoard())
            {
                bot.GoLobby();
                bot.Decorate();
                bot.GoBoard();
            }
            double spent = qbDateTime.GetUnixTimestamp() - before;
            if (spent < MoveSeconds) fx.Host.StepSeconds(MoveSeconds - spent);
            // Nothing to do at all (no energy, no gold to spend): the player waits a minute.
            if (!moved) fx.Host.StepSeconds(60);
        }
        Sample(60);
        string path = Environment.GetEnvironmentVariable("FIRST_HOUR_CSV") is { Length: > 0 } env
            ? env : Path.Combine(AppContext.BaseDirectory, "first-hour.csv");
        File.WriteAllText(path, csv.ToString());
        output.WriteLine(path);
        output.WriteLine(csv.ToString());

        // The curve covers the hour, and the hour's play moves the player on: levels, a floor, orders served.
        var rows = csv.ToString().Trim().Split('\n').Skip(1).Select(r => r.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
        Assert.Equal(60, rows[^1][0]);
        Assert.True(rows.Count >= 30, "a sample most minutes");
        Assert.True(p.GetLevel() > startLevel, "the hour gains levels");
        Assert.True(p.GetFloor() >= 2, "the hour completes the first floor");
        Assert.All(rows, r => Assert.True(r[1] >= 0 && r[2] >= 0 && r[3] >= 0, "no balance below zero"));
        // The first hour asks for choices: energy runs out at least twice (content/README.md, "The first hour").
        Assert.True(outs >= 2, $"energy ran out {outs} times in the first hour");
    }
}
