/*
 * Checks the options and control bindings below the screen: how they are stored, restored, swapped
 * and reset, and how they reach steering, sound, card texts and HUD colours. Most tests change a
 * value through GameOptions and then call Restart on an OptionsFixture, which clears the bindings
 * and opens a new host on the same folder, so what is read afterwards comes from the stored
 * settings. Others read the effect at once from the mixer, the helicopter or a texture.
 * GameOptions, InputBindings and ControlBindings are static, so the tests rely on the Options
 * collection to run them alone and reset the tables between them.
 */
using Kestrel.Game.Frontend;
using Kestrel.Platform.Audio;
using Kestrel.Platform.Core;
using Kestrel.Platform.Hosting;
using Kestrel.Platform.Input;

namespace Kestrel.Tests.Game.Frontend;

[Collection(OptionsCollection.Name)]
public sealed class OptionsTests
{
    /// <summary>
    /// A row need not say whether its key is taken: the test works out the expected swap from what
    /// BindKey returns.
    /// </summary>
    public static TheoryData<ControlAction, Key> KeyRebinds => new()
    {
        { ControlAction.Gun, Key.F },
        { ControlAction.NoseUp, Key.S }, // taken from fly back, which gets Down
        { ControlAction.Pause, Key.P },
    };

    [Theory]
    [MemberData(nameof(KeyRebinds))]
    public void A_key_bound_is_still_bound_after_a_restart_with_the_swap_it_made(ControlAction action, Key key)
    {
        using var f = new OptionsFixture();
        // Taken before the change, so each action can be compared with the key it had.
        var before = ControlBindings.All.ToDictionary(a => a, ControlBindings.KeyOf);
        // Returns the action that held the key and now gets this action's old one, or null when no
        // swap was needed.
        var swapped = GameOptions.BindKey(action, key);
        f.Restart();

        Assert.Equal(key, ControlBindings.KeyOf(action));
        foreach (var other in ControlBindings.All.Where(a => a != action))
        {
            // When NoseUp takes S, fly back is the swapped action and must now have NoseUp's old
            // key, Down. With no swap the comparison with null never holds, so the other actions
            // must be unchanged.
            Assert.Equal(other == swapped ? before[action] : before[other], ControlBindings.KeyOf(other));
        }
    }

    [Fact]
    public void Pad_buttons_and_sticks_are_kept_over_a_restart_and_a_taken_one_swaps()
    {
        using var f = new OptionsFixture();
        Assert.Equal(ControlAction.Missile, GameOptions.BindPad(ControlAction.Gun, PadControl.Of(GamepadButton.B)));
        // A stick serves both directions of its axis, so giving LeftY to TurnRight exchanges the
        // whole horizontal and vertical axes. The return value names just one of the two pitch
        // actions.
        Assert.Equal(ControlAction.NoseDown, GameOptions.BindPad(ControlAction.TurnRight, PadControl.Of(GamepadAxis.LeftY)));
        Assert.Null(GameOptions.BindPad(ControlAction.Forward, PadControl.Of(GamepadButton.RightShoulder)));
        f.Restart();

        // Zones are reached by index here: 2 is the gun, 3 the missile and 0 flying forward. The
        // gun's old button A has gone to the missile.
        Assert.Equal([GamepadButton.B], InputBindings.Zones[2].Buttons);
        Assert.Equal([GamepadButton.A], InputBindings.Zones[3].Buttons);
        Assert.Equal([GamepadButton.RightShoulder], InputBindings.Zones[0].Buttons);
        Assert.Equal(GamepadAxis.LeftY, InputBindings.Horizontal.GamepadAxis);
        Assert.Equal(GamepadAxis.LeftX, InputBindings.Vertical.GamepadAxis);
    }

