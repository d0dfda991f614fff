/*
 * The root command is put together from the shared data option, serve and each verb of the
 * catalog. Their actions all run through Report, which prints the one line that the work returns,
 * or its error, and sets the exit code.
 */
using System.CommandLine;
using System.Net;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;

namespace Plimmo.Backend;

/// <summary>The Backend's command line: <c>serve</c> and the operator's verbs.</summary>
internal static class BackendCommands
{
    private const int DefaultPort = 7410;

    public static RootCommand Build()
    {
        // Being recursive, the option is accepted after a subcommand's name too.
        var data = new Option<string>("--data")
        {
            Description = "The folder that holds the servers' data.",
            DefaultValueFactory = _ => Servers.DefaultDataFolder,
            Recursive = true,
        };
        var root = new RootCommand("Plimmo's servers.") { data, BuildServe(data) };
        foreach (var verb in Catalog.Verbs())
        {
            // The servers are opened only when the verb is run, and its whole work is one
            // transaction. Its line is printed after that has ended.
            verb.SetAction(input => Report(input, () =>
            {
                using var servers = new Servers(input.GetRequiredValue(data));
                return Task.FromResult(servers.Store.Transaction(() => verb.Run(servers, input)));
            }));
            root.Add(verb);
        }

        return root;
    }

    private static Command BuildServe(Option<string> data)
    {
        var port = new Option<int>("--port")
        {
            Description = "The loopback port; 0 takes a free one.",
            DefaultValueFactory = _ => DefaultPort,
        };
        var serve = new Command("serve", "Run the servers for several game windows (start those with --server).") { port };
        serve.SetAction((input, stop) => Report(input, async () =>
        {
            // Checked before the host is made, so that 70000 gives a plain message and exit code
            // 1.
            if (input.GetValue(port) is < IPEndPoint.MinPort or > IPEndPoint.MaxPort)
                throw new Refusal("the port must be between 0 and 65535");

            using var host = new BackendHost(input.GetRequiredValue(data), input.GetValue(port));
            await host.Ready;
            var output = input.InvocationConfiguration.Output;
            output.WriteLine($"Serving {host.Servers.DataFolder} at {Told(host, output)} (Ctrl+C stops)");
            // Ctrl+C cancels the endless wait. Suppressing the exception lets the method go on to
            // its last line, dispose the host and exit with 0.
            await Task.Delay(Timeout.Infinite, stop).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
            return "Stopped.";
        }));
        return serve;
    }

    /// <summary>
    /// The address with its key, as a window's --server takes it, on a terminal, which only the user who started the servers
    /// reads. An output that goes anywhere else, such as a log file that others may read, has the bare address and where the
    /// key is kept.
    /// </summary>
    private static string Told(BackendHost host, TextWriter output)
    {
        // Both tests are needed: the output may be another writer than the console's, or the
        // console itself may be redirected.
        if (output == Console.Out && !Console.IsOutputRedirected)
            return host.KeyedAddress.AbsoluteUri;

        // A key from the environment is told by its variable's name, otherwise by the path of its
        // file in the data folder.
        var kept = AccessKey.FromEnvironment() is null
            ? Path.Combine(host.Servers.DataFolder, AccessKey.FileName)
            : AccessKey.Variable;
        return $"{host.Address.AbsoluteUri} with the key in {kept}";
    }

    /// <summary>
    /// Expected failures become one line on the error output, headed by the command's name, and
    /// exit code 1. Any other exception passes through, so a programming error is not passed off as
    /// bad input.
    /// </summary>
    private static async Task<int> Report(ParseResult input, Func<Task<string>> work)
    {
        try
        {
            input.InvocationConfiguration.Output.WriteLine(await work());
            return 0;
        }
        catch (Exception error) when (error is Refusal or IOException or UnauthorizedAccessException or SocketException
                                          or SqliteException)
        {
            input.InvocationConfiguration.Error.WriteLine($"{input.CommandResult.Command.Name}: {error.Message}");
            return 1;
        }
    }
}
