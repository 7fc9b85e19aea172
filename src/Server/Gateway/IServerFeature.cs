using Orlia.Server.Hosting;

namespace Orlia.Server.Gateway;

/// <summary>
/// One feature folder of the server. Every public class with a parameterless constructor that
/// implements this is found at start-up; there is no central list to edit.
/// </summary>
public interface IServerFeature
{
    /// <summary>Names the feature's schema steps; never change it once released.</summary>
    string Name { get; }

    /// <summary>The feature's tables, as SQL steps run once each in order. Only ever append.</summary>
    IReadOnlyList<string> Schema { get; }

    /// <summary>Adds the feature's commands, routes, record members and start-up work.</summary>
    void Register(ServerRegistry registry);
}