    [Fact]
    public void A_default_arrow_beside_a_letter_gives_way_to_the_action_that_takes_it_and_no_key_drives_two_actions()
    {
        using var f = new OptionsFixture();
        // Turn left has A and the left arrow. Losing the arrow still leaves it A, so nothing is
        // swapped and the result is null.
        Assert.Null(GameOptions.BindKey(ControlAction.Gun, Key.LeftArrow));
        Assert.Equal([Key.A], InputBindings.Horizontal.NegativeKeys);
        // A is now the only key turn left has, so this time it must be given one in return: the
        // left arrow the gun held until now.
        Assert.Equal(ControlAction.TurnLeft, GameOptions.BindKey(ControlAction.Gun, Key.A));
        Assert.Equal([Key.LeftArrow], InputBindings.Horizontal.NegativeKeys);

        var all = ControlBindings.All.Select(ControlBindings.KeyOf).ToList();
        // Equal counts mean that no key appears twice after the two binds.
        Assert.Equal(all.Count, all.Distinct().Count());
    }

    [Fact]
    public void Reset_puts_back_the_default_table_and_forgets_the_stored_bindings_and_steering_choices()
    {
        using var f = new OptionsFixture();
        GameOptions.BindKey(ControlAction.Forward, Key.I);
        GameOptions.BindPad(ControlAction.Pause, PadControl.Of(GamepadButton.Y));
        GameOptions.Set(OptionSetting.InvertPitch, 1);
        GameOptions.Set(OptionSetting.DeadZone, 20);
        GameOptions.Set(OptionSetting.MasterVolume, 40);
        GameOptions.ResetControls();
        // The restart shows that the reset reached the stored settings, not just the tables in
        // memory.
        f.Restart();

        Assert.Equal(Key.W, ControlBindings.KeyOf(ControlAction.Forward));
        Assert.Equal([Key.A, Key.LeftArrow], InputBindings.Horizontal.NegativeKeys);
        Assert.Equal([GamepadButton.Back, GamepadButton.Start], InputBindings.Back.Buttons);
        Assert.False(InputBindings.Vertical.Inverted);
        Assert.Equal(0f, InputBindings.Horizontal.DeadZone);
        // The stored entries must be gone, not overwritten with the defaults.
        Assert.Empty(f.Store.KeysStartingWith(GameOptions.KeyPrefix));
        Assert.Empty(f.Store.KeysStartingWith(GameOptions.PadPrefix));

        // Volumes are not controls: the reset leaves them.
        Assert.Equal(40, GameOptions.Get(OptionSetting.MasterVolume));
    }

    /// <summary>
    /// Besides plain range errors, the rows cover a HUD scale of 110, which lies between the
    /// accepted 75 and 150 but is still refused, and an action given as the number 3, which .NET's
    /// enum parsing would accept as a value. A pad button stored for turning is refused because
    /// that action takes a stick.
    /// </summary>
    public static TheoryData<string, int, string> BadStoredValues => new()
    {
        { "Options.MasterVolume", 150, "Options.MasterVolume = 150 is out of range; the default 100 serves" },
        { "Options.HudScale", 110, "Options.HudScale = 110 is out of range; the default 100 serves" },
        { "Options.WindowSize", -1, "Options.WindowSize = -1 is out of range; the default 1 serves" },
        { "Options.Key.Gun", 9999, "Options.Key.Gun = 9999 is no control gun can take; the default serves" },
        { "Options.Key.Gun", 0, "Options.Key.Gun = 0 is no control gun can take; the default serves" },
        { "Options.Key.Hover", (int)Key.H, "Options.Key.Hover names no action; it is ignored" },
        { "Options.Key.3", (int)Key.H, "Options.Key.3 names no action; it is ignored" },
        { "Options.Pad.TurnLeft", (int)GamepadButton.A, "Options.Pad.TurnLeft = 0 is no control turn left can take; the default serves" },
        { "Options.Pad.Gun", 104, "Options.Pad.Gun = 104 is no control gun can take; the default serves" },
    };

