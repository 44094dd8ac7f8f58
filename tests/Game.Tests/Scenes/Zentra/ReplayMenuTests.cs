/*
 * Opens the replay viewer's menu next to the round's own pause menu in a running game and checks
 * that the two stay apart. Each test gets its game from Start and adds the viewer with
 * AddReplayMenu. Commands sent through the game must reach the round's menu, while Handle and
 * PressAt drive the viewer directly. The viewer must also live through a scene reload, and its
 * texts must fit their labels.
 */
using System.Numerics;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>The short menu a replay's viewer opens: it changes how the replay is watched, never the round.</summary>
public sealed class ReplayMenuTests
{
    /// <summary>
    /// Hands the game over after one fixed step, so the tests act on a game that is already
    /// running.
    /// </summary>
    private static RunningGame Start()
    {
        RunningGame game = GameHost.Start(new GameHostSettings { Seed = 5, Services = new HostServices { Log = new CaptureLogSink() } }).Game!;
        game.Step(RunningGame.FixedStep);
        return game;
    }

    [Fact]
    public void The_viewer_offers_only_what_changes_the_watching_and_leaves_the_worlds_pause_alone()
    {
        RunningGame game = Start();
        PauseMenu viewer = game.AddReplayMenu();

        // The order counts too. Restart, which the round's menu has, must be missing here.
        Assert.Equal(new[] { EPauseItem.Resume, EPauseItem.Sound, EPauseItem.EffectsVolume, EPauseItem.MusicVolume, EPauseItem.Fullscreen, EPauseItem.Quit }, viewer.Rows.Select(r => r.Item));
        viewer.Open();
        Assert.True(viewer.IsOpen);
        Assert.False(game.IsPaused);

        // The round's own commands still reach the round's menu, not the viewer's.
        game.TogglePause();
        Assert.True(game.IsPaused);
        PauseMenu round = game.World.Objects.Select(o => o.GetComponent<PauseMenu>()).First(m => m != null && !m.IsViewer)!;
        Assert.True(round.IsOpen);
        game.Command(EMenuCommand.Down);
        // One step down from Resume lands on Restart in the round's menu; the viewer's focus
        // staying on Resume shows that it did not get the command.
        Assert.Equal(EPauseItem.Restart, round.Focused);
        Assert.Equal(EPauseItem.Resume, viewer.Focused);

        // The viewer's focus is still on Resume, so this closes the viewer, but the pause set by
        // TogglePause must hold.
        viewer.Handle(EMenuCommand.Confirm);
        Assert.False(viewer.IsOpen);
        Assert.True(game.IsPaused);
    }

    [Fact]
    public void A_click_on_a_viewer_row_uses_it_and_the_viewer_outlives_the_rounds_reload()
    {
        RunningGame game = Start();
        PauseMenu viewer = game.AddReplayMenu();
        viewer.Open();
        PauseMenuRow sound = viewer.Rows.First(r => r.Item == EPauseItem.Sound);
        sound.GetComponent<RectTransform>()!.GetCanvasRect(out Vector2 min, out Vector2 max);

        // The rectangle is in canvas units and PressAt takes screen pixels: a middle at 200 with a
        // scale factor of 0.5 is pressed at 100.
        viewer.PressAt((min + max) * 0.5f * Canvas.ScaleFactor);
        Assert.True(Audio.MasterMute);
        // A press in the screen's corner, away from the rows, must not close the menu.
        viewer.PressAt(new Vector2(1, 1));
        Assert.True(viewer.IsOpen);
        viewer.Close();

        SceneManager.LoadScene(game.Settings.Scene);
        game.Step(RunningGame.FixedStep);
        game.Step(RunningGame.FixedStep);

        Assert.False(viewer.IsDestroyed);
        Assert.True(game.HasPauseMenu);
        game.TogglePause();
        Assert.True(game.IsPaused);
        // The pause after the reload belongs to the round's menu and must not open the viewer
        // again.
        Assert.False(viewer.IsOpen);
    }

    [Fact]
    public void The_viewers_own_title_and_line_fit_their_labels()
    {
        RunningGame game = Start();
        PauseMenu viewer = game.AddReplayMenu();
        var labels = new List<Text>();
        viewer.SceneObject.GetComponentsInChildren(labels, includeInactive: true);

        foreach (string name in new[] { "PauseTitle", "PauseHint" })
        {
            // Single also fails the test when a label is missing or its name occurs twice.
            Text label = labels.Single(l => l.SceneObject.Name == name);
            float need = TextWidthTable.Width(label.Value, label.FontSize);
            Assert.True(need <= label.GetComponent<RectTransform>()!.Size.X, $"\"{label.Value}\" needs {need:0} units");
        }
    }
}
