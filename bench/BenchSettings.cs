using Brightvale;

namespace Bench;

/// <summary>Loads the game settings the way the game does, or a stand-in key when run outside the build output.</summary>
internal static class BenchSettings
{
    public static void Ensure()
    {
        if (File.Exists(GameSettings.DefaultPath)) return;
        var key = new string(Enumerable.Range(0, 64).Select(i => (char)('A' + (i * 7 % 26))).ToArray()) + ";";
        GameSettings.Current = GameSettings.FromJson($$$"""{"codec":{"scramblerKey":"{{{key}}}","shuffledAlphabet62":"0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRST"}}""");
    }
}
