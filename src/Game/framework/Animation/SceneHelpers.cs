using System.Numerics;
using Halvorin;
using Halvorin.Events;
using Orlia.Engine;

/// <summary>Objects of the active scene by path text.</summary>
public static class SceneObjectAPI
{
    /// <summary>The names from the scene root down to the object, joined by "/".</summary>
    public static string GetSceenPath(Node newObj) => newObj.Path;

    /// <summary>
    /// "Root" finds a root object of the active scene by its whole name; "Root/a/b" finds the child
    /// path a/b below the first root named Root. A path starting with "*/" finds nothing.
    /// </summary>
    public static Node? FindObjectInSceen(string path)
    {
        if (string.IsNullOrEmpty(path) || path.StartsWith("*/", StringComparison.Ordinal))
            return null;
        var scene = Runtime.Current.Scenes.Active;
        if (scene is null)
            return null;
        var slash = path.IndexOf('/');
        var rootName = slash <= 0 ? path : path[..slash];
        foreach (var root in scene.Roots)
        {
            if (root.Name != rootName || Node.IsGone(root))
                continue;
            return slash <= 0 ? root : root.Find(path[(slash + 1)..]);
        }
        return null;
    }
}

/// <summary>Reports its object's disabling and destruction as authored events.</summary>
public class SceneObjectTrigger : Component
{
    public ActionEvent onDestoryEvent = new();
    public ActionEvent ondisableEvent = new();

    protected override void OnDisable() => ondisableEvent.Invoke();

    protected override void OnDestroy() => onDestoryEvent.Invoke();

    protected override void OnCloned(CloneMap map)
    {
        onDestoryEvent = new ActionEvent(onDestoryEvent);
        ondisableEvent = new ActionEvent(ondisableEvent);
    }
}

/// <summary>Keeps the first UI input handler object alive across scenes; later ones remove themselves.</summary>
public class UIInputKeeper : Component
{
    public static UIInputKeeper? instance;

    protected override void Start()
    {
        // A keeper left by an earlier runtime of this process (a test's) went with its scenes.
        if (instance is { IsDestroyed: false } kept && kept != this && kept.Node.Scene == Runtime.Scenes.Persistent)
        {
            World.Destroy(Node);
            kept.Node.SetActive(true);
            return;
        }
        instance = this;
        if (Node.Scene != Runtime.Scenes.Persistent)
        {
            // Only a root can be kept; a nested keeper takes its root with it.
            var root = Node;
            while (root.Parent is not null)
                root = root.Parent;
            World.KeepAcrossScenes(root);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}

/// <summary>Removes its object as soon as it is made: objects that carry it never take part in the running game.</summary>
public class MobileDelete : Component
{
    protected override void Awake() => World.Destroy(Node);
}

/// <summary>Turns and stretches a sprite from the object towards a point; a sprite <see cref="spriteHeight"/> long reaches it.</summary>
public class AutoRotateTarget : Component
{
    public Vector3 targetPos;
    public float spriteHeight = 50;
    public RectTransform? scaleObj;
    public Vector3 _vector;
    public RectTransform? targetObj;

    protected override void Update()
    {
        var here = Rect.WorldPosition;
        _vector = targetPos - new Vector3(here, 0);
        if (scaleObj is not null)
        {
            scaleObj.Rotation = MathF.Atan2(_vector.Y, _vector.X) * 57.29578f;
            scaleObj.LocalScale = new Vector2(_vector.Length() / spriteHeight, 1);
        }
        targetObj?.SetWorldPosition(new Vector2(targetPos.X, targetPos.Y));
    }

    protected override void OnCloned(CloneMap map)
    {
        if (scaleObj is not null)
            scaleObj = map.Resolve(scaleObj.Node).Rect;
        if (targetObj is not null)
            targetObj = map.Resolve(targetObj.Node).Rect;
    }
}
