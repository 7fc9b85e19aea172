using Orlia.Engine.Render;
using SlotGame;

namespace Orlia.Content.Tests.Windows;

/// <summary>The developer tool's pictures cover every screen a player can meet.</summary>
public sealed class WindowPictureTests
{
    [Fact]
    public void Every_window_name_the_boot_scene_and_the_loading_page_have_a_picture()
    {
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(typeof(GameContent).Module.ModuleHandle);
        var keys = Shots.All.Select(s => s.Key).ToHashSet(StringComparer.Ordinal);

        var missing = Enum.GetNames<WindowName.Name>()
            .Append(SceneSwitch.BootSceneName)
            .Append(SceneSwitch.LoadingSceneName)
            // A window drawn only in its variants ("SpecialSaleWindow_1-offer01_1") counts as drawn.
            .Where(name => !keys.Any(key => key == name || key.StartsWith(name + "_", StringComparison.Ordinal) || key.StartsWith(name + "-", StringComparison.Ordinal)))
            .ToList();

        Assert.True(missing.Count == 0, "No picture for: " + string.Join(", ", missing));
    }
}
