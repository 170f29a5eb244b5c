/*
 * Opens the option window from the title scene and checks that a change reaches both the running
 * engine and the settings file. Volumes are written when the slider is released, whereas toggles,
 * captured keys and the defaults button write straight away. OnDisk loads the file afresh on each
 * call, so the asserts show what was stored and not what the panel remembers.
 */
using Zuvamo.Data;
using Zuvamo.Platform;
using Zuvamo.Platform.Hosting;
using Zuvamo.Platform.UI;
using Zuvamo.Shell;

namespace Zuvamo.Tests.Shell;

public sealed class OptionPanelTests
{
    private static ShellGame Open()
    {
        var g = ShellGame.Start(TitleScene.Name);
        g.Click("OptionButton");
        Assert.True(g.Shown("OptionWindow"));
        return g;
    }

    private static Settings OnDisk() => Settings.Load(SaveManager.Folder, out _);

    [Fact]
    public void Volumes_apply_while_dragging_and_are_written_at_the_release_and_mute_at_the_flip()
    {
        var g = Open();
        var o = g.Find<Option>();
        // The slider is held while its value is set from code, which stands for a drag. Its scale
        // runs in percent, so 40 becomes a volume of 0.4.
        g.Host.PressUi("EffectsSlider");
        o.effectsSlider!.Value = 40f;
        Assert.Equal(0.4f, g.Engine.Audio.EffectsVolume, 3);
        // The file does not exist until the release, so any write during the drag would show here.
        Assert.False(File.Exists(Settings.PathIn(SaveManager.Folder)));
        g.Host.ReleaseUi("EffectsSlider");
        Assert.Equal(0.4f, OnDisk().EffectsVolume, 3);
        Assert.Equal("40%", o.effectsValue!.Content);

        g.Click("MuteToggle");
        Assert.True(g.Engine.Audio.Muted);
        Assert.True(OnDisk().Mute);
        g.Click("HoldToRunToggle");
        Assert.True(OnDisk().HoldToRun);
    }

    [Fact]
    public void A_key_is_captured_after_the_click_Esc_cancels_only_the_capture_and_a_used_key_swaps()
    {
        var g = Open();
        var o = g.Find<Option>();
        g.Click("KeyCell0");
        Assert.True(g.Shown("KeyCapture"));
        // Escape ends the capture only; the same press must not also close the window underneath.
        g.Host.TapKey(Key.Escape);
        g.Host.Step();
        Assert.False(g.Shown("KeyCapture"));
        Assert.True(g.Shown("OptionWindow"));
        Assert.Equal(Key.Space, OnDisk().KeyFor(GameAction.Run));

        g.Click("KeyCell0");
        // F11 is refused as a binding, and the capture goes on waiting for another key.
        g.Host.TapKey(Key.F11);
        g.Host.Step();
        Assert.True(g.Shown("KeyCapture"));
        g.Host.TapKey(Key.J);
        g.Host.Step();
        Assert.False(g.Shown("KeyCapture"));
        Assert.Equal(Key.J, OnDisk().KeyFor(GameAction.Run));
        Assert.Equal("J", o.keyCells[0].GameObject.GetComponentInChildren<Text>()!.Content);

        // J already belongs to Run, so the two actions trade: Jump takes J and Run receives Jump's
        // former Enter. No action is left without a key.
        g.Click("KeyCell1");
        g.Host.TapKey(Key.J);
        g.Host.Step();
        var s = OnDisk();
        Assert.Equal((Key.Enter, Key.J), (s.KeyFor(GameAction.Run), s.KeyFor(GameAction.Jump)));

        g.Click("PadCell2");
        // The button is held across a whole step so that the capture gets a frame in which to see
        // it.
        g.Host.HoldButton(GamepadButton.Y);
        g.Host.Step();
        g.Host.ReleaseButton(GamepadButton.Y);
        Assert.Equal(GamepadButton.Y, OnDisk().PadFor(GameAction.Pause));

        g.Click("DefaultsButton");
        s = OnDisk();
        Assert.Equal((Key.Space, Key.Enter, GamepadButton.Start), (s.KeyFor(GameAction.Run), s.KeyFor(GameAction.Jump), s.PadFor(GameAction.Pause)));
    }

    [Fact]
    public void A_settings_file_that_cannot_be_written_keeps_the_value_applied_and_says_so()
    {
        var g = Open();
        var o = g.Find<Option>();
        // A folder standing at the file's own path makes the write fail, while the mute must still
        // take effect.
        Directory.CreateDirectory(Settings.PathIn(SaveManager.Folder));
        g.Click("MuteToggle");
        Assert.True(g.Engine.Audio.Muted);
        Assert.Contains("保存できません", o.controlsNote!.Content);
    }
}
