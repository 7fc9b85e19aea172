using System.Diagnostics;

namespace Orlia.Desktop.Tests;

/// <summary>
/// An X display for tests that open windows: the one in DISPLAY, or a private Xvfb started once
/// for the test process when there is none.
/// </summary>
public static class TestDisplay
{
    static readonly Lazy<string?> _display = new(Find);
    static Process? _server;

    /// <summary>The display name, or null when there is no display and no Xvfb to start one.</summary>
    public static string? Name => _display.Value;

    public const string Missing = "No DISPLAY is set and Xvfb is not installed, so no window can open (install xvfb, or run ./test).";

    static string? Find()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(display))
            return display;
        if (!OperatingSystem.IsLinux() || !Tool.Exists("Xvfb"))
            return null;
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
            start.ArgumentList.Add(a);
        _server = Process.Start(start);
        if (_server is null)
            return null;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLine();
        if (line is null || !int.TryParse(line.Trim(), out var number))
            return null;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                _server.Kill();
            }
            catch (InvalidOperationException)
            {
            }
        };
        display = ":" + number;
        // The managed environment alone does not reach native code, and SDL reads the native one.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        _ = setenv("DISPLAY", display, 1);
        return display;
    }

    [System.Runtime.InteropServices.DllImport("libc", CharSet = System.Runtime.InteropServices.CharSet.Ansi)]
    static extern int setenv(string name, string value, int overwrite);
}

/// <summary>A test that needs a display; it is skipped with a clear message when none can be had.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (TestDisplay.Name is null)
            Skip = TestDisplay.Missing;
    }
}

/// <summary>A table of cases that needs a display, skipped as <see cref="DisplayFactAttribute"/> is.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (TestDisplay.Name is null)
            Skip = TestDisplay.Missing;
    }
}

/// <summary>Runs command-line tools for the window tests.</summary>
public static class Tool
{
    public static bool Exists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(dir => File.Exists(Path.Combine(dir, name)));

    /// <summary>Runs a tool and returns its exit code and standard output as bytes.</summary>
    public static (int Code, byte[] Output) Run(string name, params string[] args)
    {
        var start = new ProcessStartInfo(name) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        using var memory = new MemoryStream();
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.BaseStream.CopyTo(memory);
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            throw new TimeoutException($"{name} did not finish");
        }
        _ = error.Result;
        return (process.ExitCode, memory.ToArray());
    }

    public static string Text(string name, params string[] args)
    {
        var (code, output) = Run(name, args);
        return code == 0 ? System.Text.Encoding.UTF8.GetString(output).Trim() : "";
    }
}
