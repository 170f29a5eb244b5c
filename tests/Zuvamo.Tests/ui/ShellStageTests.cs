using Zuvamo.Platform;
using Zuvamo.Platform.Rendering;
using Zuvamo.Shell;
using Zuvamo.Tests.Shell;

namespace Zuvamo.Tests.Ui;

public class ShellStageTests
{
    // The UI scales by width below 16:9 and by height above it; the 3D view has to follow the same side.
    [Theory]
    [InlineData(1920, 1080, false)]
    [InlineData(1280, 720, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(1024, 768, true)]
    [InlineData(1080, 1920, true)]
    public void The_stage_keeps_the_wide_frame_on_every_window_shape(int width, int height, bool narrow)
    {
        var g = ShellGame.Start(NewGameScene.Name);
        g.Engine.Screen.Width = width;
        g.Engine.Screen.Height = height;
        g.Host.StepSeconds(0.1f);

        var camera = g.Find<Camera>();
        float halfTall = MathF.Tan(camera.FieldOfView * Mathx.Deg2Rad / 2f);
        float halfWide = halfTall * width / height;
        float refTall = MathF.Tan(40f * Mathx.Deg2Rad / 2f);
        if (narrow) Assert.Equal(refTall * 16f / 9f, halfWide, 3);
        else Assert.Equal(refTall, halfTall, 3);
    }
}
