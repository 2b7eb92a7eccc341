namespace Server.Tests;

public class ServerOptionsTests
{
    [Fact]
    public void Defaults_bind_loopback_with_delete_off()
    {
        var o = ServerOptions.Parse([]);
        Assert.Equal("127.0.0.1", o.Host);
        Assert.Equal(ServerOptions.DefaultPort, o.Port);
        Assert.False(o.AllowDelete);
        Assert.Equal((20, 4), (o.KeepSaves, o.LargeRequests));
        Assert.EndsWith(Path.Combine("Brightvale", "server"), o.DataDir);
    }

    [Fact]
    public void Options_are_read()
    {
        var o = ServerOptions.Parse(["--port", "0", "--data", "/tmp/x", "--content", "/tmp/c", "--allow-delete", "--app-update", "2", "--host", "0.0.0.0"]);
        Assert.Equal((0, "/tmp/x", "/tmp/c", true, 2, "0.0.0.0"), (o.Port, o.DataDir, o.ContentDir, o.AllowDelete, o.AppUpdate, o.Host));
    }

    [Fact]
    public void Kept_saves_and_large_request_turns_are_read()
    {
        var o = ServerOptions.Parse(["--keep-saves", "5", "--large-requests", "2"]);
        Assert.Equal((5, 2), (o.KeepSaves, o.LargeRequests));
    }

    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--port", "eighty")]
    [InlineData("--port")]
    [InlineData("--delete-all")]
    [InlineData("--keep-saves", "0")]
    [InlineData("--large-requests", "0")]
    public void Bad_options_are_refused_with_the_usage(params string[] args)
    {
        var e = Assert.Throws<ArgumentException>(() => ServerOptions.Parse(args));
        Assert.Contains("usage:", e.Message);
    }
}
