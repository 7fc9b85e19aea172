using Orlia.Engine;

namespace SlotGame.Slot.BonusFSM;

/// <summary>
/// Finds authored scene objects by path. A graph's paths name objects of its own mode first (under the
/// runner), then of the machine (under the slot manager), then of the active scene; "./" marks a path
/// relative to the runner itself.
/// </summary>
public static class SceneObjects
{
    public static Node? find(Component from, string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var relative = path.StartsWith("./", StringComparison.Ordinal) ? path[2..] : path;
        if (from.Node.Find(relative) is { } own)
            return own;
        if (from.GetComponentInParent<SlotManager>() is { } manager && manager.Node.Find(relative) is { } machine)
            return machine;
        return SceneObjectAPI.FindObjectInSceen(relative);
    }
}
