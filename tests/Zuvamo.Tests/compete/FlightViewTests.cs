using Zuvamo.Compete;
using Zuvamo.DevTools;

namespace Zuvamo.Tests.Compete;

/// <summary>The athlete reads clearly through the follow camera for the whole of a flight.</summary>
public class FlightViewTests
{
    [Theory]
    [InlineData(100f, 0)]
    [InlineData(300f, 1)]
    [InlineData(999f, 2)]
    public void The_flying_athlete_is_at_least_90_pixels_tall_at_720p(float power, int stage)
    {
        float least = float.MaxValue;
        int frames = 0;
        float fov = 0f;
        string scr = "";
        var r = Sim.Play(new Sim.Options(power, power, stage, 10f, 0.5f, 19.5f, false), host =>
        {
            var c = Controller.Instance;
            if (c?.character is not { onJump: true, landed: false } ch || ch.onGround || c.mainCam == null) return;
            // From the second second on: the take-off itself swings the camera round.
            if (++frames < 60) return;
            var rect = PhotoFramingTests.AthleteOnScreen(host.Engine, c.mainCam, ch.GameObject);
            least = MathF.Min(least, rect.Height);
            fov = c.mainCam.FieldOfView;
            scr = host.Engine.Screen.Width + "x" + host.Engine.Screen.Height;
        });
        Assert.True(frames > 60, $"a flight of {frames} frames");
        Assert.True(least >= 90f, $"the athlete fell to {least:0} px in a flight to {r.Record:0} m (fov {fov}, screen {scr})");
    }
}
