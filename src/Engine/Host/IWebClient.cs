namespace Orlia.Engine;

/// <summary>The classes of outcome of a web request, as callers react to them.</summary>
public enum WebResult
{
    InProgress,
    Success,
    ConnectionError,
    ProtocolError,
    DataProcessingError,
}

/// <summary>A web request whose completion is delivered on the main thread, at the frame's I/O step.</summary>
public sealed class WebRequest : IWait
{
    public WebRequest(string method, string url)
    {
        Method = method;
        Url = url;
    }

    public string Method { get; }
    public string Url { get; }
    public Dictionary<string, string> Form { get; } = new();
    public byte[]? Body { get; set; }
    public string? ContentType { get; set; }

    /// <summary>A multipart file field: name, file name, content type and bytes.</summary>
    public (string Field, string FileName, string ContentType, byte[] Bytes)? File { get; set; }
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(30);

    public WebResult Result { get; internal set; } = WebResult.InProgress;
    public long StatusCode { get; internal set; }
    public byte[] Data { get; internal set; } = [];
    public string Text => System.Text.Encoding.UTF8.GetString(Data);
    public string? Error { get; internal set; }
    public bool IsDone => Result != WebResult.InProgress;
    public float Progress => IsDone ? 1 : 0;

    public event Action<WebRequest>? Completed;

    bool IWait.KeepWaiting => !IsDone;

    /// <summary>Called by the web client on the main thread when the request ends.</summary>
    public void Complete(WebResult result, long status, byte[] data, string? error)
    {
        if (IsDone)
            return;
        Result = result;
        StatusCode = status;
        Data = data;
        Error = error;
        Completed?.Invoke(this);
    }
}

/// <summary>Sends web requests; completions are marshalled to the main thread through the runtime.</summary>
public interface IWebClient
{
    WebRequest Send(WebRequest request);
}
