namespace Orlia.Server.Hosting;

/// <summary>The server could not start; the message is one sentence meant for a person.</summary>
public sealed class ServerStartException(string message, Exception? inner = null) : Exception(message, inner);
