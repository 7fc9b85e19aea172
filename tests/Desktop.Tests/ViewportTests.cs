/*
 * Pins the arithmetic between window pixels and a canvas based on 1280 by 720, and the reading of
 * launch options. The cases are plain calls that open no window. Expected sizes are whole numbers,
 * and a window or display of zero size falls back to 1280 by 720.
 */
using System.Numerics;
using Orlia.Desktop.Platform;

namespace Orlia.Desktop.Tests;

public sealed class ViewportTests
{
    /// <summary>
    /// One axis is held and the other follows the window's shape: 2560 by 1080 gives 2560 * 720 /
    /// 1080 = 1706.7, rounded to 1707, and 1024 by 768 gives 768 * 1280 / 1024 = 960.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(2560, 1080, 1707, 720)]
    [InlineData(1024, 768, 1280, 960)]
    [InlineData(720, 1280, 1280, 2276)]
    [InlineData(0, 0, 1280, 720)]
    public void The_canvas_keeps_720_high_on_wide_windows_and_1280_wide_on_tall_ones(int w, int h, float cw, float ch) =>
        Assert.Equal(new Vector2(cw, ch), Viewport.CanvasSizeFor(w, h));

    [Fact]
    public void Window_points_and_pixels_map_to_canvas_units()
    {
        var canvas = Viewport.CanvasSizeFor(1024, 768);
        Assert.Equal(new Vector2(640, 480), Viewport.ToCanvas(512, 384, (1024, 768), canvas));
        // Pixel scale is window height over canvas height: 1440 / 720.
        Assert.Equal(2f, Viewport.PixelScale(1440, new Vector2(1280, 720)));
    }

    /// <summary>
    /// When 1280 by 720 does not fit, the expected size is nine tenths of the tighter fit: 1024 *
    /// 0.9 = 921.6 gives 922, and 921.6 * 9 / 16 = 518.4 gives 518.
    /// </summary>
    [Theory]
    [InlineData(1920, 1040, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1024, 768, 922, 518)]
    [InlineData(800, 1280, 720, 405)]
    [InlineData(0, 0, 1280, 720)]
    public void The_window_opens_at_its_own_size_or_the_largest_of_its_shape_that_fits_the_display(int usableW, int usableH, int w, int h) =>
        Assert.Equal((w, h), Viewport.OpeningSize(1280, 720, usableW, usableH));

    [Theory]
    [InlineData(new string[0], null, null, null)]
    [InlineData(new[] { "--profile", "/tmp/p", "--server", "http://127.0.0.1:9", "--link", "orlia://gift?x=1" }, "/tmp/p", "http://127.0.0.1:9", "orlia://gift?x=1")]
    public void Launch_options_are_read_from_the_command_line(string[] args, string? profile, string? server, string? link)
    {
        var options = Program.ParseOptions(args, out _);
        Assert.Equal(new Engine.LaunchOptions(profile, server, link), options);
    }

    [Theory]
    [InlineData("--profile")]
    [InlineData("--profile", "--server", "x")]
    [InlineData("--fullscreen")]
    public void Unknown_or_unfinished_options_are_refused_with_a_message(params string[] args)
    {
        Assert.Null(Program.ParseOptions(args, out var error));
        Assert.NotEmpty(error);
    }
}
