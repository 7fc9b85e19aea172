/*
 * Reads the options, starts a game server and keeps the process alive until a signal asks it to
 * end. The signal handler only cancels a token; the waiting method then wakes and stops the server
 * itself. Bad arguments or a malformed host return 2, a failed start returns 1 and a normal stop
 * returns 0.
 */
using System.Globalization;
using System.Runtime.InteropServices;
using Orlia.Server;
using Orlia.Server.Hosting;

namespace Orlia.Dev;

/// <summary>./dev server --port N --data DIR [--host ADDRESS]: the local game server alone, until Ctrl+C or SIGTERM.</summary>
public static class ServerVerb
{
    private const string Usage = "usage: ./dev server --port N --data DIR [--host ADDRESS]";

    public static async Task<int> RunAsync(string[] args)
    {
        var port = 0;
        var data = "";
        var host = "127.0.0.1";
        for (var i = 0; i < args.Length; i++)
        {
            // Null after the last argument, which makes each guard below fail, so a trailing
            // `--port` ends in the usage message.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                // NumberStyles.None admits digits only, so `-1` fails to parse and `70000` fails
                // the range check; both fall through to the default case.
                case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var p) && p <= 65535:
                    port = p;
                    i++;
                    break;
                case "--data" when !string.IsNullOrEmpty(value):
                    data = value;
                    i++;
                    break;
                case "--host" when !string.IsNullOrEmpty(value):
                    host = value;
                    i++;
                    break;
                default:
                    await Console.Error.WriteLineAsync(Usage);
                    return 2;
            }
        }

        if (data.Length == 0)
        {
            await Console.Error.WriteLineAsync(Usage);
            return 2;
        }

        GameServer server;
        try
        {
            server = await GameServer.StartAsync(new GameServerOptions
            {
                DataDirectory = Path.GetFullPath(data),
                Port = port,
                Host = host,
                Log = (level, line) => Console.Error.WriteLine($"{level,-7} {line}"),
            });
        }
        catch (ServerStartException e)
        {
            await Console.Error.WriteLineAsync($"orlia server: {e.Message}");
            return 1;
        }
        catch (FormatException)
        {
            await Console.Error.WriteLineAsync($"orlia server: {host} is not an IP address.");
            return 2;
        }

        Console.WriteLine($"server list: {server.ServerListBase}setting/server_list.json");
        Console.WriteLine($"port {server.Port}");
        // Declared before the registrations because `using` disposes in reverse order: the
        // handlers are gone before the token source they cancel.
        using var stop = new CancellationTokenSource();
        void Stop(PosixSignalContext signal)
        {
            // Suppresses the default handling, which would end the process before StopAsync could
            // run.
            signal.Cancel = true;
            stop.Cancel();
        }
        // Ctrl+C, and the kill of a service manager or a script, both stop it cleanly.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        try
        {
            // The delay has no end of its own; cancellation is its normal way out, hence the empty
            // catch.
            await Task.Delay(Timeout.Infinite, stop.Token);
        }
        catch (OperationCanceledException)
        {
        }

        await server.StopAsync();
        return 0;
    }
}
