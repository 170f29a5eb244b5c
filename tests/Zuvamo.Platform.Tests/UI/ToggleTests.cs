/*
 * Checks Toggle and ToggleGroup: a group keeps exactly one toggle on, whoever changes it, while a
 * toggle without a group switches freely. Pair builds two toggles in one group, Boy and Girl, and
 * logs their change events in order. Tests step the host once after building, so the group can
 * settle the starting state before clicks or assertions.
 */
using System.Numerics;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.UI;

namespace Zuvamo.Platform.Tests.UI;

public class ToggleTests
{
    private sealed class Pair
    {
        public readonly UiFixture Ui = new();
        public readonly Toggle Boy, Girl;
        public readonly ToggleGroup Group;
        public readonly List<string> Log = new();

        public Pair(bool boyOn = true, bool girlOn = false, bool listen = true)
        {
            Group = Ui.Engine.CreateObject("Group", Ui.Canvas.Transform).AddComponent<ToggleGroup>();
            Boy = Make("Boy", -300, boyOn);
            Girl = Make("Girl", 300, girlOn);
            if (listen)
            {
                // Listeners join after both toggles are built, so setting the starting states logs
                // nothing.
                Boy.OnValueChanged.Add(b => Log.Add("boy:" + b));
                Girl.OnValueChanged.Add(b => Log.Add("girl:" + b));
            }
        }

        private Toggle Make(string name, float x, bool on)
        {
            var bg = Ui.Image(name, Group.Transform, UiFixture.Center, new Vector2(200, 200), new Vector2(x, 0));
            var check = Ui.Image(name + "Check", bg.Transform, UiFixture.Center, new Vector2(50, 50));
            var t = bg.GameObject.AddComponent<Toggle>();
            t.Checkmark = check;
            // The state is set before the toggle joins the group, which lets a test start with
            // none or both on, as a scene might.
            t.SetIsOnWithoutNotify(on);
            t.Group = Group;
            return t;
        }
    }

    [Fact]
    public void Switching_in_a_group_turns_the_other_off_first_and_both_report()
    {
        var p = new Pair();
        p.Ui.Host.Step();
        p.Ui.Host.ClickUi("Girl");
        Assert.Equal(new[] { "boy:False", "girl:True" }, p.Log);
        Assert.False(p.Boy.IsOn);
        Assert.True(p.Girl.IsOn);

        // Clicking the one that is on leaves it on: exactly one stays on.
        p.Log.Clear();
        p.Ui.Host.ClickUi("Girl");
        // The group refuses to switch its current toggle off by code just as by click, and no
        // event is raised for the refusal.
        p.Girl.IsOn = false;
        Assert.True(p.Girl.IsOn);
        Assert.Empty(p.Log);

        // Set by code: reported the same way.
        p.Boy.IsOn = true;
        Assert.Equal(new[] { "girl:False", "boy:True" }, p.Log);

        p.Log.Clear();
        // The silent setter still turns the other toggle off; it only keeps both events back.
        p.Girl.SetIsOnWithoutNotify(true);
        Assert.Empty(p.Log);
        Assert.False(p.Boy.IsOn);
        Assert.Same(p.Girl, p.Group.CurrentToggle);
    }

    [Theory]
    [InlineData(false, false, "Boy")]
    [InlineData(true, true, "Boy")]
    [InlineData(false, true, "Girl")]
    public void A_group_settles_the_scene_state_to_exactly_one_on(bool boyOn, bool girlOn, string expected)
    {
        var p = new Pair(boyOn, girlOn);
        p.Ui.Host.Step();
        // With none or both on, Boy, the first one made, wins; a single toggle that is on keeps
        // its place.
        Assert.Equal(expected, p.Group.CurrentToggle!.Name);
        Assert.Equal(1, (p.Boy.IsOn ? 1 : 0) + (p.Girl.IsOn ? 1 : 0));
    }

    [Fact]
    public void The_checkmark_is_drawn_only_while_on_and_a_lone_toggle_switches_freely()
    {
        var p = new Pair();
        p.Ui.Host.Step();
        // Joins the drawn names in drawing order, where a parent comes before its children.
        string Drawn()
        {
            var names = new List<string>();
            foreach (var item in p.Ui.Engine.Events.BuildDrawList()) names.Add(item.Graphic.Name);
            return string.Join(",", names);
        }
        Assert.Equal("Boy,BoyCheck,Girl", Drawn());
        p.Girl.IsOn = true;
        Assert.Equal("Boy,Girl,GirlCheck", Drawn());

        p.Boy.Group = null;
        p.Girl.Group = null;
        // Switching Girl on above has logged two events, which must not count towards the clicks
        // below.
        p.Log.Clear();
        p.Ui.Host.ClickUi("Girl");
        p.Ui.Host.ClickUi("Boy");
        // Girl was on, so her click turns her off, and Boy's turns him on; neither click touches
        // the other toggle.
        Assert.Equal(new[] { "girl:False", "boy:True" }, p.Log);
        Assert.True(p.Boy.IsOn);
        Assert.False(p.Girl.IsOn);
    }

    [Fact]
    public void A_non_interactable_toggle_ignores_clicks_but_not_code()
    {
        var p = new Pair();
        p.Ui.Host.Step();
        p.Girl.Interactable = false;
        p.Ui.Host.ClickUi("Girl");
        Assert.True(p.Boy.IsOn);
        // Interactable holds back input alone: set by code, Girl goes on and the group turns Boy
        // off.
        p.Girl.IsOn = true;
        Assert.False(p.Boy.IsOn);
    }
}
