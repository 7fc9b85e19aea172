using Orlia.Engine;

namespace Halvorin;

/// <summary>
/// A manager that exists once per type and survives scene changes. Each closed type has its own
/// singleton slot; a manager reports ready once it has stored itself there.
/// </summary>
public abstract class BaseManager<T> : Component, IManager where T : BaseManager<T>
{
    protected static T? _instance;

    /// <summary>The stored manager of this type, or null while none is ready.</summary>
    public static T? instance => _instance;

    public static bool IsInit => _instance is not null;

    /// <summary>Answers for the type, not for this object: any stored manager of the type makes every object ready.</summary>
    public virtual bool getIsInit() => _instance is not null;

    public virtual void init(T ins) => _instance = ins;

    // Clears the slot whichever object held it, so a duplicate's destruction also reports not ready.
    protected override void OnDestroy()
    {
        _instance = null;
        EngineLog.Log("Destroy: " + typeof(T).FullName);
    }
}
