namespace Orlia.Server.Gateway;

/// <summary>Refuses the running command with a code; everything the command wrote is undone.</summary>
public sealed class CommandRefusedException(int code) : Exception($"refused with {code}")
{
    public int Code { get; } = code;
}

/// <summary>The request data cannot be used; answered with the command's bad-data code.</summary>
public sealed class BadDataException(string reason) : Exception(reason);
