/*
 * Checks ItemTable, which maps item ids or names to values of mixed kinds, and the offer data of
 * store products. A table keeps its values as they were read, and the getters convert them when
 * asked. Store coins also depend on the player's level and VIP points, which install sets in the
 * shared model.
 */
using SlotGame.Data;
using static SlotGame.Data.ItemTable;

namespace Orlia.Game.Tests.Data;

[Collection(nameof(SharedModel))]
public class ItemTableTests : SharedModel
{
    /// <summary>
    /// An empty object and an empty text both give a usable table, with zero, No or null as
    /// answers.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("")]
    public void An_empty_table_grants_nothing(string json)
    {
        var table = new ItemTable(json);
        Assert.Equal(0L, table.getCoin());
        Assert.Equal(ItemName.No, table.getFirstItem());
        Assert.DoesNotContain(Enum.GetValues<ItemName>(), table.contain);
        Assert.Null(table.getCardPackage());
    }

    /// <summary>
    /// Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4. The 175 is 100 plain, 10 ×
    /// 3 × 1.5 = 45 with VIP and 10 × 3 = 30 without.
    /// </summary>
    [Theory]
    [InlineData("""{"101": 2.5}""", 1, 0, 2L)]
    [InlineData("""{"101": 3.5}""", 1, 0, 4L)]
    [InlineData("""{"1": 100, "104": 10}""", 3, 0, 130L)]
    [InlineData("""{"Coin": 100, "StoreCoin": 10, "StoreCoinNoVip": "10"}""", 3, 100, 175L)]
    [InlineData("""{"1": 9000000000}""", 1, 0, 9_000_000_000L)]
    public void Coins_scale_store_coins_by_the_level_and_vip_rows(string json, int level, int vipPoint, long coins)
    {
        // Level n has store factor n; 100 VIP points reach VIP level 2, whose store bonus is 1.5.
        install($$"""{"level":{{level}},"vipPoint":{{vipPoint}}}""");
        Assert.Equal(coins, new ItemTable(json).getCoin());
    }

    [Fact]
    public void Values_keep_their_order_and_convert_on_reading()
    {
        var table = RecordJson.read<LadderSaleData>("""{"item":3,"package":{"300":[1,5],"4":10,"201":"2","3":2.5}}""")!.package!;

        // The first item is the first key written, 300, not the lowest number.
        Assert.Equal(ItemName.CardPackget, table.getFirstItem());
        Assert.Equal(["1", "5"], table.getCardPackage()!);
        Assert.Equal(2, table.getPass());
        Assert.Equal(2, table.getVIPpoint());   // 2.5 to the even neighbour
        Assert.Equal(0, table.getWheel());

        table.setPacketItem(ItemName.Coin, 77L);
        Assert.Equal(77L, table.getPacketItem<long>(ItemName.Coin));
        // Keys are written as names, but values keep their first form: "2" is still quoted and 2.5
        // unrounded, so reading has not changed them. The item set last comes last.
        Assert.Equal("""{"CardPackget":[1,5],"ClubPoint":10,"Pass":"2","VipPoint":2.5,"Coin":77}""", RecordJson.write(table));
        // The names just written are accepted as keys again, giving the four items read plus the
        // one set.
        Assert.Equal(5, new ItemTable(RecordJson.write(table)).items.Count);
    }

    /// <summary>
    /// One unknown key rejects the whole table instead of being dropped.
    /// </summary>
    [Fact]
    public void A_key_that_names_no_item_fails_the_table() =>
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => new ItemTable("""{"Coins": 1}"""));

    [Fact]
    public void Offer_data_is_read_by_exact_member_name()
    {
        var product = new StoreItemSetting { offterData = """{"discount": 0.2, "more": 1.5}""" };
        Assert.Equal("discount", product.getOfferItem());
        Assert.Equal(1.5f, product.getOfferValue("more"));
        // The name is case-sensitive, so "Discount" finds nothing and gives 0, as missing offer
        // data does below.
        Assert.Equal(0f, product.getOfferValue("Discount"));
        Assert.Equal(0f, new StoreItemSetting().getOfferValue("more"));
        Assert.Equal("", new StoreItemSetting().getOfferItem());
    }
}
