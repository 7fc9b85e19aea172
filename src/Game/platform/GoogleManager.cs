/*
 * Turns the device's games sign-in into one login record handed to the caller's completion.
 * OnSignIn stores the completion and starts the signIn routine, which ends in succeeded or in an
 * error record. Being signed in is not enough: succeeded must also obtain a server access code
 * before it reports success. Each outcome goes through complete, except that destruction answers a
 * request still pending by itself.
 */
using System.Collections;
using Orlia.Engine;
using SlotGame.Device;

namespace SlotGame;

/// <summary>The games platform's sign-in: silent first, then asking the player, then a server access code.</summary>
public class GoogleManager : Component
{
    Action<LoginPlatformData?>? _completion;

    public void OnSignIn(Action<LoginPlatformData?> completion)
    {
        _completion = completion;
        Halvorin.EngineLog.Log("[Google]Calling SignIn");
        StartRoutine(signIn());
    }

    IEnumerator signIn()
    {
        var service = DeviceServices.gamesSignIn;
        if (service is null)
        {
            complete(new LoginPlatformData { error = 1, msg = "Login Unsuccessful" });
            yield break;
        }
        // The signed-in state is read only after this pause, so a sign-in that finishes within
        // that second skips both attempts below.
        yield return new WaitForSecondsRealtime(1);
        if (service.isAuthenticated)
        {
            succeeded(service);
            yield break;
        }
        service.authenticate(interactive: false, silent =>
        {
            if (silent)
            {
                succeeded(service);
                return;
            }
            Halvorin.EngineLog.Log("[Google]Login Unsuccessful");
            // Nested in the silent attempt's callback, so the player is asked only once that
            // attempt has failed.
            service.authenticate(interactive: true, manual =>
            {
                if (manual)
                {
                    succeeded(service);
                    return;
                }
                Halvorin.EngineLog.Log("[Google]Login Unsuccessful");
                complete(new LoginPlatformData { error = 1, msg = "Login Unsuccessful" });
            });
        });
    }

    void succeeded(IGamesSignIn service)
    {
        Halvorin.EngineLog.Log("Login with Google Play games successful.");
        Halvorin.EngineLog.Log("[Google] player " + service.playerId + " " + service.playerName);
        service.requestServerSideAccess(forceRefresh: true, code =>
        {
            // The access code is a credential: it goes to the game server and never to the log.
            if (string.IsNullOrEmpty(code))
            {
                complete(new LoginPlatformData { error = 1, msg = "Login Unsuccessful" });
                return;
            }
            complete(new LoginPlatformData
            {
                platform = Platform.Google,
                error = 0,
                userName = service.playerName,
                id = service.playerId,
                ImagerUrl = pictureAddress(service.playerImageUrl),
                token = code,
            });
        });
    }

    /// <summary>The platform's picture address made absolute: a bare path lies under the game server's address.</summary>
    static string pictureAddress(string picture)
    {
        // The scheme is checked because a rooted path such as "/p/1.png" can parse as an absolute
        // file address on Unix.
        if (picture == "" || Uri.TryCreate(picture, UriKind.Absolute, out var absolute) && absolute.Scheme is "http" or "https")
            return picture;
        return Uri.TryCreate(Halvorin.Services.ServicesManager.getPath(), UriKind.Absolute, out var gateway)
            ? gateway.GetLeftPart(UriPartial.Authority) + "/" + picture.TrimStart('/')
            : "";
    }

    void complete(LoginPlatformData record)
    {
        var completion = _completion;
        // Cleared before the call, so a completion that starts another sign-in keeps its new
        // callback, and a repeated answer finds nothing to call.
        _completion = null;
        completion?.Invoke(record);
    }

    /// <summary>
    /// Ends a pending request with an error so its caller is not left waiting; device answers that
    /// arrive later find no completion. A completion bound to an already destroyed component is
    /// dropped.
    /// </summary>
    protected override void OnDestroy()
    {
        Halvorin.EngineLog.Log("[Google]Calling SignOut");
        var completion = _completion;
        _completion = null;
        if (completion?.Target is Component { IsDestroyed: true })
            return;
        completion?.Invoke(new LoginPlatformData { error = 1, msg = "login SignOut" });
    }
}
