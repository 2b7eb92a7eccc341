using System.Globalization;
using System.Text;
using Brightvale;
using Engine;
using Game.Tests.Startup;
using Xunit.Abstractions;

namespace Game.Tests.PlayThrough;

/// <summary>
/// A fresh player's first hour on the default content, played by the play bot at a player's pace (a move about every
/// few seconds, the town visited now and then to decorate) as a new player plays it: orders first, lock areas and
/// chests opened as they come, spare pairs merged as the board is looked over after each order, and the board tidied
/// (and sold from) only once it says it is full. Written as a curve of
/// gold, diamonds, energy, level, floor, the times energy ran out and the times the board was full, a minute apart, to
/// "first-hour.csv" beside the tests (or the path in FIRST_HOUR_CSV), so a change of the tables shows its effect
/// against the targets in content/README.md: energy, not the board, is what stops the player.
/// </summary>
[Collection("Global")]
public class FirstHourCurveTests(ITestOutputHelper output)
{
    /// <summary>Game-clock seconds a move of the player takes at least (looking, dragging, watching the pieces fly).</summary>
    private const double MoveSeconds = 4;

    /// <summary>The energy a bar must hold again before running dry counts as a new stop (a few taps of a producer).</summary>
    private const int RecoveredEnergy = 5;

    /// <summary>
    /// The most times energy may run out in a player's hour, on average over the players: about once in ten minutes.
    /// One player's count moves by one from run to run as the seeded draws fall (5 or 6, 6 or 7), so the rule is held
    /// on the players together, with a hard stop for one player starving far past it.
    /// </summary>
    private const int MostOuts = 6;

    /// <summary>One player's hour: its curve (a row a minute), the times energy ran out and the board said it was full.</summary>
    private sealed record Hour(string Csv, List<int[]> Rows, int Outs, int Full, int StartLevel, int Level, int Floor, int DryMinutes, string Stretches);

    /// <summary>
    /// The draws of the later players (FIRST_HOUR_SEEDS, comma-separated, names others): the same tables drawn in other orders, so the totals do not rest on the
    /// luck of one run's chests and producer drops.
    /// </summary>
    private static readonly uint[] OtherSeeds = Environment.GetEnvironmentVariable("FIRST_HOUR_SEEDS") is { Length: > 0 } seeds
        ? seeds.Split(',').Select(v => uint.Parse(v, CultureInfo.InvariantCulture)).ToArray()
        : [101, 202, 303, 404];

    [Fact]
    public void The_first_hour_writes_its_curve_the_player_climbs_and_energy_not_the_board_stops_play()
    {
        // The first player plays with the game's own draws and writes the curve; the others play with other draws.
        var first = PlayHour(null, Environment.GetEnvironmentVariable("FIRST_HOUR_TRACE"));
        string path = Environment.GetEnvironmentVariable("FIRST_HOUR_CSV") is { Length: > 0 } env
            ? env : Path.Combine(AppContext.BaseDirectory, "first-hour.csv");
        File.WriteAllText(path, first.Csv);
        output.WriteLine(path);
        output.WriteLine(first.Csv);
        var hours = new List<Hour> { first };
        foreach (uint seed in OtherSeeds) hours.Add(PlayHour(seed, null));

        foreach (var h in hours)
        {
            // The curve covers the hour, and the hour's play moves the player on: levels, a floor, orders served.
            output.WriteLine($"energy ran out {h.Outs} times ({h.DryMinutes} minutes dry: {h.Stretches}), the board was full {h.Full} times, level {h.StartLevel} -> {h.Level}, floor {h.Floor}");
            if (h != first) output.WriteLine(h.Csv);
            Assert.Equal(60, h.Rows[^1][0]);
            Assert.True(h.Rows.Count >= 30, "a sample most minutes");
            Assert.True(h.Level > h.StartLevel, "the hour gains levels");
            Assert.True(h.Floor >= 2, "the hour completes the first floor");
            Assert.All(h.Rows, r => Assert.True(r[1] >= 0 && r[2] >= 0 && r[3] >= 0, "no balance below zero"));
            // Energy stops a player now and then, not all the time: a stop every five minutes starves anyone.
            Assert.True(h.Outs <= 2 * MostOuts, $"energy ran out {h.Outs} times in an hour");
        }
        // More than one stop in ten minutes, over the players' hours together, starves.
        Assert.True(hours.Sum(h => h.Outs) <= MostOuts * hours.Count,
            $"energy ran out {hours.Sum(h => h.Outs)} times in {hours.Count} first hours");
        // The first hour asks for choices: energy runs out at least twice (content/README.md, "The first hour").
        Assert.True(first.Outs >= 2, $"energy ran out {first.Outs} times in the first hour");
        // And it is energy that stops a player, not the board: over all the hours the board says it is full less
        // often than energy runs out. Both count stops a player meets: the board's own "full" answer to a producer
        // tap, once for each tidy it forces, and a run dry as counted above.
        int outs = hours.Sum(h => h.Outs), full = hours.Sum(h => h.Full);
        Assert.True(full < outs, $"the board was full {full} times, energy ran out {outs} times in {hours.Count} first hours");
    }

