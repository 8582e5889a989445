using SafeSprout.Engine.Rendering;

namespace SafeSprout.Engine.Tests.Rendering;

public class AlphaBleedTests
{
    [Fact]
    public unsafe void HiddenPixelsTakeTheColourOfWhatIsVisibleAndStayHidden()
    {
        // 12 x 1: red and blue at the left end, transparent black beyond.
        const int w = 12;
        var px = new byte[w * 4];
        px[0] = 255; px[3] = 255;
        px[4 + 2] = 255; px[4 + 3] = 255;
        fixed (byte* p = px) AlphaBleed.Fill(p, w, 1);
        Assert.Equal(new byte[] { 0, 0, 255, 0 }, px[8..12]);       // next to blue
        Assert.Equal(new byte[] { 0, 0, 255, 0 }, px[36..40]);      // spread on through the passes
        Assert.Equal(new byte[] { 127, 0, 127, 0 }, px[44..48]);    // beyond them: the average
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, px[0..4]);      // visible pixels untouched
    }
}
