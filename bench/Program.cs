using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    // dotnet run -c Release --project bench -- --filter '*'
    // dotnet run -c Release --project bench -- --kill-check 300   (save durability under SIGKILL)
    // dotnet run -c Release --project bench -- --kill-check 300 --play [--first SEED]   (the game played and killed anywhere; runs from SEED on)
    // xvfb-run -a dotnet run -c Release --project bench -- --start-figures [10] [--before EXE]   (start-up and peak memory vs a bare window, and an earlier build)
    // xvfb-run -a dotnet run -c Release --project bench -- --frame-figures [5] [--frames 300] [--before EXE]   (a frame of the full board and the town vs a bare loop of as many quads)
    // dotnet run -c Release --project bench -- --board-profile DIR [FLOOR [ORDER_LEVEL]] [--full-board]   (a profile past the opening, for timing starts by hand)
    // dotnet run -c Release --project bench -- --load [--seconds 60] [--clients 50] [--postgres]   (back-end under load)
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--save-child") return SaveKillCheck.Child(args[1]);
        if (args.Length >= 3 && args[0] == "--play-child") return PlayKillCheck.Child(args[1], int.Parse(args[2]), args.Length > 3 ? args[3] : null);
        if (args.Length >= 1 && args[0] == "--load") return BackendLoad.Run(args[1..]).GetAwaiter().GetResult();
        if (args.Length >= 1 && args[0] == "--start-figures") return RunStartFigures(args[1..]);
        if (args.Length >= 1 && args[0] == "--frame-figures") return RunFrameFigures(args[1..]);
        if (args.Length >= 2 && args[0] == "--board-profile")
        {
            var numbers = args[2..].Where(a => a != "--full-board").ToArray();
            StartFigures.MakeProfile(args[1], numbers.Length > 0 ? int.Parse(numbers[0]) : 0, numbers.Length > 1 ? int.Parse(numbers[1]) : 0, args.Contains("--full-board"));
            return 0;
        }
        if (args.Length >= 1 && args[0] == "--kill-check")
        {
            int runs = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 300;
            int at = Array.IndexOf(args, "--first");
            int first = at > 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int f) && f >= 0 ? f : 0;
            return args.Contains("--play") ? PlayKillCheck.Parent(runs, first) : SaveKillCheck.Parent(runs);
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary><c>--start-figures [RUNS] [--before EXE]</c>.</summary>
    private static int RunStartFigures(string[] args)
    {
        int runs = 10;
        string? before = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--before" && i + 1 < args.Length) before = args[++i];
            else if (int.TryParse(args[i], out int n) && n > 0) runs = n;
            else { Console.Error.WriteLine("usage: --start-figures [RUNS] [--before EXE]"); return 2; }
        }
        return StartFigures.Run(runs, before);
    }

    /// <summary><c>--frame-figures [ROUNDS] [--frames N] [--before EXE]</c>.</summary>
    private static int RunFrameFigures(string[] args)
    {
        int rounds = 5, frames = 300;
        string? before = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--before" && i + 1 < args.Length) before = args[++i];
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[i + 1], out int f) && f > 0) { frames = f; i++; }
            else if (int.TryParse(args[i], out int n) && n > 0) rounds = n;
            else { Console.Error.WriteLine("usage: --frame-figures [ROUNDS] [--frames N] [--before EXE]"); return 2; }
        }
        return FrameFigures.Run(rounds, frames, before);
    }
}
