using Orlia.Content.Machines;
using Orlia.Engine;
using Orlia.Engine.Render;
using SlotGame.Services;

namespace Orlia.Content.Bonus;

/// <summary>Hold and spin at its end: the last spin's coins are caught, each value spinning in on its little reel.</summary>
public sealed class EmberShots : IContentModule, IShotSource
{
    /// <summary>A last spin with ten coins, reel by reel, and the values the server pays them at.</summary>
    const string LastSpin = "[[20,0,21, 0,22,0,20, 23,0,0,20, 0,20,21,0, 24,0,20],[40,[10,20,40,10,100,10,10,20,250,10]],[92,[1,0]]]";

    public void Register(Catalogue catalogue)
    {
    }

    public void RegisterShots()
    {
        var look = MachineLook.All.First(l => l.Id == 126);
        Shots.Register("Bonus-126-HoldSpin-catch", runtime =>
        {
            var slot = MachineShots.Open(runtime, look);
            slot.Node.AddComponent(new QueueSpin { reel = LastSpin });
            slot.Node.AddComponent(new EnterMode { mode = 31, entries = "[[31,1],[92,[1,0]]]" });
        }, 560);
    }
}

/// <summary>Queues a canned spin reply as soon as the game's spin command exists.</summary>
public sealed class QueueSpin : Component
{
    public string reel = "";

    protected override void Update()
    {
        if (reel.Length == 0 || !Halvorin.Services.ServicesManager.IsInit || Halvorin.Services.ServicesManager.get<SpinService>() is not { } spin)
            return;
        spin.addTestResult([reel]);
        reel = "";
    }
}
