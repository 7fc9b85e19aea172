/*
 * Runs each web request as its own task and ends it through the request's Complete method. Send
 * starts Run without awaiting it and returns the same request, so callers watch that object. Run
 * builds the message, reads the reply, turns the expected exceptions into result classes, then
 * posts the completion to the runtime. All requests share one HttpClient, which lives until
 * Dispose.
 */
using System.Net.Http.Headers;

namespace Orlia.Engine;

/// <summary>A web client over the framework's HTTP stack; completions run on the main thread.</summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    readonly HttpClient _http;
    readonly Func<Runtime?> _runtime;

    public HttpWebClient(Func<Runtime?> runtime, HttpMessageHandler? handler = null)
    {
        _runtime = runtime;
        _http = handler is null ? new HttpClient() : new HttpClient(handler);
        // Run limits each request with its own token; the client's default limit of 100 seconds
        // would otherwise cut off a longer request.Timeout.
        _http.Timeout = Timeout.InfiniteTimeSpan;
    }

    /// <summary>Largest body read from a reply; a larger one fails the request.</summary>
    public long MaxReplyBytes { get; set; } = 64 * 1024 * 1024;

    public WebRequest Send(WebRequest request)
    {
        _ = Run(request);
        return request;
    }

    async Task Run(WebRequest request)
    {
        WebResult result;
        long status = 0;
        byte[] data = [];
        string? error = null;
        using var cts = new CancellationTokenSource(request.Timeout);
        try
        {
            using var message = Build(request);
            // Returning once the headers are in lets the declared length be checked before the
            // body is read.
            using var reply = await _http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            status = (long)reply.StatusCode;
            if (reply.Content.Headers.ContentLength > MaxReplyBytes)
                throw new HttpRequestException("The reply is too large.");
            data = await reply.Content.ReadAsByteArrayAsync(cts.Token).ConfigureAwait(false);
            // An error status keeps its body: a 404 gives ProtocolError with status 404 and the
            // server's bytes in data.
            result = reply.IsSuccessStatusCode ? WebResult.Success : WebResult.ProtocolError;
            if (!reply.IsSuccessStatusCode)
                error = $"HTTP/1.1 {status} {reply.ReasonPhrase}";
        }
        catch (OperationCanceledException)
        {
            // The status may already be set, such as 200 when time runs out during the body; data
            // is then still empty.
            result = WebResult.ConnectionError;
            error = "Request timeout";
        }
        catch (HttpRequestException e)
        {
            result = WebResult.ConnectionError;
            error = e.Message;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or UriFormatException or NotSupportedException)
        {
            // A relative URL ends here, since SendAsync throws InvalidOperationException for it.
            result = WebResult.DataProcessingError;
            error = e.Message;
        }
        // After the awaits this may be a pool thread, hence Post. The runtime is looked up only
        // now, so the one current at completion gets the callback.
        var runtime = _runtime();
        if (runtime is null)
            request.Complete(result, status, data, error);
        else
            runtime.Post(() => request.Complete(result, status, data, error));
    }

    static HttpRequestMessage Build(WebRequest request)
    {
        var message = new HttpRequestMessage(new HttpMethod(request.Method), request.Url);
        // One content source is used: a file with the form fields as text parts, else the form,
        // else the raw body.
        if (request.File is { } file)
        {
            var multipart = new MultipartFormDataContent();
            foreach (var (k, v) in request.Form)
                multipart.Add(new StringContent(v), k);
            var bytes = new ByteArrayContent(file.Bytes);
            bytes.Headers.ContentType = new MediaTypeHeaderValue(file.ContentType);
            multipart.Add(bytes, file.Field, file.FileName);
            message.Content = multipart;
        }
        else if (request.Form.Count > 0)
        {
            message.Content = new FormUrlEncodedContent(request.Form);
        }
        else if (request.Body is not null)
        {
            message.Content = new ByteArrayContent(request.Body);
            if (request.ContentType is not null)
                message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(request.ContentType);
        }
        return message;
    }

    public void Dispose() => _http.Dispose();
}
