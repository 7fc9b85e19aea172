using Orlia.Content.Hub;
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame;

namespace Orlia.Content.Boot;

/// <summary>
/// The lobby scene until the lobby feature registers its own under the same name (its module sorts
/// after this one): a backdrop that tells the loading page it is ready.
/// </summary>
public sealed class LobbyStandIn : Component
{
    public const string SceneName = "Lobby";

    protected override void Start()
    {
        if (Node.Scene is { } scene)
            GameManager.CloseLoadingPage(scene);
    }

    internal static void Register(Catalogue catalogue) => catalogue.RegisterScene(SceneName, () =>
    {
        var root = new Node("Lobby");
        root.Rect.Fill();
        root.AddComponent(new Image { Sprite = Build.Art("lobby/backdrop") });
        root.AddComponent<LobbyStandIn>();
        BootContent.Label(root, "Title", 0.5f, 0.12f, 900, 64, "Lobby", 48);
        return [root];
    });
}
