using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;

namespace SlotGame;

/// <summary>Sets the label of its node in the shown language's font when the label appears.</summary>
public sealed class SetFontToText : Component
{
    protected override void Start() => apply(GetComponent<Text>());

    /// <summary>Puts the string table's font on a label; without a table or a font the label keeps its own.</summary>
    public static void apply(Text? label)
    {
        if (label is not null && GameModel.stringTableData?.font is { } font)
            label.Font = font;
    }
}
