/*
 * Drives the pause menu in a running ZentraRig through menu commands, direct presses and pointer
 * taps, then checks audio, window, preferences, world clock and round. xUnit builds a new instance
 * for each test, so each has its own rig, window and temporary preferences directory. The menu is
 * opened first; commands then act on the focused row, while Press and PressAt aim at a named
 * element's rectangle. Restart replaces the round, so the menu and the timer are looked up again
 * after it.
 */
using System.Numerics;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.AI;
using Velqor.Zentra.Config;
using Velqor.Zentra.UI;
using Timer = Velqor.Blobwick.Playable004.Timer;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>The pause menu over a real round: keys and pad commands, the pointer, and a world that holds still.</summary>
public sealed class PauseMenuTests : IDisposable
{
    private readonly ZentraRig _rig;
    private readonly HeadlessWindow _window = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this directory exists when the
    /// preferences are loaded from it.
    /// </summary>
    private readonly string _prefsDir = Directory.CreateTempSubdirectory("pause-prefs").FullName;

    public PauseMenuTests()
    {
        _rig = new ZentraRig(preferences: PlayerPreferences.Load(_prefsDir), window: _window);
    }

    /// <summary>
    /// The rig goes first, then the directory. An IOException while deleting is swallowed, so
    /// leftover files do not fail a test that has passed.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        try { Directory.Delete(_prefsDir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Searched for on each use, so no test holds on to a menu from before a restart.
    /// </summary>
    private PauseMenu Menu => _rig.FindAny<PauseMenu>();

    /// <summary>
    /// Taps the centre of the element. Canvas coordinates are only scaled to pixels; y is not
    /// turned over, as Tap counts it the same way.
    /// </summary>
    private void Press(string rowName)
    {
        RectTransform rect = _rig.Named(rowName).GetComponent<RectTransform>()!;
        rect.GetCanvasRect(out Vector2 min, out Vector2 max);
        _rig.Tap((min + max) * 0.5f * Canvas.ScaleFactor);
    }

    /// <summary>
    /// Taps at a share of the element's width, 0 being the left edge and 1 the right, halfway up.
    /// From x 100 to x 500, a share of 0.25 lands on 200 before scaling.
    /// </summary>
    private void PressAt(string rectName, float fractionAcross)
    {
        RectTransform rect = _rig.Named(rectName).GetComponent<RectTransform>()!;
        rect.GetCanvasRect(out Vector2 min, out Vector2 max);
        var at = new Vector2(min.X + (max.X - min.X) * fractionAcross, (min.Y + max.Y) * 0.5f);
        _rig.Tap(at * Canvas.ScaleFactor);
    }

