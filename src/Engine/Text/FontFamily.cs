namespace Orlia.Engine.Text;

/// <summary>
/// A font that texts can be set in: a regular and a bold face under one name. Characters that its
/// faces lack still fall back to system fonts.
/// </summary>
public sealed class FontFamily(string name, FontFace regular, FontFace bold)
{
    public string Name { get; } = name;
    public FontFace Regular { get; } = regular;
    public FontFace Bold { get; } = bold;

    public FontFace Get(bool bold) => bold ? Bold : Regular;

    public override string ToString() => Name;
}
