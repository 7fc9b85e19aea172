using Halvorin.Services;
using Orlia.Engine;

namespace Orlia.Content;

/// <summary>The services of the sample screens: with no server, every command answers with its offline reply.</summary>
public static class SampleServices
{
    public static void Start()
    {
        if (World.Find<ServicesManager>() is null)
        {
            var services = World.Attach(new Node("ServicesManager")).AddComponent<ServicesManager>();
            services.init(services);
        }
        ServicesManager.useDebugResult = true;
    }
}
