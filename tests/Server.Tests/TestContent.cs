using Brightvale;
using Stj = System.Text.Json.Nodes;

namespace Server.Tests;

/// <summary>A clock that always tells the same time, for a server whose answers carry its time.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>Content copies and scrambled answers, as the client-and-server tests use them.</summary>
public static class TestContent
{
    /// <summary>A copy of the repository's content in a new temporary folder (added to tempDirs) with the JSON of some of its files changed.</summary>
    public static string Copy(List<string> tempDirs, params (string File, Action<Stj.JsonNode> Edit)[] edits)
    {
        var dir = Path.Combine(Path.GetTempPath(), "bv-content-" + Guid.NewGuid().ToString("N"));
        tempDirs.Add(dir);
        foreach (var file in Directory.EnumerateFiles(RunningServer.ContentDir, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(dir, Path.GetRelativePath(RunningServer.ContentDir, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        foreach (var (file, edit) in edits)
        {
            var path = Path.Combine(dir, file);
            var node = Stj.JsonNode.Parse(File.ReadAllText(path))!;
            edit(node);
            File.WriteAllText(path, node.ToJsonString());
        }
        return dir;
    }

    /// <summary>The JSON object of a scrambled answer; fails the test when the text is not one.</summary>
    public static Stj.JsonObject Unscramble(string text)
    {
        Assert.True(qbBase64.TryDecodeCrypt(text, out var json), "not scrambled text: " + text);
        return Assert.IsType<Stj.JsonObject>(Stj.JsonNode.Parse(json));
    }
}
