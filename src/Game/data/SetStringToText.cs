using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Data;

namespace SlotGame;

/// <summary>Puts a string-table text on the label of its node when the label appears.</summary>
public sealed class SetStringToText : Component
{
    public string _stringId = "";

    protected override void Start() => apply();

    /// <summary>Writes the table's text for the id; an id the table lacks leaves the authored text.</summary>
    public void apply()
    {
        var table = GameModel.stringTableData;
        if (string.IsNullOrEmpty(_stringId) || table is null || !table.has(_stringId))
            return;
        if (GetComponent<Text>() is { } label)
        {
            label.Value = table.get(_stringId);
            SetFontToText.apply(label);
        }
    }
}
