using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Orlia.Server.Account;
using Orlia.Server.Gateway;

namespace Orlia.Server.Socket;

/// <summary>The Socket.IO endpoint and its log-in check against the player's current token.</summary>
public sealed class SocketFeature : IServerFeature
{
    public string Name => "socket";

    public IReadOnlyList<string> Schema { get; } = [];

    public void Register(ServerRegistry registry)
    {
        var services = registry.Services;
        var hub = services.Sockets;
        hub.VerifyLogin = (uid, token) => services.Database.RunAsync<IReadOnlyCollection<string>?>(db =>
        {
            if (!Sessions.TokenMatches(db, uid, token))
            {
                return null;
            }

            var club = db.Scalar<string>("SELECT club_id FROM players WHERE uid = $uid", ("$uid", uid)) ?? "";
            return club.Length == 0 ? [] : ["club" + club];
        });
        registry.Routes(routes =>
        {
            // Routing treats a trailing slash as the same address, so this serves "/socket.io" too.
            routes.MapMethods("/socket.io/", [HttpMethods.Get, HttpMethods.Post], hub.Handle);
        });
    }
}
