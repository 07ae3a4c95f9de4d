/*
 * Checks how Texture2D gathers changed rows into one band for upload, and when the whole picture
 * goes up instead.
 */
using Calmora.Platform;
using Xunit;

namespace Calmora.Platform.Tests.Rendering;

public class TextureUploadTests
{
    [Fact]
    public void BandsOfChangedRowsAddUpAndAWholeApplyWins()
    {
        var t = new Texture2D(8, 100);
        Assert.False(t.TakeChangedRows(out _, out _), "a new texture goes up whole");

        int v = t.contentVersion;
        t.ApplyRows(10, 5);
        t.ApplyRows(40, 10);
        Assert.Equal(v + 2, t.contentVersion);
        // The band is one range with an exclusive end: 10–15 and 40–50 merge to 10–50, gap
        // included. The later bands are clipped to the 100 rows.
        Assert.True(t.TakeChangedRows(out int from, out int to));
        Assert.Equal((10, 50), (from, to));

        t.ApplyRows(-5, 10);
        t.ApplyRows(95, 20);
        Assert.True(t.TakeChangedRows(out from, out to));
        Assert.Equal((0, 100), (from, to));

        t.ApplyRows(10, 5);
        t.Apply();
        Assert.False(t.TakeChangedRows(out _, out _));

        v = t.contentVersion;
        t.ApplyRows(200, 5); // off the picture: nothing to send
        Assert.Equal(v, t.contentVersion);
    }
}