    /// <summary>
    /// One walk through the rows in a fixed order: each block starts from the row where the last
    /// one left the focus, so adding or moving a row changes the number of Down commands needed.
    /// </summary>
    [Fact]
    public void Keys_walk_the_rows_wrap_around_and_change_what_they_show()
    {
        Menu.Open();
        Assert.Equal(EPauseItem.Resume, Menu.Focused);

        // Up from the first row wraps to the last. Of the three Downs that follow, the first wraps
        // back to Resume and the other two reach Sound.
        Menu.Handle(EMenuCommand.Up);
        Assert.Equal(EPauseItem.Quit, Menu.Focused);
        Menu.Handle(EMenuCommand.Down);
        Menu.Handle(EMenuCommand.Down);
        Menu.Handle(EMenuCommand.Down);
        Assert.Equal(EPauseItem.Sound, Menu.Focused);

        Menu.Handle(EMenuCommand.Confirm);
        Assert.True(Audio.MasterMute);
        // The row shows whether sound is on, the reverse of the mute flag, so muted reads "OFF".
        Assert.Equal("OFF", _rig.Named("PauseValueSound").GetComponent<Text>()!.Value);

        // Two steps of 0.1 take the effects volume from 1 to 0.8, and the text and the slider's
        // fill must both follow.
        Menu.Handle(EMenuCommand.Down);
        Menu.Handle(EMenuCommand.Left);
        Menu.Handle(EMenuCommand.Left);
        Assert.Equal(0.8f, Audio.EffectsVolume, 3);
        Assert.Equal("80%", _rig.Named("PauseValueEffectsVolume").GetComponent<Text>()!.Value);
        Assert.Equal(0.8f, _rig.Named("PauseSliderEffectsVolumeFill").GetComponent<Image>()!.FillAmount, 3);

        // The first Down lands on the music row, the second on full screen.
        Menu.Handle(EMenuCommand.Down);
        Menu.Handle(EMenuCommand.Down);
        Menu.Handle(EMenuCommand.Right);
        Assert.Equal(EPauseItem.Fullscreen, Menu.Focused);
        Assert.True(_window.IsFullscreen);

        Menu.Handle(EMenuCommand.Down);
        Menu.Handle(EMenuCommand.Right);
        Assert.Equal(ECameraFlyBys.On, PlayerPreferences.Current.CameraFlyBys);
        Menu.Handle(EMenuCommand.Down);
        Menu.Handle(EMenuCommand.Confirm);
        Assert.True(PlayerPreferences.Current.ColourBlindCues);

        // All of it is in the file for the next start.
        PlayerPreferences stored = PlayerPreferences.Load(_prefsDir);
        // The values come from a fresh load of the directory, so they show what was written and
        // not what Current holds in memory.
        Assert.Equal((true, 0.8f, true, ECameraFlyBys.On, true), (stored.Mute, stored.EffectsVolume, stored.Fullscreen, stored.CameraFlyBys, stored.ColourBlindCues));

        Menu.Handle(EMenuCommand.Back);
        Assert.False(Menu.IsOpen);
        Assert.False(_rig.World.IsPaused);
    }

    /// <summary>
    /// Gets the timer, the player and the rivals moving, records them, and compares after three
    /// seconds with the menu open.
    /// </summary>
    [Fact]
    public void Nothing_in_the_round_moves_while_the_menu_is_open()
    {
        // No fly-by in the next round, so its countdown runs from the first touch.
        PlayerPreferences.Current.CameraFlyBys = ECameraFlyBys.Off;
        Menu.Open();
        // The fly-by setting takes effect with a new round, so the round is restarted before the
        // first touch.
        Menu.Press(EPauseItem.Restart);
        _rig.Run(0.1f);
        _rig.Tap(_rig.ScreenCenter);
        // A press and a drag with no release keep the pointer held, so the player is under way
        // when the menu opens and standing still means something.
        _rig.World.Ui.QueuePointer(PointerEventKind.Down, _rig.ScreenCenter);
        _rig.World.Ui.QueuePointer(PointerEventKind.Drag, _rig.ScreenCenter + new Vector2(0, 200));
        _rig.Run(2f);
        var rivals = new List<AIController>();
        _rig.World.FindAll(rivals);
        Assert.NotEmpty(rivals);
        float left = _rig.Timer.LeftTime;
        Vector3 player = _rig.Player.Transform.Position;
        Vector3[] rivalsAt = rivals.Select(r => r.Transform.Position).ToArray();
        double time = _rig.World.Time.GameTimeExact;

        Menu.Open();
        _rig.Run(3f);

        // Exact equality, with no tolerance: a paused world may not advance by even one small
        // step.
        Assert.Equal(left, _rig.Timer.LeftTime);
        Assert.Equal(player, _rig.Player.Transform.Position);
        Assert.Equal(rivalsAt, rivals.Select(r => r.Transform.Position).ToArray());
        Assert.Equal(time, _rig.World.Time.GameTimeExact);

        // Opening puts the focus on Resume, so Confirm closes the menu.
        Menu.Handle(EMenuCommand.Confirm);
        _rig.Run(0.5f);
        // Only the half second after resuming is added; the three seconds spent in the menu do not
        // count.
        Assert.Equal(time + 0.5, _rig.World.Time.GameTimeExact, 3);
        Assert.True(_rig.Timer.LeftTime < left);
        Assert.NotEqual(rivalsAt, rivals.Select(r => r.Transform.Position).ToArray());
    }

