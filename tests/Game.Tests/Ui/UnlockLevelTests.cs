/*
 * Loads one machine with two bet tiers and checks that the jackpot window, isUnlocked and the
 * level-up window read its unlock levels alike. The constructor swaps in its own slots table and
 * lobby data; Dispose returns the table, and the base class clears the lobby data. Each test
 * registers a template with the child nodes its window uses before opening it.
 */
using Orlia.Engine;
using Orlia.Engine.UI;
using Orlia.Rules;
using SlotGame;
using SlotGame.Data;
using SlotGame.Services;
using SlotGame.Windows;

namespace Orlia.Game.Tests.Ui;

/// <summary>A machine's bet tiers open at the absolute value of their unlock levels, wherever the game asks.</summary>
public sealed class UnlockLevelTests : LobbyFixture
{
    /// <summary>
    /// Read before any constructor body runs, so Dispose can put back the table that was there
    /// before this test.
    /// </summary>
    readonly SlotsData _slots = GameManager.slotsData;

    public UnlockLevelTests()
    {
        // The first tier is written negative in the table; it still opens at level 2.
        GameManager.slotsData = new SlotsData();
        GameManager.slotsData.setSlotSettings("""
            {"101":{"id":101,"name":"Coral Crown","unlock":[-2,3],"betList":[[100,200],[400,800]]}}
            """);
        // The JSON above has no type for the machine, so it is set by hand.
        GameManager.slotsData.getSlotSetting(101)!.type = SlotIconType.Normal;
        GameManager.lobbyData = new LobbyService.LobbyData { slots = [new LobbySlotData { id = 101, jackpot = [1_000_000, 5_000_000] }] };
    }

    public override void Dispose()
    {
        GameManager.slotsData = _slots;
        base.Dispose();
    }

    static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }

    JackpotSelectWindow OpenJackpotSelect()
    {
        register<JackpotSelectWindow>("JackpotSelectWindow", window =>
        {
            // One entry per tier, in tier order, because the test reads items[0] as the first tier
            // and items[1] as the second.
            for (var i = 0; i < 2; i++)
            {
                var entry = Child(window.Node, "Mode" + i);
                var item = entry.AddComponent<JackpotSelectItem>();
                item.button = entry.AddComponent<Button>();
                item.closeMask = Child(entry, "Lock");
                item.unLockText = Child(entry, "Unlock").AddComponent<Caption>();
            }
        });
        return open<JackpotSelectWindow>("JackpotSelectWindow", 101);
    }

    /// <summary>
    /// Level 1 is below both tiers, level 2 meets the first exactly and level 3 meets both, so the
    /// limits are inclusive. A signed comparison would already open the first tier at level 1,
    /// since 1 is above -2.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, true, true)]
    public void A_tier_opens_at_the_absolute_value_of_its_unlock_level(int level, bool first, bool second)
    {
        user.level = level;
        var items = OpenJackpotSelect().items;
        Assert.Equal((first, second), (items[0].button!.Interactable, items[1].button!.Interactable));
        // The lock mask is the inverse of the button: it shows exactly while the tier cannot be
        // pressed.
        Assert.Equal((!first, !second), (items[0].closeMask!.ActiveSelf, items[1].closeMask!.ActiveSelf));
        // The minus sign must not reach the player, and the text is the same whether or not the
        // tier is open.
        Assert.Equal("Unlock in Lv.2", items[0].unLockText!.text);
        Assert.Equal((first, second), (GameManager.slotsData.getSlotSetting(101)!.isUnlocked(0, level), GameManager.slotsData.getSlotSetting(101)!.isUnlocked(1, level)));
    }

    [Fact]
    public void Reaching_the_unlock_level_of_a_machine_with_a_negative_entry_shows_the_machine()
    {
        register<LevelUpWindow>("LevelUpWindow", window =>
        {
            window.firstPage = Child(window.Node, "FirstPage");
            window.slotPage = Child(window.Node, "SlotPage");
            window.bonusPage = Child(window.Node, "BonusPage");
        });
        // The data passed is the level reached. Only the entry -2 can match it, as the other tier
        // opens at 3.
        var window = open<LevelUpWindow>("LevelUpWindow", 2);

        window.openSecondPage();
        frames(2);

        // Machine 101 is found by comparing 2 with the absolute value of -2; the window then stays
        // open on its slot page.
        Assert.Equal(101, window._slotId);
        Assert.True(windows._windowDic.ContainsKey("LevelUpWindow"));
        Assert.True(window.slotPage!.ActiveSelf);
    }
}
