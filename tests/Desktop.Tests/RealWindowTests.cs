using System.Diagnostics;
using System.Numerics;
using Orlia.Desktop.Platform;
using Orlia.Desktop.Sheet;
using Orlia.Engine;

namespace Orlia.Desktop.Tests;

/// <summary>The real executable in a real window: it opens, takes a click and shows the result, and closes cleanly.</summary>
public sealed class RealWindowTests
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    [DisplayFact]
    public void A_click_on_the_sheets_button_recolours_its_swatch_and_the_window_closes_cleanly()
    {
        Assert.True(Tool.Exists("xdotool") && Tool.Exists("import"), "the window test needs xdotool and imagemagick's import");
        var profile = Directory.CreateTempSubdirectory("orlia-window-");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orlia.dll"));
        start.ArgumentList.Add("--profile");
        start.ArgumentList.Add(profile.FullName);
        start.Environment["DISPLAY"] = TestDisplay.Name;
        using var game = Process.Start(start)!;
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var window = Poll("the window to appear", () =>
            {
                Assert.False(game.HasExited, $"the game ended early: {Stderr(stderr)}");
                var ids = Tool.Text("xdotool", "search", "--onlyvisible", "--pid", game.Id.ToString(), "--name", "^Orlia$");
                return ids.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            });
            var (width, height) = Geometry(window);
            var canvas = Viewport.CanvasSizeFor(width, height);
            (int X, int Y) ToWindow(Vector2 p) => ((int)(p.X * width / canvas.X), (int)(p.Y * height / canvas.Y));
            var swatch = ToWindow(DeveloperSheet.CounterSwatch.Center);
            var button = ToWindow(DeveloperSheet.CounterButton.Center);

            Poll("the sheet to be drawn", () => Screenshot(window) is { } p && p.Is(swatch.X, swatch.Y, DeveloperSheet.SwatchColors[0]) ? p : null);

            // Real pointer motion and a button press through XTEST, as a player's mouse would make them.
            Tool.Run("xdotool", "mousemove", "--sync", "--window", window, button.X.ToString(), button.Y.ToString());
            Tool.Run("xdotool", "click", "1");

            var after = Poll("the swatch to change colour", () => Screenshot(window) is { } p && p.Is(swatch.X, swatch.Y, DeveloperSheet.SwatchColors[1]) ? p : null);
            var pip = ToWindow(new Vector2(980 + 12, 450));
            Assert.True(after.Is(pip.X, pip.Y, Color.Hex("#ffd040"), 8), $"the first pip should light up: {after.Describe(pip.X, pip.Y)}");

            Tool.Run("kill", "-TERM", game.Id.ToString());
            Assert.True(game.WaitForExit(20_000), "the game did not close after SIGTERM");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            if (!game.HasExited)
                game.Kill();
            profile.Delete(recursive: true);
        }
    }

    static string Stderr(Task<string> stderr) => stderr.IsCompleted ? stderr.Result : "";

    static (int Width, int Height) Geometry(string window)
    {
        var lines = Tool.Text("xdotool", "getwindowgeometry", "--shell", window).Split('\n');
        int Value(string key) => int.Parse(lines.First(l => l.StartsWith(key + "=", StringComparison.Ordinal))[(key.Length + 1)..]);
        return (Value("WIDTH"), Value("HEIGHT"));
    }

    static Picture? Screenshot(string window)
    {
        var (code, png) = Tool.Run("import", "-window", window, "png:-");
        return code == 0 && png.Length > 0 ? Picture.FromPng(png) : null;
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