    /// <summary>
    /// A new player's first hour: started fresh, the opening played, then the bot's moves at a player's pace; with a
    /// seed the draws of the game (producer drops, chests) follow it. A trace path gets the bot's moves and the board.
    /// </summary>
    private Hour PlayHour(uint? seed, string? tracePath)
    {
        using var log = Log.Capture();
        using var fx = new StartupFixture();
        fx.Boot(fx.Options("English"));
        fx.PlayToMain(30);
        if (seed is { } s)
        {
            qbRandom.Seed(s);
            qbCorvaneMng.inst!.SetProbabilitySeed(s);
        }
        var trace = new StringBuilder();
        var bot = new PlayBot(fx, line => { if (tracePath is { Length: > 0 }) trace.Append(qbDateTime.GetUnixTimestamp()).Append(' ').Append(line).Append('\n'); })
        {
            PlaysLikeAPlayer = true,
        };
        bot.SkipStories();
        var p = Player.inst!;
        long start = qbDateTime.GetUnixTimestamp();
        var csv = new StringBuilder("minute,gold,diamond,energy,level,floor,energy_out,board_full,orders\n");
        int lastMinute = -1, outs = 0, startLevel = p.GetLevel();
        bool starving = false;
        long dryFrom = 0, drySeconds = 0;
        var stretches = new StringBuilder();
        var db = qbEncryptDBMng.GetDB("Main");
        void Sample(int minute) => csv.Append(string.Join(",", minute, p.Gold, p.Diamond, p.Energy.Energy, p.GetLevel(), p.GetFloor(), outs, bot.BoardFull,
            db.GetInt("Quest_ClearCnt", 0))).Append('\n');

        for (int i = 0; i < 20_000; i++)
        {
            long before = qbDateTime.GetUnixTimestamp();
            int minute = (int)((before - start) / 60);
            if (minute >= 60) break;
            if (minute != lastMinute)
            {
                Sample(minute);
                lastMinute = minute;
                if (tracePath is { Length: > 0 }) trace.Append($"MIN {minute} free {bot.FreeCells()} board {bot.BoardText()} orders {bot.OrderText()}\n");
            }
            bool moved = bot.Step();
            // Energy ran out: the bar is empty while a producer would make an item. A player feels that as one stop
            // until the bar is back to a few taps' worth: the one bolt that comes back every two minutes is spent and
            // empties the bar again, but that is the same wait going on, not a new one. A stretch ends when the bar
            // holds RecoveredEnergy again (ten minutes' wait, a refill, a level's reward); running dry after that is
            // the next stop.
            long now = qbDateTime.GetUnixTimestamp();
            if (!starving && p.Energy.Energy <= 0 && bot.ProducerReady())
            {
                starving = true;
                dryFrom = now;
                outs++;
                bot.Log($"energy ran out ({outs})");
            }
            else if (starving && p.Energy.Energy >= RecoveredEnergy)
            {
                starving = false;
                drySeconds += now - dryFrom;
                stretches.Append($" {(dryFrom - start) / 60}+{(now - dryFrom) / 60}");
            }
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
        if (starving)
        {
            drySeconds += qbDateTime.GetUnixTimestamp() - dryFrom;
            stretches.Append($" {(dryFrom - start) / 60}+{(qbDateTime.GetUnixTimestamp() - dryFrom) / 60}");
        }
        if (tracePath is { Length: > 0 }) File.WriteAllText(tracePath, trace.ToString());
        var rows = csv.ToString().Trim().Split('\n').Skip(1).Select(r => r.Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray()).ToList();
        return new Hour(csv.ToString(), rows, outs, bot.BoardFull, startLevel, p.GetLevel(), p.GetFloor(), (int)(drySeconds / 60), stretches.ToString().Trim());
    }
}
