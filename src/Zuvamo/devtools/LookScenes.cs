using System.Globalization;
using Zuvamo.Compete;
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Shell;

namespace Zuvamo.DevTools;

/// <summary>
/// Scenes for looking at one screen state with <c>--scene NAME --capture FILE</c>: "PhotoCheck-S-L" is
/// the compete photo on stage S after L landmarks (the event lands at once and the real result dialog
/// hands over), "MenuCheck-F" is the menu at first-steps progress F, "FaceCheck-Menu" and
/// "FaceCheck-Stadium" hold the camera close to the athlete's face in that scene's light, and
/// "TitleCheck-Plus" is the title over a save whose status is below 100 (all three buttons).
/// </summary>
public static class LookScenes
{
    public const string PhotoPrefix = "PhotoCheck-", MenuPrefix = "MenuCheck-", FacePrefix = "FaceCheck-";

    public static void Register(Engine engine)
    {
        for (int stage = 0; stage < 3; stage++)
        {
            for (int lm = 0; lm <= Landmarks.PiecesPerStage; lm++)
            {
                int s = stage, l = lm;
                engine.Scenes.Register(string.Create(CultureInfo.InvariantCulture, $"{PhotoPrefix}{s}-{l}"), e => BuildPhoto(e, s, l));
            }
        }
        for (int step = 0; step <= 3; step++)
        {
            int f = step;
            engine.Scenes.Register(string.Create(CultureInfo.InvariantCulture, $"{MenuPrefix}{f}"), e => BuildMenu(e, f));
        }
        engine.Scenes.Register("TitleCheck-Plus", e =>
        {
            SaveManager.CreateSavePlayerData(0);
            if (GlobalData.myData != null) GlobalData.myData.dash = 60f;
            SaveManager.SavePlayerData();
            TitleScene.Build(e);
        });
        engine.Scenes.Register(FacePrefix + "Menu", e => { BuildMenu(e, 3); e.CreateObject("LookFace").AddComponent<FaceCamera>().Target = "Avatar"; });
        engine.Scenes.Register(FacePrefix + "Stadium", e =>
        {
            BuildPhoto(e, 0, 0);
            e.Find("LookPilot")?.SetActive(false);
            e.Find("CM vcam")?.SetActive(false);
            e.CreateObject("LookFace").AddComponent<FaceCamera>().Target = "Character";
        });
    }

    /// <summary>Holds the scene's main camera a metre in front of the named figure's head, looking at it.</summary>
    private sealed class FaceCamera : Component, ILateFrameStep
    {
        public string Target = "";

        public void OnLateFrame()
        {
            var who = Engine.Find(Target);
            var cam = Engine.FindComponent<Zuvamo.Platform.Rendering.Camera>();
            var head = who?.Transform.FindDeep("Head");
            if (cam == null || head == null) return;
            cam.FieldOfView = 30f;
            var at = head.Position + new System.Numerics.Vector3(0f, 0.2f, 0f);
            var face = who!.Transform.Forward;
            cam.Transform.Position = at + face * 1.3f + new System.Numerics.Vector3(0.25f, 0.05f, 0f);
            cam.Transform.LookAt(at);
        }
    }

    private static void BuildPhoto(Engine engine, int stage, int landmarks)
    {
        var my = GlobalData.myData;
        if (my != null)
        {
            my.terrain = stage;
            my.charenged = true;
            my.firstStep = Math.Max(my.firstStep, 1);
        }
        MainScene.Build(engine);
        var pilot = engine.CreateObject("LookPilot").AddComponent<PhotoPilot>();
        pilot.Landmarks = landmarks;
    }

    private static void BuildMenu(Engine engine, int step)
    {
        if (GlobalData.myData != null) GlobalData.myData.firstStep = step;
        MenuScene.Build(engine);
    }

    /// <summary>Lands the athlete as soon as the whistle has gone, with a record that fits the landmarks passed.</summary>
    private sealed class PhotoPilot : Component, IFrameStep
    {
        public int Landmarks;
        private bool _done;

        public void OnFrame()
        {
            if (_done || Controller.Instance is not { InputLive: true } c || c.character is not { } ch || c.map == null) return;
            _done = true;
            ch.landed = true;
            c.map.landmarkCount = Landmarks;
            c.record = Landmarks == 0 ? 42.4f : Landmarks * Compete.Landmarks.Spacing + 33.3f;
            c.OnLand();
        }
    }
}
