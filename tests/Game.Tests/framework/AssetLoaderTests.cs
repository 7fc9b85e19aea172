/*
 * Drives the resource manager and its loaders through real engine frames. A request returns its
 * loader at once, the caller then adds listeners, and the queue delivers Complete or Error as
 * frames run. Repeated requests for an asset share one loader and count its users, so an unload
 * takes effect only with the last release. The constructor needs a frame after attaching the
 * manager, because the tests reach it through its static instance.
 */
using Halvorin;
using Halvorin.Events;
using Halvorin.Resources;
using Orlia.Engine;

namespace Orlia.Game.Tests.Framework;

public sealed class AssetLoaderTests : EngineFixture
{
    /// <summary>
    /// Has no members of its own: it shows that the factory matches types derived from DataObject,
    /// not just the base.
    /// </summary>
    private sealed class Tables : DataObject;

    private readonly Node managerNode;
    private readonly List<string> failures = [];
    private readonly Sprite coin = new("coin", Texture.White, 0, 0, 1, 1, 8, 8);

    public AssetLoaderTests()
    {
        managerNode = World.Attach(new Node("ResourcesManager"));
        managerNode.AddComponent<ResourcesManager>();
        runtime.Frame();
        ResourcesManager.instance!.loadResourcesErrorAction = l => failures.Add(l.assetName);
        runtime.Assets.RegisterAsset("Coin", () => coin);
        // The factory builds a new root node on each call, so the scene can be loaded more than
        // once.
        runtime.Assets.RegisterScene("Lobby", () => [new Node("LobbyRoot")]);
    }

    public override void Dispose()
    {
        // The node is destroyed and a frame run while the engine still exists, so the manager is
        // torn down before the fixture is.
        World.Destroy(managerNode);
        runtime.Frame();
        base.Dispose();
    }

    /// <summary>
    /// Records each outcome in order, so one list proves both which event came and how often. The
    /// suffix checks that the event points at this very loader, or that the loader is marked as
    /// failed.
    /// </summary>
    private static List<string> listen(AssetLoader loader)
    {
        var heard = new List<string>();
        loader.addEventListener(LoadEvent.Complete, e => heard.Add("Complete:" + (e.currentTarget == loader)));
        loader.addEventListener(LoadEvent.Error, e => heard.Add("Error:" + ((AssetLoader)e.currentTarget!).isError));
        return heard;
    }

    [Fact]
    public void Create_picks_the_loader_by_asset_type()
    {
        Assert.IsType<AssetSceneLoader>(AssetLoader.create<Scene>());
        Assert.IsType<AssetSpriteLoader>(AssetLoader.create<Sprite>());
        Assert.IsType<AssetTemplateLoader>(AssetLoader.create<Node>());
        Assert.IsType<AssetTextureLoader>(AssetLoader.create<Texture>());
        Assert.IsType<AssetSpriteListLoader>(AssetLoader.create<List<Sprite>>());
        Assert.IsType<AssetDataObjectLoader>(AssetLoader.create<Tables>());
        // An unsupported type gives null rather than an exception, so callers have to expect a
        // null loader.
        Assert.Null(AssetLoader.create<string>());
    }

    [Fact]
    public void A_loaded_asset_completes_and_a_later_request_hears_complete_again_one_frame_later()
    {
        var loader = (AssetSpriteLoader)ResourcesManager.loadAssetbundle<Sprite>("Coin")!;
        var heard = listen(loader);
        Assert.Null(loader.getAsset());
        frames(4);
        Assert.Equal(["Complete:True"], heard);
        Assert.Same(coin, loader.getAsset());

        var again = ResourcesManager.loadAssetbundle<Sprite>("Coin")!;
        Assert.Same(loader, again);
        var heardAgain = listen(again);
        // The repeat answer must not come during the request, because the caller has had no chance
        // to listen yet. It arrives on the next frame, and listeners from the first round do not
        // hear it again.
        Assert.Empty(heardAgain);
        runtime.Frame();
        Assert.Equal(["Complete:True"], heardAgain);
        Assert.Equal(["Complete:True"], heard);

        loader.unload();
        Assert.Null(loader.getAsset());
    }

    /// <summary>
    /// One key was never registered, while the other is registered but refused; both must end the
    /// same way.
    /// </summary>
    [Theory]
    [InlineData("Missing")]
    [InlineData("Coin")]
    public void A_load_the_catalogue_refuses_fires_error_with_the_error_action_and_does_not_hold_the_queue(string key)
    {
        runtime.Assets.Refuse("Coin");
        var loader = ResourcesManager.loadAssetbundle<Sprite>(key)!;
        var heard = listen(loader);
        // "Other" is not registered either. Its turn to fail shows that the first failure released
        // the queue, and the failures list shows the order.
        var behind = ResourcesManager.loadAssetbundle<Sprite>("Other")!;
        frames(8);
        Assert.Equal(["Error:True"], heard);
        Assert.Equal([key, "Other"], failures);
        Assert.True(behind.isDone);
    }

