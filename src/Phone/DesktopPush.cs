using System.Security.Cryptography;
using Orlia.Engine;
using SlotGame.Device;

namespace Orlia.Phone;

/// <summary>
/// The back end on a desktop: always available, a registration token made for the profile, and
/// push messages that tests and tools inject. Nothing leaves the machine.
/// </summary>
public sealed class DesktopPush : IPushService
{
    const string TokenKey = "standInPushToken";

    public readonly List<string> topics = [];

    public event Action<string>? tokenReceived;
    public event Action<PushMessage>? messageReceived;

    // The real check answers from another thread; so does this one.
    public void checkDependencies(Action<string> done) => Task.Run(() => done("Available"));

    public void getToken(Action<string> done)
    {
        var prefs = Runtime.Current.Host.Preferences;
        var token = prefs.GetString(TokenKey);
        if (string.IsNullOrEmpty(token))
        {
            token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(20));
            prefs.SetString(TokenKey, token);
            prefs.Save();
        }
        Runtime.Current.Post(() => done(token));
    }

    public void requestPermission(Action done) => Runtime.Current.Post(done);

    public void subscribe(string topic)
    {
        if (!topics.Contains(topic))
            topics.Add(topic);
    }

    /// <summary>Delivers a push message with the given data, as the back end would.</summary>
    public void inject(Dictionary<string, string>? data, Dictionary<string, string>? notification = null) =>
        messageReceived?.Invoke(new PushMessage { data = data, notification = notification });

    /// <summary>Hands out a new registration token, as the back end does when it rotates one.</summary>
    public void rotateToken()
    {
        var token = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(20));
        Runtime.Current.Host.Preferences.SetString(TokenKey, token);
        tokenReceived?.Invoke(token);
    }
}
