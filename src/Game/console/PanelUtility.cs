using Orlia.Engine;
using Orlia.Engine.UI;

namespace Halvorin.Utility;

/// <summary>Read-only information rows of the console's tool panels.</summary>
public static class PanelUtility
{
    /// <summary>Builds the row of a label; the console's content sets it at start.</summary>
    public static Func<string, Node>? infoRowFactory;

    /// <summary>
    /// Sets the value of the row named <paramref name="lable"/> under the view, making the row when
    /// there is none and <paramref name="canCreate"/> allows it.
    /// </summary>
    public static void updateInfoItem(Node view, string lable, string info, bool canCreate)
    {
        var row = findRow(view, lable);
        if (row is null)
        {
            if (!canCreate || infoRowFactory is null)
                return;
            row = infoRowFactory(lable);
            row.Name = lable;
            World.Attach(row, view);
        }
        if (row.FindDeep("Value")?.GetComponent<InputField>() is { } field)
            field.SetValueWithoutNotify(info ?? "");
    }

    /// <summary>The value shown in a row, or null when the view has no such row.</summary>
    public static string? infoOf(Node view, string lable) =>
        findRow(view, lable)?.FindDeep("Value")?.GetComponent<InputField>()?.Value;

    static Node? findRow(Node view, string lable)
    {
        foreach (var child in view.Children)
        {
            if (child.Name == lable && !Node.IsGone(child))
                return child;
        }
        return null;
    }
}
