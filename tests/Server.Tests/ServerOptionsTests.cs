/*
 * Checks how ServerOptions.Parse turns command-line words and environment variables into settings,
 * without starting a server. Most tests pass an argument list and compare the resulting properties
 * or the ArgumentException. The Postgres tests also pass a lookup made by Env, so the machine's
 * real environment cannot affect them.
 */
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
        // By default 20 saves are kept and 4 large requests get a turn.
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

    /// <summary>
    /// The cases cover a port above 65535, a word for a number, an option without its value, an
    /// unknown option, and zero where at least 1 is needed. Port 0 is valid, as the test above
    /// shows.
    /// </summary>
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

    /// <summary>
    /// A name that is not listed gives the default tuple, whose Value is null, so it reads as an
    /// unset variable.
    /// </summary>
    private static Func<string, string?> Env(params (string Name, string Value)[] vars) =>
        name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void The_records_stay_in_sqlite_unless_a_postgres_database_is_named()
    {
        var o = ServerOptions.Parse(["--data", "/tmp/x"], Env());
        Assert.Null(o.Postgres);
        Assert.Equal(Path.Combine("/tmp/x", "records.db"), o.RecordsLocation());
    }

    [Theory]
    // The command line wins over the environment; the password variable fills in only a missing password.
    [InlineData("Host=db1;Database=bv;Username=svc", null, null, "db1", null, false)]
    [InlineData(null, "Host=db2;Database=bv;Username=svc", "s3cret", "db2", "s3cret", false)]
    [InlineData("Host=db1;Database=bv;Username=svc", "Host=db2;Database=bv", "s3cret", "db1", "s3cret", false)]
    [InlineData("Host=db1;Database=bv;Password=given", null, "s3cret", "db1", "given", true)]
    public void A_postgres_database_is_read_from_the_command_line_or_the_environment(
        string? option, string? variable, string? password, string host, string? expectedPassword, bool onCommandLine)
    {
        var args = option == null ? Array.Empty<string>() : ["--postgres", option];
        var vars = new List<(string, string)>();
        if (variable != null) vars.Add((ServerOptions.PostgresVariable, variable));
        if (password != null) vars.Add((ServerOptions.PostgresPasswordVariable, password));
        var o = ServerOptions.Parse(args, Env([.. vars]));

        var c = new Npgsql.NpgsqlConnectionStringBuilder(o.Postgres);
        // In the third case db1 comes from the option and its missing password from the variable,
        // so PasswordOnCommandLine stays false; in the fourth "given" is kept and the flag is
        // true.
        Assert.Equal((host, expectedPassword, onCommandLine), (c.Host, c.Password, o.PasswordOnCommandLine));
        // No case names a port, so 5432 is the default. The text is for display and must leave the
        // password out.
        Assert.Equal($"PostgreSQL database bv on {host}:5432", o.RecordsLocation());
        Assert.DoesNotContain("s3cret", o.RecordsLocation());
    }

    [Fact]
    public void A_malformed_connection_string_is_refused_without_repeating_it()
    {
        // The unknown key makes the string invalid while it also holds a password, so an error
        // that quoted its input would reveal it.
        var e = Assert.Throws<ArgumentException>(() => ServerOptions.Parse(["--postgres", "Password=hunter22;Bogus Key=1"], Env()));
        Assert.Contains("usage:", e.Message);
        Assert.DoesNotContain("hunter22", e.Message);
    }
}
