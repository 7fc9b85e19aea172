using System.Numerics;
using Orlia.Engine;
using Orlia.Engine.UI;
using static Orlia.Content.Console.ConsoleWidgets;

namespace Orlia.Content.Console;

/// <summary>The authored panel layouts of the console's tools, by the name each tool asks for.</summary>
public sealed partial class ConsoleContent
{
    static readonly (string Name, Func<Node> Build)[] ToolLayouts =
    [
        ("ServiceTool", ServiceToolLayout),
    ];

    static Node Panel(string name)
    {
        var panel = Empty(name, null);
        panel.Rect.Fill();
        return panel;
    }

    static Node ServiceToolLayout()
    {
        var panel = Panel("ServiceTool");
        var form = Column("Form", panel);
        form.Rect.AnchorMin = Vector2.Zero;
        form.Rect.AnchorMax = new Vector2(0.45f, 1);
        form.Rect.Pivot = new Vector2(0.5f, 0.5f);
        form.Rect.SizeDelta = Vector2.Zero;
        var path = Row("PathRow", form);
        Caption(Empty("PathCaption", path), "Path", Orlia.Engine.Text.TextAnchor.MiddleLeft).Node.Parent!.AddComponent(new LayoutElement { PreferredWidth = 60, PreferredHeight = RowHeight });
        Field("PathField", path, "", readOnly: true, width: 300);
        var id = Row("IdRow", form);
        Dropdown("CIDEnumField", id, 220);
        var cid = Field("CIDField", id, "20", width: 80);
        cid.ContentType = ContentType.IntegerNumber;
        Button("PostButton", "Post", id, 100);
        var data = Field("PostDataField", form, "{}", width: 300, height: RowHeight * 3, multiLine: true);
        data.Node.GetComponent<LayoutElement>()!.PreferredHeight = RowHeight * 3;
        var server = Row("ServerRow", form);
        Dropdown("ServerListField", server, 220, listHeight: 160);
        Button("ResetButton", "Switch + restart", server, 170);

        var posts = ScrollColumn("PostView", panel, out _);
        var view = posts.Parent!;
        view.Rect.AnchorMin = new Vector2(0.46f, 0);
        view.Rect.AnchorMax = Vector2.One;
        view.Rect.Pivot = new Vector2(0.5f, 0.5f);
        view.Rect.SizeDelta = Vector2.Zero;
        return panel;
    }
}
