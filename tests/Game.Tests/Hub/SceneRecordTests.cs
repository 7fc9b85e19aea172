/*
 * Checks that a refused openSlot call shows its reason in a message box and does not touch the
 * record of the current scene.
 */
using Orlia.Rules;
using SlotGame;

namespace Orlia.Game.Tests.Hub;

public sealed class SceneRecordTests : HubFixture
{
    [Theory]
    [InlineData(101, "You are already in this slot.")]
    [InlineData(102, "This version is not open. Please update the latest version.")]
    [InlineData(999, "This version is not open. Please update the latest version.")]
    public void A_refused_slot_says_why_and_leaves_the_current_scene_as_it_was(int slotId, string message)
    {
        // 101 is where the player is, 102 is not open in this version, 999 is no machine at all.
        GameManager.slotsData = new SlotsData("""{"101":{"unlock":[1]},"102":{"unlock":[999]}}""", "{}");
        GameManager.nowSceneConfig.name = "101";
        // The request below asks for mode 2, so a record written before the refusal would show up
        // as a changed mode.
        GameManager.nowSceneConfig.mode = 1;

        GameManager.openSlot(slotId, 2, "Lobby");
        frames(2);

        Assert.Equal("101", GameManager.nowSceneConfig.name);
        Assert.Equal(1, GameManager.nowSceneConfig.mode);
        Assert.Equal(message, windows.messageWindow?._messageText?.text);
    }
}
