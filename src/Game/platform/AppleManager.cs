/*
 * Offers the device's Apple sign-in as a component, passing each Update on to the service.
 * LoginToApple starts a login and turns the answer into a LoginPlatformData: error 0 with the
 * token, or error 1 with a message.
 */
using System.Text;
using Orlia.Engine;
using SlotGame.Device;

namespace SlotGame;

/// <summary>Sign-in with an Apple id, where the device offers it.</summary>
public class AppleManager : Component
{
    public static bool isSupport => DeviceServices.appleSignIn is not null;

    public string Token = "";
    public string Error = "";

    protected override void Update() => DeviceServices.appleSignIn?.update();

    public void LoginToApple(Action<LoginPlatformData?> completion)
    {
        Halvorin.EngineLog.Log("LoginToApple");
        if (DeviceServices.appleSignIn is not { } service)
        {
            // Completion runs here before LoginToApple returns, so callers must be ready for an
            // immediate answer.
            completion(new LoginPlatformData { platform = Platform.Apple, error = 1, msg = "This sign-in is not available on this device." });
            return;
        }
        Halvorin.EngineLog.Log("loginwith apple");
        service.login((identity, error) =>
        {
            // An identity that comes with an error still counts as a failure. The service's own
            // message goes to the log; the caller gets the fixed text.
            if (identity is null || error is not null)
            {
                Halvorin.EngineLog.Log("Sign-in with Apple error. Message: " + (error ?? "appleIDCredential is null"));
                Error = "Retrieving Apple Id Token failed.";
                Halvorin.EngineLog.Log("Sign in with Apple login Error.");
                completion(new LoginPlatformData { platform = Platform.Apple, error = 1, msg = Error });
                return;
            }
            Token = Encoding.UTF8.GetString(identity);
            Halvorin.EngineLog.Log("Sign-in with Apple succeeded.");
            Halvorin.EngineLog.Log("Sign in with Apple login has completed.");
            completion(new LoginPlatformData { platform = Platform.Apple, error = 0, token = Token });
        });
    }
}
