using System.Diagnostics;
using System.Globalization;

namespace Orlia.Journeys.Harness;

/// <summary>
/// A copy of the game in its own process, on its own profile, played through <see cref="PeerPlayer"/>
/// against another server: each step waits for the copy's answer and fails with its reason.
/// </summary>
public sealed class GamePeer : IAsyncDisposable
{
    /// <summary>Real time a step may take on a loaded machine.</summary>
    static readonly TimeSpan StepPatience = TimeSpan.FromMinutes(4);

    readonly Process _process;
    readonly string _name;
    readonly Task<string> _stderr;

    GamePeer(string name, Process process)
    {
        _name = name;
        _process = process;
        _stderr = process.StandardError.ReadToEndAsync();
    }

    /// <summary>Starts a copy on the profile and waits until it has loaded its boot scene.</summary>
    public static async Task<GamePeer> StartAsync(string name, string server, string profile)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orlia.Journeys.dll"));
        foreach (var arg in new[] { "peer", "--server", server, "--profile", profile })
            start.ArgumentList.Add(arg);
        var peer = new GamePeer(name, Process.Start(start)!);
        try
        {
            await peer.AnswerAsync(PeerPlayer.Ready, "start");
        }
        catch
        {
            await peer.DisposeAsync();
            throw;
        }
        return peer;
    }

    /// <summary>Plays a step and returns its result.</summary>
    public async Task<string> DoAsync(string step, params string[] args)
    {
        if (args.Any(a => a.Contains('\t', StringComparison.Ordinal) || a.Contains('\n', StringComparison.Ordinal)))
            throw new ArgumentException("a step's arguments hold no tab or line break", nameof(args));
        await _process.StandardInput.WriteLineAsync(string.Join('\t', [step, .. args]));
        await _process.StandardInput.FlushAsync();
        return await AnswerAsync(PeerPlayer.Ok, step);
    }

    async Task<string> AnswerAsync(string expected, string step)
    {
        using var patience = new CancellationTokenSource(StepPatience);
        while (true)
        {
            string? line;
            try
            {
                line = await _process.StandardOutput.ReadLineAsync(patience.Token);
            }
            catch (OperationCanceledException)
            {
                throw new JourneyException($"{_name}: no answer to \"{step}\" within {StepPatience.TotalMinutes} minutes.");
            }
            if (line is null)
                throw new JourneyException($"{_name} ended during \"{step}\":\n{await StderrAsync()}");
            var tab = line.IndexOf('\t', StringComparison.Ordinal);
            var kind = tab < 0 ? line : line[..tab];
            var text = tab < 0 ? "" : line[(tab + 1)..].Replace("\\n", "\n", StringComparison.Ordinal);
            if (kind == expected)
                return text;
            if (kind == PeerPlayer.Fail)
                throw new JourneyException($"{_name}, at \"{step}\": {text}");
        }
    }

    /// <summary>Ends the copy as a player quitting the game would, and waits for the process to end.</summary>
    public async Task QuitAsync()
    {
        await DoAsync("quit");
        using var patience = new CancellationTokenSource(StepPatience);
        await _process.WaitForExitAsync(patience.Token);
        if (_process.ExitCode != 0)
            throw new JourneyException($"{_name} ended with {_process.ExitCode}:\n{await StderrAsync()}");
    }

    async Task<string> StderrAsync() => await Task.WhenAny(_stderr, Task.Delay(2000)) == _stderr ? _stderr.Result : "";

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }
        _process.Dispose();
    }
}

/// <summary>The local server alone in its own process, as <c>./dev server</c> runs it, on a data folder of its own.</summary>
public sealed class DevServer : IAsyncDisposable
{
    readonly Process _process;
    readonly TempProfile _data;

    DevServer(Process process, TempProfile data, string address)
    {
        _process = process;
        _data = data;
        Address = address;
    }

    /// <summary>The server's address, as the game's --server takes it.</summary>
    public string Address { get; }

    public static async Task<DevServer> StartAsync()
    {
        var data = new TempProfile();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Orlia.Dev.dll"), "server", "--port", "0", "--data", data.Path })
            start.ArgumentList.Add(arg);
        var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        const string Prefix = "server list: ", Suffix = "setting/server_list.json";
        using var patience = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        while (await process.StandardOutput.ReadLineAsync(patience.Token) is { } line)
        {
            if (line.StartsWith(Prefix, StringComparison.Ordinal) && line.EndsWith(Suffix, StringComparison.Ordinal))
            {
                _ = process.StandardOutput.ReadToEndAsync();
                // The game takes the server's root and finds its list below it.
                return new DevServer(process, data, new Uri(line[Prefix.Length..]).GetLeftPart(UriPartial.Authority) + "/");
            }
        }
        process.Kill();
        data.Dispose();
        throw new JourneyException("the server ended before it listened");
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            // As Ctrl+C stops it.
            using (var stop = Process.Start("kill", ["-INT", _process.Id.ToString(CultureInfo.InvariantCulture)]))
                await stop.WaitForExitAsync();
            using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            try
            {
                await _process.WaitForExitAsync(patience.Token);
            }
            catch (OperationCanceledException)
            {
                _process.Kill();
            }
        }
        _process.Dispose();
        _data.Dispose();
    }
}
