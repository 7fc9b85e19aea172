using Orlia.Engine;
using Orlia.Engine.Render;

namespace Orlia.Content;

/// <summary>
/// One feature's authored content: its scenes, window templates, animators, graphs and sounds.
/// Each feature folder has one module, so features register their keys without touching each other.
/// </summary>
public interface IContentModule
{
    void Register(Catalogue catalogue);
}

/// <summary>A content module that offers sample screens to the developer tool's pictures.</summary>
public interface IShotSource
{
    void RegisterShots();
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
        catalogue.Finishing = AuthoredText.Mark;
    }

    /// <summary>Makes a runtime ready for the game's content: art from the embedded files, every key registered.</summary>
    public static void Prepare(Runtime runtime)
    {
        if (!ResolvedArt.TryGetValue(runtime.Art, out _))
        {
            runtime.Art.AddResolver(ArtSource);
            ResolvedArt.Add(runtime.Art, runtime.Art);
        }
        RegisterAll(runtime.Assets);
    }

    static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Orlia.Engine.Render.ArtLibrary, object> ResolvedArt = new();

    /// <summary>Every module's sample screens for the developer tool's pictures.</summary>
    // The desktop runs this assembly's initialiser before it starts, which is how screens reach the tool.
#pragma warning disable CA2255
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterShots()
    {
        var before = Shots.All.Select(s => s.Key).ToHashSet();
        foreach (var module in Modules)
        {
            if (module is IShotSource source)
                source.RegisterShots();
        }
        // Every sample screen starts from a new run's state and the server's texts in the pictures'
        // language, so that it looks the same drawn alone as after any other.
        foreach (var shot in Shots.All.Where(s => !before.Contains(s.Key)))
            Shots.Register(shot.Key, shot.Setup, shot.SettleFrames, runtime =>
            {
                SlotGame.ProcessState.Reset();
                Bonus.BonusStages.WithUnfinishedGames = false;
                // The texts look up the language list among the templates: those come first.
                Prepare(runtime);
                ShotTexts.Install();
                shot.Stage?.Invoke(runtime);
            });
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
