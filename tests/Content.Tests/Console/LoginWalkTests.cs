/*
 * Checks the log-in driver's script against the real windows: each listed window must contain the
 * button its step presses, and the follow-up button where the step names one.
 */
using Orlia.Engine;
using Orlia.Engine.UI;
using SlotGame.Test;

namespace Orlia.Content.Tests.Console;

public sealed class LoginWalkTests : ContentFixture
{
    [Theory]
    [InlineData("PlayerSetting")]
    [InlineData("ClubWindow")]
    [InlineData("DailyBonusWindow")]
    [InlineData("NewbiePackWindow")]
    public void Each_window_the_log_in_driver_waits_for_has_the_button_it_presses(string key)
    {
        GameContent.Prepare(runtime);
        var window = runtime.Assets.Build(key);
        // Single throws unless exactly one step names a window class found in this template.
        var step = LoginTester.walk.Single(s => window.GetComponentsInChildren<SlotGame.Windows.WindowBase>(true).Any(w => w.GetType().Name == s.windowClass));
        Assert.Contains(window.GetComponentsInChildren<Button>(true), b => b.Node.Name == step.buttonName);
        if (step.thenButton is { } then)
            Assert.Contains(window.GetComponentsInChildren<Button>(true), b => b.Node.Name == then);
    }
}
