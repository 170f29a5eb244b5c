/*
 * Exercises GlobalData against an engine: the getters and setters that take a selector, the
 * settings taken from a scene's component, and the avatar made by CharacterSetting. The
 * constructor calls TestEngine.Current() before each case, because the static members need a
 * current engine. Tests that involve scenes build a World, call Load to register and enter a
 * scene, set GlobalData.myData where the gender matters, and then ask for the avatar under the
 * Parent that the load filled in.
 */
using System.Numerics;
using Zuvamo.Platform;
using Zuvamo.Platform.UI;

namespace Zuvamo.Tests.Data;

using Zuvamo.Data;
using Sel = Zuvamo.Data.GlobalData.MyData;

public class GlobalDataTests
{
    public GlobalDataTests() => TestEngine.Current();

    /// <summary>
    /// The order of members here is the order of the values in the expected strings below, so both
    /// must change together.
    /// </summary>
    private static string Fields(PlayerData.MyData d) =>
        $"{d.charenged} {d.training_jumped} {d.training_dashed} {d.dash} {d.jump} {d.record} {d.gender} {d.terrain} {d.jpnLandmark} {d.usaLandmark} {d.eptLandmark} {d.firstStep}";

    // Each selector, what a new record reads through the three getters, and the record after all three
    // setters were tried with it (only the setter of the selector's own type may change anything).
    [Theory]
    [InlineData(Sel.Dash, 100f, "False False False 1234 100 0 0 0 0 0 0 0")]
    [InlineData(Sel.Jump, 100f, "False False False 100 1234 0 0 0 0 0 0 0")]
    [InlineData(Sel.Record, 0f, "False False False 100 100 1234 0 0 0 0 0 0")]
    [InlineData(Sel.Gender, 0f, "False False False 100 100 0 77 0 0 0 0 0")]
    [InlineData(Sel.Terrain, 0f, "False False False 100 100 0 0 77 0 0 0 0")]
    [InlineData(Sel.JpnLM, 0f, "False False False 100 100 0 0 0 77 0 0 0")]
    [InlineData(Sel.UsaLM, 0f, "False False False 100 100 0 0 0 0 77 0 0")]
    [InlineData(Sel.EptLM, 0f, "False False False 100 100 0 0 0 0 0 77 0")]
    [InlineData(Sel.Charenged, 0f, "True False False 100 100 0 0 0 0 0 0 0")]
    [InlineData(Sel.TrainingJumped, 0f, "False True False 100 100 0 0 0 0 0 0 0")]
    [InlineData(Sel.TrainingDashed, 0f, "False False True 100 100 0 0 0 0 0 0 0")]
    [InlineData(Sel.FirstStep, 0f, "False False False 100 100 0 0 0 0 0 0 77")]
    public void Each_selector_reads_and_writes_only_its_own_field(Sel selector, float newFloat, string afterSet)
    {
        // The test keeps its own reference and reads the result through it, so the setters must
        // write into this very object.
        var record = new PlayerData.MyData();
        GlobalData.myData = record;

        // A getter of the wrong type answers zero or false instead of converting: Sel.Dash reads
        // 100 as a float, but 0 as an int.
        Assert.Equal(newFloat, GlobalData.TryGetMyDateFloat(selector));
        Assert.Equal(0, GlobalData.TryGetMyDateInt(selector));
        Assert.False(GlobalData.TryGetMyDateBool(selector));

        // 1234 is above the status cap: the setter stores it unclamped.
        GlobalData.TrySetMyDateFloat(selector, 1234f);
        // With Sel.Gender the float 1234 and the bool true are ignored and only 77 lands, leaving
        // the other members at their defaults.
        GlobalData.TrySetMyDateInt(selector, 77);
        GlobalData.TrySetMyDateBool(selector, true);
        Assert.Equal(afterSet, Fields(record));

        // A selector in neither group is an int one, so Sel.Terrain must now read 0, 77 and false.
        bool isFloat = selector is Sel.Dash or Sel.Jump or Sel.Record;
        bool isBool = selector is Sel.Charenged or Sel.TrainingJumped or Sel.TrainingDashed;
        Assert.Equal(isFloat ? 1234f : 0f, GlobalData.TryGetMyDateFloat(selector));
        Assert.Equal(isFloat || isBool ? 0 : 77, GlobalData.TryGetMyDateInt(selector));
        Assert.Equal(isBool, GlobalData.TryGetMyDateBool(selector));
    }

    private sealed class World
    {
        public readonly Engine Engine = TestEngine.Current();
        public readonly GameObject Boy, Girl;
        /// <summary>
        /// Null until the first Load and replaced by each later one, so it must be read again after
        /// a scene change.
        /// </summary>
        public Transform? Parent;

