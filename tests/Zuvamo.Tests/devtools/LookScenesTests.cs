/*
 * Loads look scenes by name and checks what they show. The order matters: the scene catalog and
 * the look scenes are registered first, then the direct start is prepared for the name, and the
 * scene is loaded last.
 */
using Zuvamo.Compete;
using Zuvamo.DevTools;
using Zuvamo.Tests.Shell;

namespace Zuvamo.Tests.DevTools;

/// <summary>The look scenes reach the state they are named after, so a capture of them shows it.</summary>
public class LookScenesTests
{
    [Fact]
    public void A_photo_check_lands_at_once_and_opens_the_photo_of_its_stage_and_landmark()
    {
        var g = ShellGame.Empty();
        Zuvamo.App.SceneCatalog.RegisterAll(g.Engine);
        LookScenes.Register(g.Engine);
        Zuvamo.App.ShellServices.PrepareDirectStart(g.Engine, "PhotoCheck-1-3");
        g.Engine.Scenes.LoadNow("PhotoCheck-1-3");
        // Waits up to 1200 frames, 20 seconds at 60 a second, for the photo to open.
        Assert.True(g.Host.RunUntil(() => Controller.Instance?.photoBase is { } p && p.GameObject.ActiveInHierarchy, 60 * 20), "no photo");
        g.Host.Step(2);
        var photo = Controller.Instance!.photoBase!;
        // In PhotoCheck-1-3 the 1 is the stage and the 3 the landmark.
        Assert.Equal(1, Controller.Instance.terrainNumber);
        Assert.Equal("Landmark3(Clone)", photo.landmarkBase!.GetChild(0).Name);
    }

    [Fact]
    public void A_menu_check_shows_the_guide_of_its_step()
    {
        var g = ShellGame.Empty();
        Zuvamo.App.SceneCatalog.RegisterAll(g.Engine);
        LookScenes.Register(g.Engine);
        Zuvamo.App.ShellServices.PrepareDirectStart(g.Engine, "MenuCheck-2");
        g.Engine.Scenes.LoadNow("MenuCheck-2");
        g.Host.Step(3);
        // The guide's number is one above the step's: MenuCheck-2 shows Guid3.
        Assert.True(g.Engine.Find("Guid3")!.ActiveInHierarchy);
    }
}
