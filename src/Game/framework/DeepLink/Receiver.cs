using Orlia.Engine;

namespace Halvorin.DeepLink;

/// <summary>A component for scenes that place one: it only reports link events to the engine's log.</summary>
public class Receiver : Component
{
    public void AddLog(string message) => EngineLog.Log("deeplink:" + message);

    public void OnOpenURL(string url) => AddLog("OnOpenURL: " + DeepLinks.maskForLog(url));

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused)
            AddLog("Resumed");
    }
}
