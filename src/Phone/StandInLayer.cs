using Orlia.Engine;
using Orlia.Engine.UI;

namespace Orlia.Phone;

/// <summary>
/// The layer above the game where the stand-ins show their sheets and toasts. It is kept across
/// scenes, so a scene switch does not take a sheet (and the answer the game waits for) away.
/// </summary>
public static class StandInLayer
{
    static Node? _root;

    public static Node root
    {
        get
        {
            if (_root is not null && !Node.IsGone(_root))
                return _root;
            _root = World.Attach(new Node("PhoneStandIns"));
            _root.Rect.Fill();
            _root.AddComponent<Canvas>().SortingOrder = 30000;
            World.KeepAcrossScenes(_root);
            return _root;
        }
    }

    /// <summary>Shows a template on the layer and hands back its view.</summary>
    public static T show<T>(string key) where T : Component
    {
        var node = World.Instantiate(key, root);
        return node.GetComponent<T>() ?? throw new InvalidOperationException(key + " has no " + typeof(T).Name);
    }

    public static void close(Component? view)
    {
        if (view is not null && !view.IsDestroyed)
            World.Destroy(view.Node);
    }
}