    /// <summary>
    /// Clicks the pause button, a slider and Resume before the round has had its first touch, and
    /// expects none of them to start the countdown.
    /// </summary>
    [Fact]
    public void The_countdown_waits_and_a_click_in_the_menu_is_not_the_first_touch()
    {
        Press("PauseButton");
        Assert.True(Menu.IsOpen);
        _rig.Run(1f);
        PressAt("PauseSliderMusicVolume", 0.25f);
        Assert.Equal(0.25f, Audio.MusicVolume, 2);
        Press("PauseRowResume");

        Assert.False(Menu.IsOpen);
        _rig.Run(0.5f);
        Assert.False(_rig.Timer.IsOn);
        Assert.False(_rig.Player.IsMovable);
        Assert.Equal(_rig.Timer.MaxTime, _rig.Timer.LeftTime);

        // The same kind of tap outside the menu does start it, which shows that the clicks above
        // were kept from the round.
        _rig.Tap(_rig.ScreenCenter);
        _rig.Run(0.5f);
        Assert.True(_rig.Timer.IsOn);
    }

    [Fact]
    public void The_windows_own_mute_and_full_screen_keys_show_in_the_open_menu()
    {
        Menu.Open();
        // Changed behind the menu's back, as a window shortcut would. The row still reads "ON"
        // until Redraw is called.
        Audio.MasterMute = true;
        _window.SetFullscreen(true);
        Assert.Equal("ON", _rig.Named("PauseValueSound").GetComponent<Text>()!.Value);

        Menu.Redraw();

        Assert.Equal("OFF", _rig.Named("PauseValueSound").GetComponent<Text>()!.Value);
        Assert.Equal("ON", _rig.Named("PauseValueFullscreen").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Without_a_sound_device_sound_says_so_and_its_rows_are_greyed_and_change_nothing()
    {
        Menu.Open();
        // Kept from before the device goes missing, to show that the fill had a strong colour to
        // lose.
        Color fillBefore = _rig.Named("PauseSliderEffectsVolumeFill").GetComponent<Image>()!.Color;
        Assert.Equal("", _rig.Named("PauseNoteSound").GetComponent<Text>()!.Value);

        Audio.DeviceMissing = true;
        Menu.Redraw();

        Assert.Equal(PauseMenu.NoSoundDevice, _rig.Named("PauseNoteSound").GetComponent<Text>()!.Value);
        Assert.Equal("", _rig.Named("PauseValueSound").GetComponent<Text>()!.Value);
        // A row that does not depend on sound serves as the reference brightness.
        Text fullscreen = _rig.Named("PauseLabelFullscreen").GetComponent<Text>()!;
        foreach (string greyed in new[] { "PauseLabelSound", "PauseLabelEffectsVolume", "PauseValueEffectsVolume", "PauseLabelMusicVolume", "PauseValueMusicVolume" })
            Assert.True(Dimmer(_rig.Named(greyed).GetComponent<Text>()!.Color, fullscreen.Color), $"{greyed} is not greyed");
        Color fill = _rig.Named("PauseSliderEffectsVolumeFill").GetComponent<Image>()!.Color;
        Assert.True(Saturation(fill) < 0.2f && Saturation(fillBefore) > 0.5f, $"the slider's fill {fill} is not greyed");

        // Tries the pointer, a key command and a direct press. Each would change a volume or the
        // mute if the rows were live, so both values must stay at their defaults.
        PressAt("PauseRowEffectsVolume", 0.6f);
        Menu.Handle(EMenuCommand.Left);
        Menu.Press(EPauseItem.Sound);
        Assert.Equal((1f, false), (Audio.EffectsVolume, Audio.MasterMute));

        Audio.DeviceMissing = false;
        Menu.Redraw();
        Assert.Equal("", _rig.Named("PauseNoteSound").GetComponent<Text>()!.Value);
        Assert.Equal("ON", _rig.Named("PauseValueSound").GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Dimmer means that the three channels add up to less than three quarters of the reference's:
    /// against pure white, under 2.25 of 3. Alpha is left out.
    /// </summary>
    private static bool Dimmer(Color a, Color white) => a.R + a.G + a.B < (white.R + white.G + white.B) * 0.75f;

    /// <summary>
    /// The spread between the strongest and the weakest channel: 0 for any grey, 1 for pure red.
    /// </summary>
    private static float Saturation(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));

    [Fact]
    public void A_press_on_a_sliders_name_only_focuses_it()
    {
        Menu.Open();
        // A share of 0.05 falls on the name at the row's left end, not on the slider.
        PressAt("PauseRowEffectsVolume", 0.05f);

        Assert.Equal(EPauseItem.EffectsVolume, Menu.Focused);
        Assert.Equal(1f, Audio.EffectsVolume);
    }

    [Fact]
    public void Restart_builds_a_fresh_round_and_leaves_the_save_alone()
    {
        _rig.Tap(_rig.ScreenCenter);
        _rig.Run(3f);
        // Held across the restart on purpose, to check that the old timer is destroyed and not
        // reused.
        Timer oldTimer = _rig.Timer;
        string save = File.ReadAllText(Path.Combine(_rig.DataDir, "save.json"));
        Menu.Open();

        Press("PauseRowRestart");
        _rig.Run(0.2f);

        Assert.False(_rig.World.IsPaused);
        Assert.True(oldTimer.IsDestroyed);
        Assert.False(_rig.Timer.IsOn);
        Assert.Equal(_rig.Timer.MaxTime, _rig.Timer.LeftTime);
        Assert.False(Menu.IsOpen);
        // Compares the whole text of the save, so any write that alters it during the restart
        // shows up.
        Assert.Equal(save, File.ReadAllText(Path.Combine(_rig.DataDir, "save.json")));
    }

    [Fact]
    public void Quit_asks_the_window_to_close_and_saves_nothing_new()
    {
        _rig.Tap(_rig.ScreenCenter);
        _rig.Run(1f);
        string save = File.ReadAllText(Path.Combine(_rig.DataDir, "save.json"));
        Menu.Open();
        // Wraps from Resume to Quit.
        Menu.Handle(EMenuCommand.Up);

        Menu.Handle(EMenuCommand.Confirm);

        Assert.True(_window.QuitRequested);
        Assert.Equal(save, File.ReadAllText(Path.Combine(_rig.DataDir, "save.json")));
        // No setting was changed, so the preferences file must not have been created at all.
        Assert.False(File.Exists(Path.Combine(_prefsDir, PlayerPreferences.FileName)));
    }

    [Fact]
    public void Colour_blind_cues_repaint_the_bars_at_once_and_show_their_notches_and_the_next_round_keeps_them()
    {
        _rig.Tap(_rig.ScreenCenter);
        _rig.Run(0.5f);
        Image playerBar = _rig.Named("PlayerCanvas").GetComponentInChildren<CueTint>()!.GetComponent<Image>()!;
        Color green = playerBar.Color;
        // The notches are the last child of the bar's parent; the name check below guards that
        // position.
        SceneObject notches = playerBar.Transform.Parent!.SceneObject.Transform.GetChild(playerBar.Transform.Parent.ChildCount - 1).SceneObject;
        Assert.Equal("Notches", notches.Name);
        Assert.False(notches.ActiveSelf);

        Menu.Open();
        Menu.Press(EPauseItem.ColourBlind);

        // The world is still paused and no frame has been run, so the repaint has to happen within
        // the press itself.
        Assert.Equal(CuePalette.Get(ECueHue.Health), playerBar.Color);
        Assert.NotEqual(green, playerBar.Color);
        Assert.True(notches.ActiveSelf);
        Assert.True(PlayerPreferences.Load(_prefsDir).ColourBlindCues);

        Menu.Press(EPauseItem.Restart);
        _rig.Run(0.2f);
        Assert.True(CuePalette.ColourBlindSafe);
        SceneObject bossUi = _rig.Named("BossUI");
        // The boss panel is made active and run for a moment before its colour and notches are
        // read.
        bossUi.SetActive(true);
        _rig.Run(0.1f);
        Image bossFill = _rig.Named("BossHpFill").GetComponent<Image>()!;
        Assert.Equal(CuePalette.Get(ECueHue.Harm), bossFill.Color);
        Assert.True(bossFill.Transform.Parent!.SceneObject.Transform.GetChild(bossFill.Transform.Parent.ChildCount - 1).SceneObject.ActiveSelf);
    }
}
