using Newtonsoft.Json.Linq;

namespace Orlia.Server.Gateway;

/// <summary>What one command answers: an error code (0 for success) and the "data" value.</summary>
public readonly record struct CommandReply(int Error, JToken? Data, bool KeepChanges)
{
    public static CommandReply Ok(JToken? data = null) => new(0, data, true);

    /// <summary>A refusal; nothing the command wrote is kept.</summary>
    public static CommandReply Fail(int code) => new(code, null, false);

    /// <summary>A refusal that still keeps what the command wrote, with data the client reads all the same.</summary>
    public static CommandReply FailKeeping(int code, JToken? data) => new(code, data, true);
}
