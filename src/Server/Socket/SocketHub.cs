using Orlia.Server.Hosting;

namespace Orlia.Server.Socket;

/// <summary>The live socket connections, by player and by channel.</summary>
public sealed class SocketHub(TimeProvider clock, ServerLog log)
{
    public void DisconnectPlayer(string uid)
    {
        _ = clock;
        log.Debug($"[socket] displaced {uid}");
    }

    public void CloseAll()
    {
    }
}
