/*
 * Renders named scenes in code and checks what comes out: sampled pixels, logged errors, draw
 * calls and animator warnings. One test draws a shot to a PNG in an offscreen session and decodes
 * it; another prepares window shots and listens to their log. Both work in a fresh temporary
 * folder, removed in a finally block so that a failed assertion leaves no folder behind.
 */
using Orlia.Desktop.Rendering;
using Orlia.Desktop.Sheet;
using Orlia.Engine;
using Orlia.Engine.Render;

namespace Orlia.Desktop.Tests;

public sealed class ShotTests
{
    [DisplayFact]
    public void The_developer_sheet_draws_its_art_with_no_errors_in_few_batches()
    {
        var folder = Directory.CreateTempSubdirectory("orlia-shot-");
        try
        {
            using var session = new OffscreenSession();
            var errors = new List<LogEntry>();
            var png = ShotRunner.Draw(session, new Shot(DeveloperSheet.SceneName, DeveloperSheet.Show, 10), folder.FullName, errors);
            Assert.Empty(errors);
            var p = Picture.FromPng(png);
            Assert.Equal((1280, 720), (p.Width, p.Height));
            var swatch = DeveloperSheet.CounterSwatch.Center;
            Assert.True(p.Is((int)swatch.X, (int)swatch.Y, DeveloperSheet.SwatchColors[0]), p.Describe((int)swatch.X, (int)swatch.Y));
            // The icon's gold face, from the SVG, in the large image.
            var (r, g, b, _) = p.At(190, 230);
            Assert.True(r > 200 && g > 150 && b < 120, $"the icon should be drawn: {p.Describe(190, 230)}");
            // At least one draw call shows that something was submitted; the limit of 20 fails the
            // test if batching breaks up.
            Assert.InRange(session.Renderer.DrawCalls, 1, 20);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Shot_keys_must_be_plain_file_names()
    {
        Assert.Throws<ArgumentException>(() => Shots.Register("../escape", _ => { }));
        Assert.Throws<ArgumentException>(() => Shots.Register("", _ => { }));
    }

    /// <summary>Windows whose code sets animator parameters as they open and play their show.</summary>
    [Theory]
    [InlineData("SpecialSaleWindow_1-offer01_1")]
    [InlineData("CollectMonsterLvUp")]
    [InlineData("CollectBookWindow")]
    [InlineData("CollectActiveWindow")]
    public void A_window_sets_only_parameters_that_its_animator_has(string key)
    {
        DesktopApp.LoadGameAssemblies();
        // Single throws if the key is absent or registered twice, so a renamed shot fails here
        // instead of passing with an empty warning list.
        var shot = Shots.All.Single(s => s.Key == key);
        var folder = Directory.CreateTempSubdirectory("orlia-shot-");
        var warnings = new List<string>();
        try
        {
            // Long enough for the level-up to turn its twelve pieces and reveal the picture.
            var (_, host) = ShotRunner.Prepare(shot with { SettleFrames = 240 }, folder.FullName, logged: e =>
            {
                // The prefix ties the test to the wording of the animator's warnings: others are
                // ignored, and the two texts must change together.
                if (e.Type == LogType.Warning && e.Message.StartsWith("Animator", StringComparison.Ordinal))
                    warnings.Add(e.Message);
            });
            host.Dispose();
            Assert.Empty(warnings);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
