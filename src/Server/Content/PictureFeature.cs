using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Orlia.Server.Account;
using Orlia.Server.Gateway;
using Orlia.Server.Hosting;

namespace Orlia.Server.Content;

/// <summary>
/// Pictures: the authored ones under Data/pictures (banners and the like, addressed by file name) and
/// the ones players upload (share captures, chat photos). An upload needs the player's current token,
/// is size-limited and must be a JPEG or PNG; it is answered with the new picture's id.
/// </summary>
public sealed partial class PictureFeature : IServerFeature
{
    public const int MaxUploadBytes = 2 * 1024 * 1024;

    public string Name => "pictures";

    public IReadOnlyList<string> Schema { get; } = [];

    public void Register(ServerRegistry registry)
    {
        var services = registry.Services;
        var uploads = Path.Combine(services.Options.DataDirectory, "pictures");
        var authored = LoadAuthored(Path.Combine(services.Content.Root, "pictures"));
        registry.Routes(routes =>
        {
            routes.MapPost("/image", (HttpContext http) => Upload(http, services, uploads));
            routes.MapGet("/picture/{name}", (HttpContext http, string name) => Serve(http, uploads, authored, name));
        });
    }

    private static Dictionary<string, string> LoadAuthored(string dir) =>
        Directory.Exists(dir)
            ? Directory.GetFiles(dir).Where(f => AuthoredName().IsMatch(Path.GetFileName(f))).ToDictionary(f => Path.GetFileName(f), f => f, StringComparer.Ordinal)
            : [];

    private static async Task Upload(HttpContext http, ServerServices services, string uploads)
    {
        if (http.Request.ContentLength > MaxUploadBytes + (64 * 1024) || !http.Request.HasFormContentType)
        {
            await Refuse(http, StatusCodes.Status413PayloadTooLarge);
            return;
        }

        http.Features.Set<IFormFeature>(new FormFeature(http.Request, new FormOptions
        {
            MultipartBodyLengthLimit = MaxUploadBytes + (64 * 1024),
            ValueCountLimit = 8,
            ValueLengthLimit = 4096,
        }));
        IFormCollection form;
        try
        {
            form = await http.Request.ReadFormAsync(http.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            await Refuse(http, StatusCodes.Status400BadRequest);
            return;
        }

        var uid = (string?)form["uid"] ?? "";
        var token = (string?)form["token"] ?? "";
        var file = form.Files["source"];
        if (file is null || file.Length is 0 or > MaxUploadBytes)
        {
            await Refuse(http, StatusCodes.Status400BadRequest);
            return;
        }

        var bytes = new byte[file.Length];
        await using (var stream = file.OpenReadStream())
        {
            await stream.ReadExactlyAsync(bytes, http.RequestAborted);
        }

        var extension = IsJpeg(bytes) ? ".jpg" : IsPng(bytes) ? ".png" : null;
        if (extension is null)
        {
            await Refuse(http, StatusCodes.Status415UnsupportedMediaType);
            return;
        }

        if (!await services.Database.RunAsync(db => Sessions.TokenMatches(db, uid, token)))
        {
            await Refuse(http, StatusCodes.Status403Forbidden);
            return;
        }

        Directory.CreateDirectory(uploads);
        var id = Tokens.New()[..24] + extension;
        var path = Path.Combine(uploads, id);
        await File.WriteAllBytesAsync(path + ".part", bytes);
        File.Move(path + ".part", path);
        services.Log.Info($"[pictures] {uid} uploaded {id} ({bytes.Length} bytes)");
        http.Response.ContentType = "text/plain; charset=utf-8";
        await http.Response.WriteAsync(id);
    }

    private static Task Serve(HttpContext http, string uploads, Dictionary<string, string> authored, string name)
    {
        string? path = null;
        if (UploadedName().IsMatch(name))
        {
            path = Path.Combine(uploads, name);
        }
        else if (authored.TryGetValue(name, out var file))
        {
            path = file;
        }

        if (path is null || !File.Exists(path))
        {
            return ContentFeature.NotFound(http);
        }

        http.Response.ContentType = Path.GetExtension(path) switch
        {
            ".png" => "image/png",
            ".svg" => "image/svg+xml",
            _ => "image/jpeg",
        };
        http.Response.Headers.CacheControl = "public, max-age=31536000, immutable";
        return http.Response.SendFileAsync(path);
    }

    private static bool IsJpeg(byte[] b) => b.Length > 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    private static bool IsPng(byte[] b) => b.Length > 8 && b.AsSpan(0, 8).SequenceEqual((byte[])[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);

    private static Task Refuse(HttpContext http, int status)
    {
        http.Response.StatusCode = status;
        return Task.CompletedTask;
    }

    [GeneratedRegex("^[0-9a-f]{24}\\.(jpg|png)$")]
    private static partial Regex UploadedName();

    [GeneratedRegex("^[a-z0-9_\\-]{1,64}\\.(png|jpg|svg)$")]
    private static partial Regex AuthoredName();
}
