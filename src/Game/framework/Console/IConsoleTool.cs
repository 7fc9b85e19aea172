using Orlia.Engine;

namespace Halvorin.ConsoleTool;

/// <summary>A tool of the debug console. The view builds its panel the first time the tool is chosen.</summary>
public interface IConsoleTool
{
    Node createUI(Node root);

    void init(float windowWidth);

    void drawTool(float w, float h);

    void drawGUI(float w, float h);
}
