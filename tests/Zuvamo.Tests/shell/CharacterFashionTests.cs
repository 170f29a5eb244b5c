/*
 * Checks that Character_Fashion recolours just the two models wired to it and shows one of them at
 * a time. Dressed builds an empty game with a boy, a girl and a second boy that the component
 * knows nothing about, so a colour that spread too far would show on that third rig. The tests
 * call the setters and read the result back from the rigs' materials.
 */
using Zuvamo.Art;
using Zuvamo.Platform;
using Zuvamo.Shell;

namespace Zuvamo.Tests.Shell;

public class CharacterFashionTests
{
    private static (Character_Fashion Fashion, Rig Boy, Rig Girl, Rig Other) Dressed()
    {
        var g = ShellGame.Empty();
        var e = g.Engine;
        var boy = e.Instantiate(Athlete.BuildBoy(e)).GetComponent<Rig>()!;
        var girl = e.Instantiate(Athlete.BuildGirl(e)).GetComponent<Rig>()!;
        var other = e.Instantiate(Athlete.BuildBoy(e)).GetComponent<Rig>()!;
        var f = e.CreateObject("Fashion").AddComponent<Character_Fashion>();
        f.boy = boy.GameObject;
        f.girl = girl.GameObject;
        (f.boyHair_F, f.boyHair_B, f.boyHead, f.boyBody) = SlotRenderer.FromRig(boy);
        (f.girlHair_F, f.girlHair_B, f.girlHead, f.girlBody) = SlotRenderer.FromRig(girl);
        return (f, boy, girl, other);
    }

    [Fact]
    public void Colours_go_to_their_slots_on_this_avatar_only()
    {
        var (f, boy, girl, other) = Dressed();
        var hair = Color.Hex(0x3355FF);
        var skin = Color.Hex(0x8D5524);
        // Read before a setter runs, so the later comparison is with the third rig's own starting
        // colour.
        var otherSkin = other.GetColor(FigureSlot.Skin);
        f.SetHairColor(hair);
        f.SetSkinColor(skin);
        f.SetEyeColor(Color.Hex(0x22AA44));

        Assert.All(boy.Hair.Concat(girl.Hair), r => Assert.Equal(hair, r.Material!.Color));
        Assert.All(boy.Skin.Concat(girl.Skin), r => Assert.Equal(skin, r.Material!.Color));
        Assert.All(girl.Eyes, r => Assert.Equal(Color.Hex(0x22AA44), r.Material!.Color));
        Assert.Equal(otherSkin, other.GetColor(FigureSlot.Skin));
        Assert.Equal(hair, f.hairColor);
    }

    [Fact]
    public void An_unchanged_colour_touches_nothing_and_the_switch_shows_one_model()
    {
        var (f, boy, _, _) = Dressed();
        // Assert.Same compares references, so the renderer must keep this very Material object,
        // not get an equal one.
        var before = boy.Hair[0].Material;
        f.SetHairColor(Color.White);
        Assert.Same(before, boy.Hair[0].Material);

        f.GenderSwitch(false);
        Assert.False(f.boy!.ActiveSelf);
        Assert.True(f.girl!.ActiveSelf);
    }
}
