using System.Reflection;
using Orlia.Engine;

namespace Orlia.Content;

/// <summary>
/// One feature's authored content: its scenes, window templates, animators, graphs and sounds.
/// Each feature folder has one module, so features register their keys without touching each other.
/// </summary>
public interface IContentModule
{
    void Register(Catalogue catalogue);
}

/// <summary>Registers every content module of this assembly, in a stable order.</summary>
public static class GameContent
{
    public static IReadOnlyList<IContentModule> Modules { get; } = typeof(GameContent).Assembly.GetTypes()
        .Where(t => typeof(IContentModule).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .Select(t => (IContentModule)Activator.CreateInstance(t)!)
        .ToList();

    public static void RegisterAll(Catalogue catalogue)
    {
        foreach (var module in Modules)
            module.Register(catalogue);
    }

    /// <summary>The SVG source of an art key such as "kit/panel", from the embedded "art/kit/panel.svg".</summary>
    public static byte[]? ArtSource(string key)
    {
        using var stream = typeof(GameContent).Assembly.GetManifestResourceStream("art/" + key + ".svg");
        if (stream is null)
            return null;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    public static IEnumerable<string> ArtKeys => typeof(GameContent).Assembly.GetManifestResourceNames()
        .Where(n => n.StartsWith("art/", StringComparison.Ordinal) && n.EndsWith(".svg", StringComparison.Ordinal))
        .Select(n => n["art/".Length..^".svg".Length]);
}
