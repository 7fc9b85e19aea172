using Orlia.Engine;
using SlotGame;
using SlotGame.Data;
using SlotGame.Windows;

namespace Orlia.Content;

/// <summary>
/// The words a template is authored with ("SETTINGS", "COLLECT") in the player's language. The words
/// are their own id in the string table; a language without that id keeps them as written, and a
/// text the game has rewritten since the template was built is left alone.
/// </summary>
public sealed class AuthoredText : Component
{
    public string authored = "";

    protected override void Start()
    {
        var table = GameModel.stringTableData;
        var label = GetComponent<Orlia.Engine.UI.Text>();
        if (table is null || label is null || label.Value != authored || !table.has(authored))
            return;
        var words = table.get(authored);
        if (GetComponent<Caption>() is { } caption && caption.text == authored)
            caption.text = words;
        label.Value = words;
    }

    /// <summary>Marks every authored text of a freshly built tree; texts with an id of their own are already in the table.</summary>
    public static void Mark(Node root)
    {
        foreach (var label in root.GetComponentsInChildren<Orlia.Engine.UI.Text>(includeInactive: true))
        {
            var node = label.Node;
            if (IsWords(label.Value) && node.GetComponent<SetStringToText>() is null && node.GetComponent<AuthoredText>() is null)
                node.AddComponent(new AuthoredText { authored = label.Value });
        }
    }

    /// <summary>Authored words that code writes at run time, in the player's language.</summary>
    public static string Say(string words) => GameModel.Words(words);

    /// <summary>Words to translate, as against amounts, times and symbols.</summary>
    public static bool IsWords(string text) => text.Count(char.IsLetter) >= 2;
}