    [Fact]
    public void A_second_request_for_a_scene_that_failed_fires_error_again()
    {
        var loader = ResourcesManager.loadScene("Nowhere")!;
        var heard = listen(loader);
        frames(8);
        Assert.Equal(["Error:True"], heard);

        var retry = ResourcesManager.loadScene("Nowhere")!;
        Assert.Same(loader, retry);
        var heardAgain = listen(retry);
        runtime.Frame();
        Assert.Equal(["Error:True"], heardAgain);
        // The error action runs once per request, even though both share a loader.
        Assert.Equal(["Nowhere", "Nowhere"], failures);
    }

    [Fact]
    public void A_scene_opens_beside_the_current_one_and_close_other_scene_unloads_the_rest()
    {
        var updates = 0;
        ResourcesManager.addEventListener(ResourcesManager.UpdateLoader, _ => updates++);
        var loader = ResourcesManager.loadScene("Lobby")!;
        var heard = listen(loader);
        frames(8);
        Assert.Equal(["Complete:True"], heard);
        var lobby = loader.scene!;
        Assert.True(lobby.IsLoaded);
        Assert.True(runtime.Scenes.Loaded.Count >= 1);

        // Loading may have raised updates of its own, so the count restarts here.
        updates = 0;
        ResourcesManager.closeOtherScene(lobby);
        Assert.Equal([lobby], runtime.Scenes.Loaded);
        Assert.Equal(1, updates);
        // Nothing is left to close, yet the update is still raised once.
        ResourcesManager.closeOtherScene(lobby);
        Assert.Equal([lobby], runtime.Scenes.Loaded);
        Assert.Equal(2, updates);
    }

    [Fact]
    public void A_scene_that_went_by_another_way_loads_again_instead_of_answering_from_its_old_loader()
    {
        var first = ResourcesManager.loadScene("Lobby")!;
        frames(8);
        var lobby = first.scene!;
        // Unloading through the engine bypasses the manager, whose old loader now holds a dead
        // scene. Answering from it would hand the caller an unloaded scene, so a new loader is
        // expected.
        runtime.Scenes.Unload(lobby);
        runtime.Frame();
        Assert.DoesNotContain(lobby, runtime.Scenes.Loaded);

        var again = ResourcesManager.loadScene("Lobby")!;
        var heard = listen(again);
        frames(8);

        Assert.NotSame(first, again);
        Assert.Equal(["Complete:True"], heard);
        Assert.True(again.scene is { IsLoaded: true });
    }

    [Fact]
    public void Unloading_a_running_asset_load_lets_its_listeners_hear_the_outcome_and_the_queue_go_on()
    {
        // Three frames per load leave room to unload while the first is still running.
        runtime.Assets.LoadFrames = 3;
        var loader = ResourcesManager.loadAssetbundle<Sprite>("Coin")!;
        var heard = listen(loader);
        var behind = ResourcesManager.loadAssetbundle<Sprite>("Coin2")!;
        runtime.Frame();
        Assert.True(loader.inProgress);

        ResourcesManager.unLoadAsset("Coin");
        frames(12);
        // The listeners still hear Complete, although the asset is already gone by the time they
        // could ask for it.
        Assert.Equal(["Complete:True"], heard);
        Assert.Null(((AssetSpriteLoader)loader).getAsset());
        // Done covers failure as well: "Coin2" is not registered, and only its having had a turn
        // matters.
        Assert.True(behind.isDone);
        Assert.False(ResourcesManager.instance!.loadInfoDic["Coin"].isLoaded);
    }

    [Fact]
    public void A_shared_loader_is_unloaded_only_when_its_last_user_lets_go()
    {
        // Two users of one pending load: the first releases it from its own "Complete".
        var first = (AssetSpriteLoader)ResourcesManager.loadAssetbundle<Sprite>("Coin")!;
        // This handler is added first, so it releases before the second user's handler runs. The
        // count drops from two to one, and the second user must still find the asset.
        first.addEventListener(LoadEvent.Complete, _ => ResourcesManager.unLoadAsset("Coin"));
        var second = (AssetSpriteLoader)ResourcesManager.loadAssetbundle<Sprite>("Coin")!;
        Sprite? heardBySecond = null;
        second.addEventListener(LoadEvent.Complete, _ => heardBySecond = second.getAsset());
        frames(4);
        Assert.Same(coin, heardBySecond);
        Assert.Equal(1, ResourcesManager.instance!.usersOf("Coin"));

        // A repeated request for the finished load, then a release by the other user before it answers.
        var again = (AssetSpriteLoader)ResourcesManager.loadAssetbundle<Sprite>("Coin")!;
        var heard = listen(again);
        // The repeat request made two users again, so this release leaves one. The pending
        // Complete must still arrive with the asset present.
        ResourcesManager.unLoadAsset("Coin");
        runtime.Frame();
        Assert.Equal(["Complete:True"], heard);
        Assert.Same(coin, again.getAsset());

        // The last user's release unloads it.
        ResourcesManager.unLoadAsset("Coin");
        Assert.Null(again.getAsset());
        Assert.Equal(0, ResourcesManager.instance.usersOf("Coin"));
        Assert.False(ResourcesManager.instance.loadInfoDic["Coin"].isLoaded);
    }
}
