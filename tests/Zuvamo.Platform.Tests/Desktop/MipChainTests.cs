using Zuvamo.Platform.Desktop.Text;

namespace Zuvamo.Platform.Tests.Desktop;

public class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(16, 3, 5)]
    [InlineData(1024, 768, 11)]
    [InlineData(512, 1536, 11)]
    public void The_chain_runs_down_to_one_texel_halving_each_side_rounded_down(int w, int h, int levels)
    {
        Assert.Equal(levels, MipChain.Levels(w, h));
        Assert.Equal((1, 1), MipChain.Size(w, h, levels - 1));
        long bytes = 0;
        for (int k = 0; k < levels; k++)
        {
            var (lw, lh) = MipChain.Size(w, h, k);
            Assert.Equal((Math.Max(1, w >> k), Math.Max(1, h >> k)), (lw, lh));
            Assert.Equal(bytes, MipChain.Offset(w, h, k));
            bytes += lw * lh * MipChain.BytesPerTexel;
        }
        Assert.Equal(bytes, MipChain.Offset(w, h, levels));
    }

    [Fact]
    public void A_texel_is_its_block_filtered_along_x_then_y_each_step_rounded_as_the_rasteriser_does()
    {
        // Grey and alpha of a 2 × 2 block; the true mean of the alphas, 158.25, rounds to 158, the
        // rasteriser's two rounded halvings (129 and 188, then 158.5) to 159.
        byte[] level0 = [255, 168, 255, 90, 255, 121, 255, 254];
        var chain = new byte[(int)MipChain.Offset(2, 2, MipChain.Levels(2, 2))];
        level0.CopyTo(chain, 0);
        MipChain.Update(chain, 2, 2, 0, 2);
        Assert.Equal(new byte[] { 255, 159 }, chain[8..]);
    }

    [Fact]
    public void Rows_changed_later_update_every_level_as_a_chain_made_afresh()
    {
        const int w = 64, h = 48;
        int size = (int)MipChain.Offset(w, h, MipChain.Levels(w, h));
        var rnd = new Random(7);
        var chain = new byte[size];
        rnd.NextBytes(chain.AsSpan(0, w * h * 2));
        MipChain.Update(chain, w, h, 0, h);
        // New glyphs written into rows 21 to 29, as an atlas adds them below its packed ones.
        rnd.NextBytes(chain.AsSpan(21 * w * 2, 9 * w * 2));
        var fresh = (byte[])chain.Clone();
        var changed = MipChain.Update(chain, w, h, 21, 30);
        MipChain.Update(fresh, w, h, 0, h);
        Assert.Equal(fresh, chain);
        // Only a band of each level was filtered again, and it covers the rows that changed.
        Assert.Equal((21, 30), changed[0]);
        for (int k = 1; k < changed.Length; k++)
        {
            var (_, lh) = MipChain.Size(w, h, k);
            Assert.True(changed[k].From <= (21 >> k) && changed[k].To >= Math.Min(lh, (29 >> k) + 1), $"level {k}: {changed[k]}");
            if (lh > 8) Assert.True(changed[k].To - changed[k].From < lh, $"level {k} filtered whole");
        }
    }
}
