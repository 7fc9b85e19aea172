using Orlia.Engine;

namespace Halvorin;

/// <summary>
/// The application hub's base: besides its own singleton it keeps the manager objects that the
/// start-up made, so that a restart can destroy them in creation order.
/// </summary>
public abstract class BaseGameManager<T> : BaseManager<T>, IGameManager where T : BaseGameManager<T>
{
    protected List<Node> _managers = [];

    public virtual bool isTester => true;

    /// <summary>Asks the engine to destroy every listed manager object, first added first; the list is empty afterwards.</summary>
    public virtual void restart()
    {
        while (_managers.Count > 0)
        {
            World.Destroy(_managers[0]);
            _managers.RemoveAt(0);
        }
    }

    /// <summary>Appends a manager object to the hub's list. Without a hub the object is not tracked and a warning is logged.</summary>
    public static void AddManager(Node manager)
    {
        if (_instance is null)
        {
            EngineLog.Warning("AddManager without a hub: " + manager.Name);
            return;
        }
        _instance._managers.Add(manager);
    }

    public static void RemoveManager(Node manager) => _instance?._managers.Remove(manager);
}