    [Theory]
    [MemberData(nameof(BadStoredValues))]
    public void A_bad_stored_option_is_one_log_line_and_the_default_serves(string key, int value, string line)
    {
        using var f = new OptionsFixture();
        // A good value is stored beside the bad one, to show that one bad entry does not cost the
        // others.
        f.RestartWith(("Options.MusicVolume", 30), (key, value));

        // Log belongs to the host opened by the restart, so it holds that start's lines only. The
        // whole list is compared, so a second error fails the test too.
        Assert.Equal(["options: " + line], f.Log.Errors);
        // The defaults are checked for each row, whichever option was bad, so a bad entry that
        // spilled over into another option would be noticed.
        Assert.Equal(100, GameOptions.Get(OptionSetting.MasterVolume));
        Assert.Equal(100, GameOptions.Get(OptionSetting.HudScale));
        Assert.Equal(Key.Space, ControlBindings.KeyOf(ControlAction.Gun));
        Assert.Equal(GamepadAxis.LeftX, InputBindings.Horizontal.GamepadAxis);
        Assert.Equal([GamepadButton.A], InputBindings.Zones[2].Buttons);

        // The good value beside it is kept.
        Assert.Equal(30, GameOptions.Get(OptionSetting.MusicVolume));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void Invert_pitch_turns_the_helicopters_nose_the_other_way_for_the_same_key(bool inverted, float sign)
    {
        using var f = new Core.HeliFixture();
        GameOptions.Set(OptionSetting.InvertPitch, inverted ? 1 : 0);
        f.Frames(1);
        f.Hold(Key.UpArrow);
        f.Frames(20);

        Assert.Equal(sign, MathF.Sign(f.Player.euler.X));
        // A tilt of more than 5 shows that the key really moved the nose, so the sign above is not
        // read from a slight drift.
        Assert.True(MathF.Abs(f.Player.euler.X) > 5f);
    }

    /// <summary>
    /// The gain is master times the source's own channel, as fractions: 50 and 50 give 0.25 for
    /// effects, while music at 100 under the same master gives 0.5. The other channel's volume must
    /// have no influence.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, AudioChannel.Effects, 1f)]
    [InlineData(50, 50, 100, AudioChannel.Effects, 0.25f)]
    [InlineData(50, 50, 100, AudioChannel.Music, 0.5f)]
    [InlineData(80, 100, 50, AudioChannel.Music, 0.4f)]
    [InlineData(100, 0, 100, AudioChannel.Effects, 0f)]
    [InlineData(0, 100, 100, AudioChannel.Music, 0f)]
    public void Master_times_the_channels_volume_reaches_the_mix(int master, int effects, int music, AudioChannel channel, float gain)
    {
        using var f = new OptionsFixture();
        GameOptions.Set(OptionSetting.MasterVolume, master);
        GameOptions.Set(OptionSetting.EffectsVolume, effects);
        GameOptions.Set(OptionSetting.MusicVolume, music);

        f.Host.NewScene();
        new GameObject("Main Camera").AddComponent<AudioListener>();
        // The speaker loops a clip of constant 0.5 with no spatial blend, so neither the place in
        // the clip nor the distance to the listener changes the level.
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        (source.Clip, source.Loop, source.SpatialBlend, source.Channel) = (new AudioClip("dc", Enumerable.Repeat(0.5f, 4410).ToArray()), true, 0f, channel);
        source.Play();
        f.Host.RunFrame(1.0 / 60.0);

        // The game's own master volume (set to 1 after every pause) stays apart from the player's.
        AudioListener.Volume = 1f;
        var pcm = new float[200];
        f.Host.Mixer.Read(pcm);
        // With a constant clip, one sample is enough: a gain of 0.25 must read 0.125 here.
        Assert.Equal(0.5f * gain, pcm[100], 4);
    }

    [Fact]
    public void The_cards_name_the_keys_bound_now_and_the_pads_controls_once_a_pad_was_used_last()
    {
        using var f = new OptionsFixture();
        // Fetched once, before the bindings change. The same card objects must give new texts
        // later, so Text has to be worked out when it is read.
        var cards = Kestrel.Content.Adverts.HouseCards.All();
        GameOptions.BindKey(ControlAction.Gun, Key.F);
        GameOptions.BindKey(ControlAction.TurnLeft, Key.Z);
        Assert.Equal("F fires the gun, E a missile, Q a guided missile.", cards[0].Text);
        Assert.Equal("W and S fly forward and back, Z and D turn, the arrow keys pitch.", cards[2].Text);

        f.Host.NewScene();
        var device = (ScriptedInput)f.Host.InputDevice;
        // The script feeds the input state during RunFrame; a press on a connected pad is what
        // makes the gamepad the last device used.
        device.Script = (s, _) =>
        {
            s.Gamepad(0).SetConnected(true, "pad");
            s.Gamepad(0).SetButton(GamepadButton.Y, true);
        };
        f.Host.RunFrame(1.0 / 60.0);
        Assert.Equal(InputDeviceKind.Gamepad, Kestrel.Platform.Input.Input.State.LastDevice);
        // The gun's key was changed to F, but its pad button was not, so the card names the
        // default A.
        Assert.Equal("A fires the gun, B a missile, X a guided missile.", cards[0].Text);
        Assert.Equal("RT and LT fly forward and back, the left stick turns, the left stick pitches.", cards[2].Text);
        Assert.Equal("A gamepad's Start button pauses the game; Escape does too.", cards[3].Text);

        // A key that none of the cards mention is enough to turn the texts back to the keyboard,
        // with the rebound F still in place.
        device.Script = (s, _) => s.SetKey(Key.K, true);
        f.Host.RunFrame(1.0 / 60.0);
        Assert.Equal("F fires the gun, E a missile, Q a guided missile.", cards[0].Text);
    }

    [Theory]
    [InlineData(255, 40, 20, 255, true)] // a threat's red: no longer red
    [InlineData(150, 255, 170, 128, true)] // the scope's green: no longer green
    [InlineData(255, 255, 255, 255, false)] // white stays
    [InlineData(90, 96, 92, 200, false)] // greys stay
    [InlineData(40, 110, 255, 255, false)] // blue is safe already
    public void The_safe_palette_moves_reds_and_greens_and_leaves_the_rest(byte r, byte g, byte b, byte a, bool moves)
    {
        // The result is judged by which channel leads, not by exact values, so the safe shades can
        // be adjusted without changing the test.
        var before = new Kestrel.Platform.Rendering.Color32(r, g, b, a);
        var after = Kestrel.Content.Hud.HudPalette.Recolour(before);
        Assert.Equal(moves, after != before);
        Assert.Equal(a, after.A);
        if (moves)
        {
            // Orange or blue: blue above green for the scope, red above blue and green below red for threats.
            Assert.True(r > g ? after.R > after.B && after.G < after.R : after.B > after.G, $"{before} became {after}");
        }
    }

    [Fact]
    public void Choosing_the_safe_palette_repaints_the_hud_pictures_in_place_and_choosing_back_restores_them()
    {
        using var f = new OptionsFixture();
        var blip = Kestrel.Content.Hud.RadarTextures.Blip;
        // A copy is needed: a repaint that writes into the same array would otherwise change the
        // expected pixels along with the actual ones.
        var own = (Kestrel.Platform.Rendering.Color32[])blip.Pixels.Clone();
        int version = blip.Version;

        GameOptions.Set(OptionSetting.ColourBlindPalette, 1);
        // The version has to rise with the new pixels, so that a change to the same texture object
        // can be noticed.
        Assert.True(blip.Version > version);
        Assert.NotEqual(own, blip.Pixels);
        // The choice must come back from the stored settings, and the step back below then starts
        // from a run that opened in the safe colours.
        f.Restart();
        Assert.True(Kestrel.Game.Hud.HudLook.ColourBlindSafe);

        GameOptions.Set(OptionSetting.ColourBlindPalette, 0);
        // Compared pixel for pixel: the own colours must return exactly, not as a near match
        // worked back from the safe ones.
        Assert.Equal(own, blip.Pixels);
    }
}
