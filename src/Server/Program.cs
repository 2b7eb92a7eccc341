/*
 * Runs the `admin` command or the web server and turns the outcome into the process exit code. For
 * the server, options are parsed first, then the server is created, started and awaited until
 * shutdown. Bad options give 2, a failed creation or start 1, a normal shutdown 0; errors go to
 * standard error.
 */
namespace Server;

/// <summary>The back-end server of the game: <c>dotnet run --project src/Server -- [options]</c> (see <see cref="ServerOptions"/>).</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // Checked before option parsing, which would reject `admin` as an unknown option; the
        // command gets only the arguments after it.
        if (args.Length > 0 && args[0] == "admin") return await AdminCommand.RunAsync(args[1..], Console.Out, Console.Error);
        ServerOptions options;
        try { options = ServerOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (options.PasswordOnCommandLine)
            Console.Error.WriteLine($"server: warning: the password given with --postgres can be read from the process list; " +
                $"set {ServerOptions.PostgresPasswordVariable} (or {ServerOptions.PostgresVariable}) instead");

        BackendServer server;
        try { server = BackendServer.Create(options); }
        catch (Exception e) when (e is InvalidDataException or Pack.ContentError or ArgumentException)
        {
            Console.Error.WriteLine($"server: {e.Message}");
            return 1;
        }
        // Declared before the start so that the server is disposed on the failed-start return as
        // well as after shutdown.
        await using var _ = server;
        // A taken port or a data folder that cannot be written ends the start with one line, not a crash.
        try { await server.StartAsync(); }
        catch (Exception e)
        {
            Console.Error.WriteLine($"server: cannot start: {OneLine(e)}");
            return 1;
        }
        Console.WriteLine($"Brightvale back-end listening on {server.BaseAddress} (records in {options.RecordsLocation()})");
        await server.WaitForShutdownAsync();
        return 0;
    }

    private static string OneLine(Exception e)
    {
        var message = e.Message;
        // Cuts at the first CR or LF: "a\r\nb" gives index 1 and so "a"; -1 means a single line,
        // returned whole.
        int end = message.IndexOfAny(['\r', '\n']);
        return end < 0 ? message : message[..end];
    }
}
