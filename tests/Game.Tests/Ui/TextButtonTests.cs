/*
 * Checks that TextButton recolours a button's label when Interactable changes. One frame runs
 * before each check, giving the component its turn to find the label and apply the colour.
 */
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Game.Tests.Framework;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Ui;

public sealed class TextButtonTests : EngineFixture
{
    [Fact]
    public void The_label_takes_the_colour_of_the_buttons_state()
    {
        var node = World.Attach(new Node("Button"));
        var button = node.AddComponent<Button>();
        var label = new Node("Label");
        label.SetParent(node);
        var text = label.AddComponent<Text>();
        var colours = new TextButton { normalColor = Color.White, disabledColor = new Color(0.5f, 0.5f, 0.5f) };
        node.AddComponent(colours);
        frames(1);
        // Nothing hands the label to the component, so it must have found the Text on the button's
        // child node.
        Assert.Same(text, colours._Text);
        Assert.Equal(Color.White, text.Color);

        button.Interactable = false;
        frames(1);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), text.Color);
    }
}
