using Halvorin;
using Orlia.Content;
using Orlia.Content.Phone;
using Orlia.Engine;
using Orlia.Game.Tests.Framework;
using Orlia.Phone;
using SlotGame;
using SlotGame.Data;
using SlotGame.Device;

namespace Orlia.Game.Tests.PhoneServices;

/// <summary>A headless runtime with the desktop stand-ins installed and their looks registered.</summary>
public abstract class PhoneFixture : EngineFixture
{
    protected readonly PlatformSettings settings;
    protected readonly DesktopPhone.Installed phone;

    protected PhoneFixture()
    {
        GameManager.ResetModelForTests();
        GameManager.storeItemSetting = new StoreSetting();
        runtime.Art.AddResolver(GameContent.ArtSource);
        new PhoneModule().Register(runtime.Assets);
        settings = PlatformSettings.parse("""
            {
              "testModeWord": "vormak",
              "appLink": "https://orlia.test/app",
              "developAppLink": "https://orlia.test/dev",
              "rewardedAdUnitId": "unit-1",
              "gifSearchAddress": "/gif",
              "gifSearchKey": "ABCDEF123456",
              "analyticsMaxBytes": 4096,
              "desktop": { "accounts": [ { "id": "g-1", "name": "Mira" }, { "id": "g-2", "name": "Tobias" } ], "videoSeconds": 1 }
            }
            """)!;
        phone = DesktopPhone.install(runtime, settings);
    }

    /// <summary>Makes the outside-services manager on its own object, as the start-up does.</summary>
    protected ExternalManager external()
    {
        var manager = World.Attach(new Node("ExternalManager")).AddComponent<ExternalManager>();
        frames(1);
        return manager;
    }

    /// <summary>Runs frames while the clock moves by a logic step each.</summary>
    protected void advance(double seconds)
    {
        for (var t = 0.0; t < seconds; t += GameTime.StepSeconds)
        {
            host.AdvanceClock(GameTime.StepSeconds);
            frames(1);
        }
    }

    protected void framesUntil(Func<bool> condition, int most = 600)
    {
        for (var i = 0; i < most && !condition(); i++)
        {
            host.AdvanceClock(GameTime.StepSeconds);
            frames(1);
            // Some stand-ins finish on a worker thread, as the phone's services do: give it real time too.
            Thread.Sleep(5);
        }
        Assert.True(condition(), "the condition did not come true");
    }

    public override void Dispose()
    {
        // Managers keep statics (their instance, the purchase service); destroying them clears those.
        foreach (var node in World.FindAll<Component>(includeInactive: true).Select(c => c.Node).Where(n => n.Parent is null).Distinct().ToList())
            World.Destroy(node);
        frames(1);
        ExternalManager.forgetPrices();
        DeviceServices.clear();
        SlotGame.InAppPurchaseManager.serviceProvider = () => null;
        PlatformSettings.current = new PlatformSettings();
        GameManager.ResetModelForTests();
        base.Dispose();
    }
}
