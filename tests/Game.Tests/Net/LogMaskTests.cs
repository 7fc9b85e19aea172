/*
 * Feeds LogMask texts in the shapes the game logs, which are command batches, form lines and
 * broken JSON, and checks that the secret values are gone. The second test guards the other side:
 * text without secrets must come back unchanged, character for character.
 */
using Halvorin.Services;

namespace Orlia.Game.Tests.Net;

public sealed class LogMaskTests
{
    [Theory]
    [InlineData("""{"sid":"S-1","cmds":[{"data":{"token":"T-1","type":1},"cid":10}]}""", "S-1", "T-1")]
    [InlineData("""{"cmds":[{"data":{"signedData":"{\"orderId\":\"R-1\"}","signature":"G-1"},"cid":31}]}""", "R-1", "G-1")]
    [InlineData("""{"cmds":[{"data":{"coin":"{\"email\":\"a@b.c\",\"birthday\":\"1990-01-01\"}"},"cid":21}]}""", "a@b.c", "1990-01-01")]
    [InlineData("""{"cmds":[{"data":{"uid":"7","token":"T-2"},"error":0}]}""", "T-2", "T-2")]
    [InlineData("token=T-3&uid=7&sid=S-3", "T-3", "S-3")]
    [InlineData("""not json but "token":"T-4", and \"sid\":\"S-4\" inside""", "T-4", "S-4")]
    public void Secrets_are_hidden_at_every_depth_and_inside_texts_that_hold_JSON(string text, string first, string second)
    {
        var masked = LogMask.MaskJson(text);
        Assert.DoesNotContain(first, masked, StringComparison.Ordinal);
        Assert.DoesNotContain(second, masked, StringComparison.Ordinal);
        // Without this check, a masker that returned an empty text would pass the two absence
        // checks above.
        Assert.Contains(LogMask.Hidden, masked, StringComparison.Ordinal);
    }

    [Fact]
    public void Everything_else_is_kept_as_it_was()
    {
        // The coin text is itself JSON but holds no secret, so its escaped quotes must survive
        // exactly as written.
        const string packet = """{"cmds":[{"data":{"bet":100,"coin":"{\"coin\":\"500\"}"},"cid":202}],"sn":3}""";
        Assert.Equal(packet, LogMask.MaskJson(packet));
        Assert.Equal("[POST][Image] uid:1000000001", LogMask.MaskLine("[POST][Image] uid:1000000001"));
    }
}
