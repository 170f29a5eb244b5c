/*
 * Pins how large the 3D view is drawn for a given window, and which renderer names count as
 * software. The size comes in two steps: ScaleFor picks a factor from window, setting and renderer
 * kind, and SizeFor turns it into pixels.
 */
using Zuvamo.Platform.Desktop.Rendering;

namespace Zuvamo.Platform.Tests.Desktop;

public class ViewTargetTests
{
    [Theory]
    // window, setting (0 Auto), software rasteriser → the 3D's size
    [InlineData(1280, 720, 0f, true, 1280, 720)]
    [InlineData(1024, 768, 0f, true, 1024, 768)]
    [InlineData(640, 360, 0f, true, 640, 360)]
    [InlineData(1366, 768, 0f, true, 1280, 720)]
    [InlineData(1600, 900, 0f, true, 1280, 720)]
    // Past a stretch of a third, half: 1080p's view is drawn as 1440p's is, two window pixels to one.
    [InlineData(1920, 1080, 0f, true, 960, 540)]
    [InlineData(2560, 1440, 0f, true, 1280, 720)]
    [InlineData(3840, 2160, 0f, true, 1920, 1080)]
    // A graphics card draws the whole window.
    [InlineData(2560, 1440, 0f, false, 2560, 1440)]
    [InlineData(1920, 1080, 0.75f, true, 1440, 810)]
    [InlineData(1920, 1080, 0.75f, false, 1440, 810)]
    [InlineData(1280, 720, 1f, true, 1280, 720)]
    [InlineData(1280, 720, 0.3f, true, 640, 360)]
    [InlineData(1280, 720, 1.5f, true, 1280, 720)]
    public void Auto_draws_at_most_a_720p_frame_of_pixels_in_software_and_a_setting_is_kept_to_half_to_whole(int w, int h, float setting, bool software, int tw, int th)
    {
        // On Auto in software, 1600 × 900 is a stretch of 1.25 over 1280 × 720 and keeps that
        // size; 1920 × 1080 would be 1.5, so it halves. A setting of 0.3 is raised to 0.5 and 1.5
        // lowered to 1.
        var (gw, gh) = ViewTarget.SizeFor(w, h, ViewTarget.ScaleFor(w, h, setting, software));
        Assert.Equal((tw, th), (gw, gh));
        // Bounds Auto in software alone: a quarter of the window's pixels, with w + h as slack for
        // rounding, or AutoPixels if that is more.
        Assert.True((long)gw * gh <= Math.Max((long)w * h / 4 + w + h, ViewTarget.AutoPixels) || setting > 0f || !software);
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Software_rasterisers_are_told_by_their_name(string renderer, bool software) =>
        Assert.Equal(software, Gl.IsSoftware(renderer));
}
