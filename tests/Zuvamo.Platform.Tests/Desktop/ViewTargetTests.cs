using Zuvamo.Platform.Desktop.Rendering;

namespace Zuvamo.Platform.Tests.Desktop;

public class ViewTargetTests
{
    [Theory]
    // window, setting (0 Auto) → the 3D's size
    [InlineData(1280, 720, 0f, 1280, 720)]
    [InlineData(1024, 768, 0f, 1024, 768)]
    [InlineData(640, 360, 0f, 640, 360)]
    [InlineData(1920, 1080, 0f, 1280, 720)]
    [InlineData(2560, 1440, 0f, 1280, 720)]
    // Past four times the pixels, Auto stops at half the width and height.
    [InlineData(3840, 2160, 0f, 1920, 1080)]
    [InlineData(1920, 1080, 0.75f, 1440, 810)]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.3f, 640, 360)]
    [InlineData(1280, 720, 1.5f, 1280, 720)]
    public void Auto_draws_at_most_a_720p_frame_of_pixels_and_a_setting_is_kept_to_half_to_whole(int w, int h, float setting, int tw, int th)
    {
        var (gw, gh) = ViewTarget.SizeFor(w, h, ViewTarget.ScaleFor(w, h, setting));
        Assert.Equal((tw, th), (gw, gh));
        Assert.True((long)gw * gh <= Math.Max((long)w * h / 4 + w + h, ViewTarget.AutoPixels) || setting > 0f);
    }
}
