using System.Numerics;
using Orlia.Engine.Text;
using UIText = Orlia.Engine.UI.Text;

namespace Orlia.Engine.Tests;

public sealed class TextTests
{
    static readonly TextSettings Plain = new() { Size = 20 };

    [Fact]
    public void Inter_loads_from_the_embedded_package_and_kerning_tightens_pairs()
    {
        var layout = new TextLayout();
        var av = layout.PreferredWidth("AV", Plain);
        var a = layout.PreferredWidth("A", Plain);
        var v = layout.PreferredWidth("V", Plain);
        Assert.True(a > 5 && v > 5);
        Assert.True(av < a + v - 0.1f, $"AV {av} should kern below {a + v}");
        Assert.True(Fonts.Regular.Ascent > 0.5f && Fonts.Bold.IsBold);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_within_the_box()
    {
        var layout = new TextLayout();
        var word = layout.PreferredWidth("wonderful", Plain);
        layout.Build("wonderful wonderful wonderful", Plain, new Vector2(word * 1.5f, 0));
        Assert.Equal(3, layout.LineCount);
        Assert.True(layout.Size.X <= word * 1.5f);
        Assert.Equal(layout.Size.X, word, 1);
    }
}
