/// <summary>A player-state core kept in the hub's registry, created on first use.</summary>
public interface ISystemCore
{
}

/// <summary>A core stepped once per frame while it is registered.</summary>
public interface ISystemCoreUpdate
{
    void update();
}

/// <summary>A core that lets go of what it holds when it is removed from the registry.</summary>
public interface ISystemCoreClear
{
    void clear();
}
