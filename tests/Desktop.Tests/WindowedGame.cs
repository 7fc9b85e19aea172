using System.Diagnostics;
using System.Numerics;
using Orlia.Desktop.Platform;

namespace Orlia.Desktop.Tests;

/// <summary>
/// The real executable on a fresh profile in a window of the test display, found once it shows;
/// killed if still running and its profile removed when disposed.
/// </summary>
sealed class WindowedGame : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    readonly DirectoryInfo _profile;
    readonly Task<string> _stderr;

    WindowedGame(DirectoryInfo profile, Process process)
    {
        _profile = profile;
        Process = process;
        _stderr = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
    }

    public Process Process { get; }

    /// <summary>The X window id, as xdotool and xwd take it.</summary>
    public string Window { get; private set; } = "";

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Opens the game on a fresh profile, or on the given one, which is then removed with the game.</summary>
    public static WindowedGame Launch(DirectoryInfo? profile = null)
    {
        Assert.True(Tool.Exists("xdotool") && Tool.Exists("xwd"), "the window test needs xdotool and xwd");
        profile ??= Directory.CreateTempSubdirectory("orlia-window-");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orlia.dll"));
        start.ArgumentList.Add("--profile");
        start.ArgumentList.Add(profile.FullName);
        start.Environment["DISPLAY"] = TestDisplay.Name;
        var game = new WindowedGame(profile, Process.Start(start)!);
        try
        {
            game.Window = Poll("the window to appear", () =>
            {
                Assert.False(game.Process.HasExited, $"the game ended early: {(game._stderr.IsCompleted ? game._stderr.Result : "")}");
                var ids = Tool.Text("xdotool", "search", "--onlyvisible", "--pid", game.Process.Id.ToString(), "--name", "^Orlia$");
                return ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            });
            var lines = Tool.Text("xdotool", "getwindowgeometry", "--shell", game.Window).Split('\n');
            int Value(string key) => int.Parse(lines.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..]);
            (game.Width, game.Height) = (Value("WIDTH"), Value("HEIGHT"));
        }
        catch
        {
            game.Dispose();
            throw;
        }
        return game;
    }

    /// <summary>A point of the canvas in window pixels.</summary>
    public (int X, int Y) ToWindow(Vector2 canvasPoint)
    {
        var canvas = Viewport.CanvasSizeFor(Width, Height);
        return ((int)(canvasPoint.X * Width / canvas.X), (int)(canvasPoint.Y * Height / canvas.Y));
    }

    /// <summary>Real pointer motion and a button press through XTEST, as a player's mouse would make them.</summary>
    public void Click(int x, int y)
    {
        Tool.Run("xdotool", "mousemove", "--sync", "--window", Window, x.ToString(), y.ToString());
        Tool.Run("xdotool", "click", "1");
    }

    /// <summary>Takes the pointer off where it was, so that the next click there moves it and is seen.</summary>
    public void MoveAway() => Tool.Run("xdotool", "mousemove", "--window", Window, (Width / 2).ToString(), "2");

    public void Key(string chord) => Tool.Run("xdotool", "key", "--window", Window, chord);

    /// <summary>
    /// A flick to the left as a finger makes it: pressed, dragged a little each frame, and let go while
    /// still moving, the last motion and the release arriving together.
    /// </summary>
    public void Flick(int x, int y, int step, int steps)
    {
        Tool.Run("xdotool", "mousemove", "--sync", "--window", Window, x.ToString(), y.ToString());
        Tool.Run("xdotool", "mousedown", "1");
        for (var i = 1; i < steps; i++)
        {
            Thread.Sleep(40);
            Tool.Run("xdotool", "mousemove", "--window", Window, (x - i * step).ToString(), y.ToString());
        }
        Thread.Sleep(40);
        Tool.Run("xdotool", "mousemove", "--window", Window, (x - steps * step).ToString(), y.ToString(), "mouseup", "1");
    }

    /// <summary>Waits until a screenshot of the window satisfies the test.</summary>
    public Picture WaitForPicture(string what, Func<Picture, bool> test) =>
        Poll(what, () => Screenshot() is { } p && test(p) ? p : null);

    public Picture? Screenshot()
    {
        var (code, dump) = Tool.Run("xwd", "-silent", "-id", Window);
        return code == 0 && dump.Length > 0 ? Picture.FromXwd(dump) : null;
    }

    /// <summary>Asks the game to quit as a desktop session would, and waits for it to end.</summary>
    public void Terminate()
    {
        Tool.Run("kill", "-TERM", Process.Id.ToString());
        Assert.True(Process.WaitForExit(20_000), "the game did not close after SIGTERM");
    }

    public void Dispose()
    {
        if (!Process.HasExited)
            Process.Kill();
        Process.Dispose();
        _profile.Delete(recursive: true);
    }

    static T Poll<T>(string what, Func<T?> probe) where T : class
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Patience)
        {
            if (probe() is { } found)
                return found;
            Thread.Sleep(100);
        }
        throw new TimeoutException($"Timed out waiting for {what}.");
    }
}
