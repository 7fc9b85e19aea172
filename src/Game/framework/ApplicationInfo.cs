using System.Reflection;

namespace Halvorin;

/// <summary>What the game knows of the running application.</summary>
public static class ApplicationInfo
{
    /// <summary>The version text, such as "2.7.1": the executable's informational version without its build suffix.</summary>
    public static string version = readVersion();

    private static string readVersion()
    {
        var assembly = Assembly.GetEntryAssembly() ?? typeof(ApplicationInfo).Assembly;
        var text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? assembly.GetName().Version?.ToString(3)
            ?? "1.0.0";
        var plus = text.IndexOf('+');
        return plus < 0 ? text : text[..plus];
    }
}
