/*
 * Cuts each card out of each monster's drawing and rasterises the result, so a drawing that can't
 * be read or a card without a source fails here.
 */
using Orlia.Content;
using Orlia.Content.Collect;
using Orlia.Engine.Render;
using Xunit;

namespace Orlia.Content.Tests.Collect;

public sealed class CollectArtTests
{
    [Fact]
    public void Every_card_of_every_monster_is_a_readable_cut_of_its_drawing()
    {
        foreach (var monster in CollectArt.Monsters)
        {
            Assert.NotNull(Rasteriser.Svg(GameContent.ArtSource(CollectArt.MonsterKey(monster))!, 80, 60));
            for (var i = 0; i < CollectArt.Columns * CollectArt.Rows; i++)
            {
                var svg = CollectArt.CardSource(CollectArt.CardKey(monster, i));
                Assert.NotNull(svg);
                Assert.NotNull(Rasteriser.Svg(svg!, 50, 50));
            }
        }
        // A key that names no existing card gives null, not an exception.
        Assert.Null(CollectArt.CardSource("collect/card_21301_12"));
    }
}
