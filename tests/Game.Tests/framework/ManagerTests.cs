/*
 * Checks the life cycle of singleton managers built on BaseGameManager and BaseManager. A manager
 * becomes ready when its own init call stores it in a slot shared by its type, and the hub keeps a
 * list of manager nodes that restart destroys. Creation and destruction both need a frame to take
 * effect, so the tests check the state before and after runtime.Frame.
 */
using Halvorin;
using Orlia.Engine;

namespace Orlia.Game.Tests.Framework;

public sealed class ManagerTests : EngineFixture
{
    private sealed class Hub : BaseGameManager<Hub>
    {
        public int listed => _managers.Count;

        protected override void Awake() => init(this);
    }

    private sealed class AlphaManager : BaseManager<AlphaManager>
    {
        /// <summary>
        /// Start waits for a frame, so a manager just made is not ready yet.
        /// </summary>
        protected override void Start() => init(this);
    }

    private sealed class BetaManager : BaseManager<BetaManager>
    {
        protected override void Start() => init(this);
    }

    private static Node make<T>(string name) where T : Component, new()
    {
        var node = World.Attach(new Node(name));
        node.AddComponent<T>();
        World.KeepAcrossScenes(node);
        return node;
    }

    [Fact]
    public void A_manager_is_ready_once_it_has_stored_itself_and_restart_destroys_the_listed_ones_in_creation_order()
    {
        var hub = make<Hub>("Hub").GetComponent<Hub>()!;
        var beta = make<BetaManager>("Beta");
        // Beta goes in before Alpha so that the order of destruction cannot be mistaken for
        // alphabetical order.
        Hub.AddManager(beta);
        var alpha = make<AlphaManager>("Alpha");
        Hub.AddManager(alpha);

        Assert.False(AlphaManager.IsInit);
        Assert.False(alpha.GetComponent<AlphaManager>()!.getIsInit());
        runtime.Frame();
        Assert.True(AlphaManager.IsInit && BetaManager.IsInit);
        Assert.True(hub.isTester);

        // The list empties at once, but the nodes live until the next frame, so AlphaManager is
        // still ready in between. The hub itself survives.
        hub.restart();
        Assert.Equal(0, hub.listed);
        Assert.True(AlphaManager.IsInit);
        runtime.Frame();

        Assert.False(AlphaManager.IsInit);
        Assert.False(BetaManager.IsInit);
        Assert.True(Hub.IsInit);
        Assert.Equal(
            ["Destroy: " + typeof(BetaManager).FullName, "Destroy: " + typeof(AlphaManager).FullName],
            lines.Where(l => l.StartsWith("Destroy: ", StringComparison.Ordinal)));

        // A new start-up can make them again.
        make<AlphaManager>("Alpha");
        runtime.Frame();
        Assert.True(AlphaManager.IsInit);
        World.Destroy(hub.Node);
        runtime.Frame();
        Assert.False(Hub.IsInit);
    }

    [Fact]
    public void Destroying_a_second_object_of_a_type_clears_the_slot_and_restart_of_an_empty_list_does_nothing()
    {
        var hub = make<Hub>("Hub").GetComponent<Hub>()!;
        var first = make<AlphaManager>("Alpha");
        var second = make<AlphaManager>("Alpha2");
        runtime.Frame();
        Hub.RemoveManager(first);
        hub.restart();
        runtime.Frame();
        Assert.True(AlphaManager.IsInit);

        // The slot belongs to the type, so destroying the second object leaves even the living
        // first one not ready.
        World.Destroy(second);
        runtime.Frame();
        Assert.False(first.IsDestroyed);
        Assert.False(AlphaManager.IsInit);
        Assert.False(first.GetComponent<AlphaManager>()!.getIsInit());

        World.Destroy(first);
        World.Destroy(hub.Node);
        runtime.Frame();
    }
}
