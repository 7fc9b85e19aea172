/*
 * Draws the selected shots one after another through a single offscreen session and writes each as
 * a PNG named after its key. The language is set and the registration done before the shot list is
 * read. An error in one shot's log does not stop the rest, but makes the exit code 1.
 */
using Orlia.Desktop;
using Orlia.Desktop.Platform;
using Orlia.Desktop.Rendering;
using Orlia.Desktop.Sheet;
using Orlia.Engine;
using Orlia.Engine.Render;

namespace Orlia.Dev;

/// <summary>
/// ./dev shots DIR [NAME] [--language KEY]: a PNG of every registered shot, or of the one named,
/// drawn by the real renderer with the texts of the language given (English by default).
/// </summary>
public static class ShotsCommand
{
    public static int Run(string[] args)
    {
        var language = Array.IndexOf(args, "--language");
        if (language >= 0)
        {
            if (language + 1 >= args.Length)
                return Usage();
            Shots.Language = args[language + 1];
            // Cuts out the option and its value wherever they stand, so `out --language KEY lobby`
            // leaves `out lobby` for the positional checks below.
            args = [.. args[..language], .. args[(language + 2)..]];
        }
        if (args.Length is < 1 or > 2)
            return Usage();
        var folder = Path.GetFullPath(args[0]);
        Directory.CreateDirectory(folder);
        DesktopApp.LoadGameAssemblies();
        DeveloperSheet.Register();
        // The name must equal the key exactly, including case; without a name every shot is kept.
        var shots = Shots.All.Where(s => args.Length == 1 || s.Key == args[1]).ToList();
        if (shots.Count == 0)
        {
            System.Console.Error.WriteLine(args.Length == 2 ? $"no shot is called \"{args[1]}\"; known: {string.Join(", ", Shots.All.Select(s => s.Key))}" : "no shots are registered");
            return 1;
        }
        OffscreenSession session;
        try
        {
            session = new OffscreenSession();
        }
        catch (WindowUnavailableException e)
        {
            System.Console.Error.WriteLine(e.Message);
            return 1;
        }
        var failed = 0;
        using (session)
        {
            // Scratch space apart from the output folder, with a path per shot key; the finally
            // removes it even when a draw throws, while the session is still open.
            var scratch = Directory.CreateTempSubdirectory("orlia-shots-");
            try
            {
                foreach (var shot in shots)
                {
                    var errors = new List<LogEntry>();
                    var png = ShotRunner.Draw(session, shot, Path.Combine(scratch.FullName, shot.Key), errors);
                    var path = Path.Combine(folder, shot.Key + ".png");
                    File.WriteAllBytes(path, png);
                    foreach (var e in errors)
                        System.Console.Error.WriteLine($"{shot.Key}: {e.Type}: {e.Message}");
                    // Counts shots, not messages: a shot with three errors adds one, and its
                    // picture has already been written.
                    if (errors.Count > 0)
                        failed++;
                    System.Console.WriteLine(path);
                }
            }
            finally
            {
                scratch.Delete(recursive: true);
            }
        }
        return failed == 0 ? 0 : 1;
    }

    static int Usage()
    {
        System.Console.Error.WriteLine("usage: ./dev shots DIR [NAME] [--language KEY]");
        return 2;
    }
}
