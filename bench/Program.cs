using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    // dotnet run -c Release --project bench -- --filter '*'
    // dotnet run -c Release --project bench -- --kill-check 300   (save durability under SIGKILL)
    // dotnet run -c Release --project bench -- --load [--seconds 60] [--clients 50] [--postgres]   (back-end under load)
    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--save-child") return SaveKillCheck.Child(args[1]);
        if (args.Length >= 1 && args[0] == "--load") return BackendLoad.Run(args[1..]).GetAwaiter().GetResult();
        if (args.Length >= 1 && args[0] == "--kill-check") return SaveKillCheck.Parent(args.Length > 1 ? int.Parse(args[1]) : 300);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
