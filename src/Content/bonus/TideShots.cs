using Orlia.Content.Machines;
using Orlia.Engine;
using Orlia.Engine.Render;
using SlotGame.Services;

namespace Orlia.Content.Bonus;

/// <summary>
/// Coral Crown's tide spins: three tridents stuck under their covers at high tide while the reels turn,
/// and the last spin, in which they open a prize, the mini jackpot and another prize.
/// </summary>
public sealed class TideShots : IContentModule, IShotSource
{
    /// <summary>Three tridents land and raise the tide; the next spin turns with them held.</summary>
    static readonly string[] Rising =
    [
        "[[2,4,6, 10,7,8, 3,10,5, 1,8,10, 5,3,4],[3,0],[30,3],[92,[2,2]]]",
        "[[3,5,1, 10,6,2, 4,10,6, 2,7,10, 6,4,3],[3,0],[92,[2,2]]]",
    ];

    /// <summary>The ebb: blank reels round the three tridents, whose prizes are 20 bet units, the mini jackpot and 100.</summary>
    const string Ebb = "[[0,0,0, 10,0,0, 0,10,0, 0,0,10, 0,0,0],[40,[20,-1062,100]],[62,200000],[92,[2,2]]]";

    public void Register(Catalogue catalogue)
    {
    }

    public void RegisterShots()
    {
        var look = MachineLook.All.First(l => l.Id == 101);
        Shots.Register("Bonus-101-TideSpins-stuck", runtime =>
        {
            var slot = MachineShots.Open(runtime, look);
            slot.Node.AddComponent(new QueueSpins { reels = [.. Rising] });
            slot.Node.AddComponent(new EnterMode { mode = TideSpins.Mode, entries = "[[32,3],[92,[1,1]]]" });
        }, 900);
        Shots.Register("Bonus-101-TideSpins-prizes", runtime =>
        {
            var slot = MachineShots.Open(runtime, look);
            slot.Node.AddComponent(new QueueSpins { reels = [Ebb] });
            slot.Node.AddComponent(new EnterMode
            {
                mode = TideSpins.Mode,
                entries = "[[32,1],[92,[2,2]]]",
                window = [[2, 4, 6], [10, 7, 8], [3, 10, 5], [1, 8, 10], [5, 3, 4]],
            });
        }, 470);
    }
}

/// <summary>Queues canned spin replies, in order, as soon as the game's spin command exists.</summary>
public sealed class QueueSpins : Component
{
    public List<string> reels = [];

    protected override void Update()
    {
        if (reels.Count == 0 || !Halvorin.Services.ServicesManager.IsInit || Halvorin.Services.ServicesManager.get<SpinService>() is not { } spin)
            return;
        foreach (var reel in reels)
            spin.addTestResult([reel]);
        reels = [];
    }
}