        public World()
        {
            Boy = Engine.CreateTemplate("boy");
            // The child lets the copy test see that an avatar is cloned together with what hangs
            // below it.
            Engine.CreateObject("mesh", Boy.Transform);
            Girl = Engine.CreateTemplate("girl");
        }

        /// <summary>Registers and loads a scene holding one <see cref="GlobalData"/> and an avatar parent.</summary>
        public void Load(string scene, bool english, GameObject? boy, GameObject? girl, Font? font = null)
        {
            Engine.Scenes.Register(scene, e =>
            {
                // The settings are assigned after AddComponent has returned, so the component can
                // only take them up later in the load or in the frame that follows it.
                var gd = e.CreateObject("GlobalData").AddComponent<GlobalData>();
                gd.boyModel = boy;
                gd.girlModel = girl;
                gd.englishBool = english;
                gd.engFontObject = font;
                Parent = e.CreateObject("athlete").Transform;
            });
            Engine.Scenes.LoadNow(scene);
            Engine.Frame(1f / 60f);
        }
    }

    [Fact]
    public void The_first_component_s_settings_stay_for_the_whole_run()
    {
        var w = new World();
        var otherBoy = w.Engine.CreateTemplate("other boy");

        var font = new Font("sans");
        w.Load("TitleScene", english: true, w.Boy, w.Girl, font);
        // Each setting differs from the first load, the null girl included, so a value taken from
        // this component would show up below.
        w.Load("MenuScene", english: false, otherBoy, null, new Font("serif"));

        Assert.True(GlobalData.english);
        Assert.Same(font, GlobalData.engFont);
        Assert.Same(w.Boy, GlobalData.boy);
        Assert.Same(w.Girl, GlobalData.girl);
    }

    /// <summary>
    /// Gender 0 gives the boy, and the other values tried, even the out-of-range 7 and -1, give the
    /// girl.
    /// </summary>
    [Theory]
    [InlineData(0, "boy")]
    [InlineData(1, "girl")]
    [InlineData(7, "girl")]
    [InlineData(-1, "girl")]
    public void The_avatar_follows_the_gender(int gender, string template)
    {
        var w = new World();
        w.Load("MenuScene", false, w.Boy, w.Girl);
        GlobalData.myData = new PlayerData.MyData { gender = gender };

        var avatar = GlobalData.CharacterSetting(w.Parent!);

        Assert.NotNull(avatar);
        Assert.Equal(template + "(Clone)", avatar.Name);
        Assert.Same(w.Parent, avatar.Transform.Parent);
        Assert.Same(avatar, GlobalData.chara);
    }

    [Fact]
    public void A_second_call_copies_the_living_avatar_and_a_new_scene_starts_from_the_template()
    {
        var w = new World();
        w.Load("MainScene", false, w.Boy, w.Girl);
        GlobalData.myData = new PlayerData.MyData();

        var first = GlobalData.CharacterSetting(w.Parent!)!;
        first.Transform.LocalScale = new Vector3(2f);
        // While the first avatar lives, it is the source of the copy instead of the template. That
        // explains the doubled suffix and the inherited scale of 2, while chara goes on naming the
        // first.
        var second = GlobalData.CharacterSetting(w.Parent!)!;

        Assert.NotSame(first, second);
        Assert.Equal("boy(Clone)(Clone)", second.Name);
        Assert.Equal(new Vector3(2f), second.Transform.LocalScale);
        Assert.Equal("mesh", second.Transform.GetChild(0).Name);
        Assert.Same(first, GlobalData.chara);

        // This load ends the old avatar and brings no templates of its own, yet the boy from the
        // first load is still in use. The next avatar therefore has a single suffix and scale 1.
        w.Load("MenuScene", false, null, null);
        Assert.False(GlobalData.chara.Exists());
        var fresh = GlobalData.CharacterSetting(w.Parent!)!;

        Assert.Equal("boy(Clone)", fresh.Name);
        Assert.Equal(Vector3.One, fresh.Transform.LocalScale);
        Assert.Same(fresh, GlobalData.chara);
    }

    [Fact]
    public void Without_templates_there_is_no_avatar()
    {
        var w = new World();
        w.Load("MenuScene", false, null, null);
        GlobalData.myData = new PlayerData.MyData { gender = 1 };

        // The World did create both templates, but the component was given neither, so gender 1
        // has nothing to clone.
        Assert.Null(GlobalData.CharacterSetting(w.Parent!));
        Assert.Null(GlobalData.chara);
    }
}
