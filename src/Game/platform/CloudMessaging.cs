using Halvorin.Services;
using Orlia.Engine;
using SlotGame.Data;
using SlotGame.Device;
using SlotGame.Services;

namespace SlotGame;

/// <summary>
/// Push messaging: the registration token, the "android" topic and gift tokens pushed to the player.
/// Tokens are credentials; the log says only that one arrived.
/// </summary>
public class CloudMessaging : Component
{
    static CloudMessaging? _instance;

    /// <summary>A gift token pushed during start-up; the hub redeems it later and clears it.</summary>
    public static string pushGiftData = "";

    /// <summary>Where a redeemed gift goes: the hub's gift window. Receives the token and the items, or null.</summary>
    public static Action<string, ItemTable?>? giftCollected;

    public string token = "";

    /// <summary>The push component, added to the back end manager's object on first use.</summary>
    public static CloudMessaging? instance
    {
        get
        {
            if (_instance is { IsDestroyed: false })
                return _instance;
            if (CloudManager.instance is not { IsDestroyed: false } manager)
                return null;
            _instance = manager.Node.AddComponent<CloudMessaging>();
            if (DeviceServices.push is { } push)
            {
                push.tokenReceived += _instance.onTokenReceived;
                push.messageReceived += _instance.onMessageReceived;
            }
            return _instance;
        }
    }

    protected override void Start()
    {
        if (DeviceServices.push is not { } push)
            return;
        push.getToken(received =>
        {
            if (IsDestroyed)
                return;
            token = received;
            registToken();
            Halvorin.EngineLog.Log("[Push] token request completed");
        });
        push.requestPermission(() => Halvorin.EngineLog.Log("[Push] permission request completed"));
    }

    void onTokenReceived(string received)
    {
        token = received;
        Halvorin.EngineLog.Log("[Push] a registration token arrived");
        registToken();
    }

    void onMessageReceived(PushMessage message)
    {
        Halvorin.EngineLog.Log("[Push] message arrived: " + (message.notification is null ? "{}" : Newtonsoft.Json.JsonConvert.SerializeObject(message.notification)));
        if (message.data is null || message.data.Count == 0)
        {
            Halvorin.EngineLog.Log("[Push] message data is empty");
            return;
        }
        if (message.data.TryGetValue("gift_token", out var gift))
            sendGift(gift);
    }

    public static void registToken()
    {
        DeviceServices.push?.subscribe("android");
        if (GameManager.isInit || _instance is not { } self)
            return;
        Halvorin.EngineLog.Log("[Push] a push token exists; reporting it");
        ServicesManager.get<UpdateUserDataService>()?.updatePushToken(self.token);
    }

    /// <summary>Redeems a pushed gift after start-up; during start-up keeps it for the hub.</summary>
    public static void sendGift(string giftToken)
    {
        if (GameManager.isInit)
        {
            pushGiftData = giftToken;
            return;
        }
        if (ServicesManager.get<CollectGiftService>() is not { } service)
            return;
        service.send(giftToken, (sent, items) => giftCollected?.Invoke(sent, items));
    }

    protected override void OnDestroy()
    {
        if (_instance != this)
            return;
        if (DeviceServices.push is { } push)
        {
            push.tokenReceived -= onTokenReceived;
            push.messageReceived -= onMessageReceived;
        }
        _instance = null;
    }
}
