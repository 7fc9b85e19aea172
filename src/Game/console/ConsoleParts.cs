using Orlia.Engine;

namespace Halvorin.ConsoleTool;

/// <summary>
/// The console's widgets for panels that code lays out itself. The console's content sets them, so
/// every tool wears the console's look without building one.
/// </summary>
public static class ConsoleParts
{
    /// <summary>A button with a "Label" caption.</summary>
    public static Func<string, Node>? button;

    /// <summary>A caption and a drop-down beside it.</summary>
    public static Func<string, Node>? selector;

    /// <summary>One line of text.</summary>
    public static Func<string, Node>? label;
}
