/*
 * Answers two JSON search routes and one image route from a fixed set of six stickers. Register
 * reads the key and maps the routes; the first request that touches All draws every sticker, and
 * later ones reuse the bytes. Draw samples a shape function for each pixel of each frame into
 * palette indexes, and GifWriter turns those frames into one looping GIF. Search only lists names
 * and links, and the link leads back to Serve, so both must agree on the name plus ".gif".
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Orlia.Server.Gateway;

namespace Orlia.Server.Club;

/// <summary>
/// The chat's sticker search on the local server: a few animated GIF stickers of our own, drawn at
/// start, answered in the reply shape of a GIF search service ("/gif/v1/trending", "/gif/v1/search").
/// </summary>
public static class Stickers
{
    public const string DefaultKey = "ORLIAGIF2026";
    public const int Size = 96;
    public const int Frames = 12;

    private sealed record Sticker(string Name, string[] Tags, byte[] Gif);

    /// <summary>
    /// Lazy for a reason beyond cost: Draw reads Palette, a static field initialised further down,
    /// which would still be null if the stickers were drawn by this initialiser itself.
    /// </summary>
    private static readonly Lazy<Sticker[]> All = new(() =>
    [
        new("coin", ["coin", "coins", "money", "win", "gold"], Draw(Coin)),
        new("star", ["star", "wow", "win", "gold"], Draw(Star)),
        new("heart", ["heart", "love", "thanks"], Draw(Heart)),
        new("clover", ["clover", "luck", "lucky"], Draw(Clover)),
        new("gem", ["gem", "jewel", "jackpot"], Draw(Gem)),
        new("cherry", ["cherry", "fruit", "slot"], Draw(Cherry)),
    ]);

    public static void Register(ServerRegistry registry)
    {
        var key = registry.Services.Content.Setting("gif_search_key", DefaultKey);
        registry.Routes(routes =>
        {
            routes.MapGet("/gif/v1/trending", (HttpContext http) => Search(http, key, ""));
            routes.MapGet("/gif/v1/search", (HttpContext http) => Search(http, key, (string?)http.Request.Query["q"] ?? ""));
            routes.MapGet("/gif/sticker/{name}", (HttpContext http, string name) => Serve(http, name));
        });
    }

    private static async Task Search(HttpContext http, string key, string word)
    {
        if ((string?)http.Request.Query["key"] != key)
        {
            http.Response.StatusCode = StatusCodes.Status401Unauthorized;
            return;
        }

        // A missing or unreadable limit means 50; a number is held to 1..50, so 0 still gives one
        // result.
        var limit = int.TryParse((string?)http.Request.Query["limit"], out var l) ? Math.Clamp(l, 1, 50) : 50;
        word = word.Trim().ToLowerInvariant();
        // Links are built from the scheme and host the client used, so they lead back by the same
        // address.
        var origin = http.Request.Scheme + "://" + http.Request.Host.Value;
        // An empty word matches everything, which is how trending works. Otherwise part of a tag
        // is enough: "wi" finds "win", hence coin and star.
        var results = new JArray(All.Value
            .Where(s => word.Length == 0 || s.Tags.Any(t => t.Contains(word, StringComparison.Ordinal)))
            .Take(limit)
            .Select(s => new JObject
            {
                ["id"] = s.Name,
                ["media"] = new JArray(new JObject
                {
                    ["nanomp4"] = new JObject { ["dims"] = new JArray(Size, Size), ["url"] = origin + "/gif/sticker/" + s.Name + ".gif" },
                }),
            }));
        http.Response.ContentType = "application/json; charset=utf-8";
        await http.Response.WriteAsync(new JObject { ["results"] = results }.ToString(Formatting.None));
    }

    private static async Task Serve(HttpContext http, string name)
    {
        // The route's name carries the extension, so only the exact "coin.gif" form matches.
        var sticker = All.Value.FirstOrDefault(s => s.Name + ".gif" == name);
        if (sticker is null)
        {
            http.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        http.Response.ContentType = "image/gif";
        http.Response.Headers.CacheControl = "public, max-age=86400";
        await http.Response.Body.WriteAsync(sticker.Gif);
    }

    // The palette: 0 is transparent.
    private static readonly uint[] Palette =
    [
        0x000000, 0x2A1240, 0xF2B81C, 0xFFE27A, 0xE2344A, 0xFF8FA0, 0x3DBA4E, 0x9BE86A,
        0x2F7FE0, 0x9AD4FF, 0xFFFFFF, 0x7B3FC4, 0xF07A1E, 0xB07A10, 0x1B7A30, 0x20184A,
    ];

    /// <summary>A shape: the colour of a pixel at time t (0..1), 0 outside; <paramref name="grow"/> widens it for the outline.</summary>
    private delegate int Shape(float x, float y, float t, float grow);

    private static byte[] Draw(Shape shape)
    {
        var frames = new List<byte[]>();
        for (var f = 0; f < Frames; f++)
        {
            // t runs from 0 to 11/12 and never reaches 1, so a shape that repeats after 1 loops
            // without showing the same frame twice.
            var t = f / (float)Frames;
            var pixels = new byte[Size * Size];
            for (var y = 0; y < Size; y++)
            {
                for (var x = 0; x < Size; x++)
                {
                    // Coordinates are pixel centres around the middle of the image, -47.5 to 47.5,
                    // with y growing downwards.
                    float px = x - (Size / 2f) + 0.5f, py = y - (Size / 2f) + 0.5f;
                    var c = shape(px, py, t, 0);
                    // Only a pixel outside the shape itself is tried again with the shape widened
                    // by 3.5, so the outline surrounds the drawing and never covers it.
                    if (c == 0 && shape(px, py, t, 3.5f) != 0)
                    {
                        c = 1;
                    }

                    pixels[(y * Size) + x] = (byte)c;
                }
            }

            frames.Add(pixels);
        }

        return GifWriter.Write(Size, Size, Palette, frames, delayHundredths: 8);
    }

    private static float Wave(float t) => MathF.Sin(t * MathF.Tau);

    private static int Coin(float x, float y, float t, float g)
    {
        // The half-width swings from 39 at t = 0 to 5 at t = 0.5 and back, which looks like a coin
        // turning; the 5 keeps it from vanishing edge-on.
        var rx = (34 * MathF.Abs(MathF.Cos(t * MathF.PI))) + 5 + g;
        var ry = 36 + g;
        var d = (x * x / (rx * rx)) + (y * y / (ry * ry));
        if (d > 1)
        {
            return 0;
        }

        if (g > 0)
        {
            return 1;
        }

        return d < 0.45f ? (x < 0 && y < 0 ? 3 : 2) : d < 0.6f ? 13 : (y < -10 ? 3 : 2);
    }

    private static float StarRadius(float x, float y, float r)
    {
        var a = MathF.Atan2(y, x) + (MathF.PI / 2);
        // Each fifth of a turn is one sector. The double remainder brings negative angles into
        // 0..1, and k is then 1 at a sector's edge (a tip, radius r) and 0 in its middle (a notch,
        // radius r / 2).
        var k = MathF.Abs(((a / (MathF.Tau / 5)) % 1 + 1) % 1 - 0.5f) * 2;
        return r * (0.5f + (0.5f * k));
    }

    private static int Star(float x, float y, float t, float g)
    {
        var r = 36 + (5 * Wave(t)) + g;
        var d = MathF.Sqrt((x * x) + (y * y));
        if (d > StarRadius(x, y, r))
        {
            return 0;
        }

        return g > 0 ? 1 : (x + y < -12 ? 3 : 2);
    }

    private static int Heart(float x, float y, float t, float g)
    {
        var s = (30 + (4 * MathF.Abs(Wave(t * 2)))) + g;
        // Scales to the unit heart curve and turns v upwards, since y grows downwards; without the
        // minus the heart stands on its head.
        float u = x / s, v = -(y + 4) / s;
        var h = MathF.Pow((u * u) + (v * v) - 1, 3) - (u * u * v * v * v);
        if (h > 0)
        {
            return 0;
        }

        return g > 0 ? 1 : (u < -0.2f && v > 0.3f ? 5 : 4);
    }

    private static int Clover(float x, float y, float t, float g)
    {
        // Moves the sample point, not the shape, so a positive wave lifts the clover.
        y += 4 * Wave(t);
        // The stem is tested before the leaves and so lies over them.
        if (MathF.Abs(x - (y * 0.3f)) < 3 + g && y > 8 && y < 42)
        {
            return g > 0 ? 1 : 14;
        }

        foreach (var (cx, cy) in new[] { (-14f, -14f), (14f, -14f), (-14f, 10f), (14f, 10f) })
        {
            var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
            if (d < 15 + g)
            {
                return g > 0 ? 1 : (x - cx + (y - cy) < -8 ? 7 : 6);
            }
        }

        return 0;
    }

    private static int Gem(float x, float y, float t, float g)
    {
        // The crown narrows upwards from half-width 36 at y = -10 to 20 at y = -30; the lower part
        // narrows to a point at y = 32. Both give 36 + g at y = -10, so they join without a step.
        var inside = y < -10 ? MathF.Abs(x) < 36 + g - (MathF.Abs(y + 10) * 0.8f) && y > -30 - g : MathF.Abs(x) < (36 + g) * (1 - ((y + 10) / (42 + g)));
        if (!inside)
        {
            return 0;
        }

        if (g > 0)
        {
            return 1;
        }

        // The diagonal glint goes from -60 to 50. x + y inside the gem stays within about -50 to
        // 32, so the first and last frames show none and the loop has no jump.
        var glint = (t * 120) - 60;
        return MathF.Abs(x + y - glint) < 5 ? 10 : y < -10 ? 9 : (x < 0 ? 9 : 8);
    }

    private static int Cherry(float x, float y, float t, float g)
    {
        var hop = MathF.Abs(Wave(t)) * 6;
        // The cherries move against each other: as hop goes from 0 to 6 the left centre rises from
        // 18 to 12 and the right one sinks from 10 to 16. They are tested before the stems, which
        // stand still behind them.
        foreach (var (cx, cy) in new[] { (-16f, 18f - hop), (16f, 16f - (6 - hop)) })
        {
            var d = MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy)));
            if (d < 16 + g)
            {
                return g > 0 ? 1 : (d < 6 && x < cx && y < cy ? 5 : 4);
            }
        }

        var stem = MathF.Abs(((x + 16) * 0.9f) + (y + 30)) < 3 + g && y < 4 && y > -34 && x < 2;
        var stem2 = MathF.Abs(((x - 16) * -1.1f) + (y + 30)) < 3 + g && y < 2 && y > -34 && x > -2;
        return stem || stem2 ? (g > 0 ? 1 : 14) : 0;
    }
}

/// <summary>A small GIF89a writer: a global palette of 16 colours, index 0 transparent, looping frames.</summary>
public static class GifWriter
{
    /// <summary>
    /// The palette must hold exactly 16 colours, as the header declares, and each frame width *
    /// height indexes below 16.
    /// </summary>
    public static byte[] Write(int width, int height, uint[] palette, IReadOnlyList<byte[]> frames, int delayHundredths)
    {
        using var output = new MemoryStream();
        // GIF numbers are 16 bits, low byte first.
        void Short(int v)
        {
            output.WriteByte((byte)(v & 0xFF));
            output.WriteByte((byte)(v >> 8));
        }

        output.Write("GIF89a"u8);
        Short(width);
        Short(height);
        output.WriteByte(0xF3); // global table of 2^(3+1) = 16 colours
        output.WriteByte(0);
        output.WriteByte(0);
        foreach (var colour in palette)
        {
            output.WriteByte((byte)(colour >> 16));
            output.WriteByte((byte)(colour >> 8));
            output.WriteByte((byte)colour);
        }

        output.Write([0x21, 0xFF, 0x0B]);
        output.Write("NETSCAPE2.0"u8);
        // The last two number bytes are the loop count; 0 repeats forever.
        output.Write([0x03, 0x01, 0x00, 0x00, 0x00]);
        foreach (var frame in frames)
        {
            output.Write([0x21, 0xF9, 0x04, 0x09]); // restore to background, transparency on
            Short(delayHundredths);
            // Index 0 is the transparent one; the second zero ends the block.
            output.Write([0x00, 0x00]);
            output.WriteByte(0x2C);
            Short(0);
            Short(0);
            Short(width);
            Short(height);
            output.WriteByte(0);
            const int minCodeSize = 4;
            output.WriteByte(minCodeSize);
            var data = Compress(frame, minCodeSize);
            // Image data goes in blocks of at most 255 bytes, each after its length. A 96 x 96
            // frame packs to 6241 bytes: 24 full blocks and one of 121.
            for (var i = 0; i < data.Length; i += 255)
            {
                var n = Math.Min(255, data.Length - i);
                output.WriteByte((byte)n);
                output.Write(data, i, n);
            }

            // A block of length zero ends the frame's data.
            output.WriteByte(0);
        }

        output.WriteByte(0x3B);
        return output.ToArray();
    }

    /// <summary>
    /// LZW without a dictionary: every pixel is a literal code, and a clear code comes before the table
    /// would grow past five bits, so every code is five bits wide. Larger, but simple and always valid.
    /// </summary>
    private static byte[] Compress(byte[] pixels, int minCodeSize)
    {
        // With a code size of 4, pixels are 0..15, clear is 16 and end is 17; a pixel of 16 or
        // more would be read as a command.
        var clear = 1 << minCodeSize;
        var end = clear + 1;
        var width = minCodeSize + 1;
        var bytes = new List<byte>();
        int buffer = 0, bits = 0;
        void Emit(int code)
        {
            // Codes are packed from the lowest bit up; fewer than 8 bits wait in the buffer
            // between calls.
            buffer |= code << bits;
            bits += width;
            while (bits >= 8)
            {
                bytes.Add((byte)(buffer & 0xFF));
                buffer >>= 8;
                bits -= 8;
            }
        }

        var run = 0;
        Emit(clear);
        foreach (var p in pixels)
        {
            // The decoder still adds an entry per code after the first, from 18 on. Twelve pixels
            // bring it to 28, short of 31, where it would start reading six-bit codes.
            if (run == 12)
            {
                Emit(clear);
                run = 0;
            }

            Emit(p);
            run++;
        }

        Emit(end);
        // The last bits go out in a byte padded with zeros.
        if (bits > 0)
        {
            bytes.Add((byte)(buffer & 0xFF));
        }

        return [.. bytes];
    }
}
