using Orlia.Engine;

/// <summary>A log tag that the console colours, such as "[POST]".</summary>
public struct LogItemSetting
{
    public string str;
    public Color color;

    public LogItemSetting(string str, Color color)
    {
        this.str = str;
        this.color = color;
    }
}

/// <summary>One console tool's panel: its name and the authored layout the tool builds under.</summary>
public class ConsoleToolUIData
{
    public string name = "";
    public Node? assetData;
    public Halvorin.ConsoleTool.IConsoleTool? tool;
}

/// <summary>The console's authored configuration: tool panels and tag colours.</summary>
public class ConsoleConfig : Halvorin.DataObject
{
    public List<ConsoleToolUIData> toolUIList = [];

    /// <summary>Tag styles, in the order in which tags are looked for in a line.</summary>
    public List<LogItemSetting> LogItemSettings = [];

    public ConsoleToolUIData? getToolUIData(string name)
    {
        foreach (var data in toolUIList)
        {
            if (data.name == name)
                return data;
        }
        Halvorin.EngineLog.Log("No Console Tool [" + name + "]");
        return null;
    }
}

/// <summary>Marks a console tool class with its place in the tool order and its name.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConsoleToolAttribute : Attribute
{
    public int index;
    public string name;

    public ConsoleToolAttribute(int index, string name)
    {
        this.index = index;
        this.name = name;
    }
}
