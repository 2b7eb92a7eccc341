using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Server.Tests;

/// <summary>The server as its own process: a start that cannot go ahead ends with one line and exit code 1.</summary>
public class ServerProcessTests
{
    private static readonly string ServerDll = Path.Combine(AppContext.BaseDirectory, "Server.dll");

    /// <summary>Runs the server with the arguments until it exits (killed after 60 s); its exit code and error lines.</summary>
    private static async Task<(int Code, string[] Errors)> RunAsync(params string[] args)
    {
        var (code, errors, _) = await RunLoudAsync([.. args, "--quiet"]);
        return (code, errors);
    }

    /// <summary>Runs the server as an operator does, with its log on: the exit code, the error lines and the output lines.</summary>
    private static async Task<(int Code, string[] Errors, string[] Output)> RunLoudAsync(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(ServerDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--content");
        start.ArgumentList.Add(RunningServer.ContentDir);
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try { await process.WaitForExitAsync(limit.Token); }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the server did not exit; it printed: " + await output);
        }
        var lines = (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return (process.ExitCode, lines, (await output).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public async Task A_taken_port_ends_the_start_with_one_line_and_code_1()
    {
        using var holder = new TcpListener(IPAddress.Loopback, 0);
        holder.Start();
        int port = ((IPEndPoint)holder.LocalEndpoint).Port;
        var data = Path.Combine(Path.GetTempPath(), "bv-server-" + Guid.NewGuid().ToString("N"));
        try
        {
            // With the log on, as the README starts it: the host's own report of the failed start (with its stack) stays out.
            var (code, errors, output) = await RunLoudAsync("--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data", data);
            Assert.Equal(1, code);
            Assert.Empty(output);
            var line = Assert.Single(errors);
            Assert.StartsWith("server: cannot start: ", line);
            Assert.Contains("address already in use", line, StringComparison.OrdinalIgnoreCase);
        }
        finally { if (Directory.Exists(data)) Directory.Delete(data, recursive: true); }
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_ends_the_start_with_one_line_and_code_1()
    {
        // A plain file where the folder should be: no folder can be made there, whoever runs the test.
        var file = Path.GetTempFileName();
        try
        {
            var (code, errors) = await RunAsync("--port", "0", "--data", Path.Combine(file, "records"));
            Assert.Equal(1, code);
            var line = Assert.Single(errors);
            Assert.StartsWith("server: cannot start: cannot open the records database ", line);
            Assert.Contains(file, line);
        }
        finally { File.Delete(file); }
    }
}
