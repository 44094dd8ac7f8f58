/*
 * Drives a hosted game through menu commands and checks what Confirm does on the start screen and
 * on the result screen. The tests start the game with GameHost, advance it by fixed steps and look
 * up scene objects by name. A RecordingOpener stands in for the link service, so the install
 * button can be pressed without opening anything.
 */
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Playable005;
using Velqor.Blobwick.Scenes.Zentra;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Tests.Scenes.Zentra;

/// <summary>A round played without the pointer: commands from keys or the pad reach the result screen's Replay.</summary>
public sealed class KeyboardPlayTests : IDisposable
{
    /// <summary>
    /// Set only by the test that needs its own content folder; while it is null, Dispose has
    /// nothing to delete.
    /// </summary>
    private string? _content;

    public void Dispose()
    {
        if (_content is not null) Directory.Delete(_content, recursive: true);
    }

    private sealed class RecordingOpener : ILinkOpener
    {
        public readonly List<Uri> Opened = new();

        public bool Open(Uri link)
        {
            Opened.Add(link);
            return true;
        }
    }

    [Fact]
    public void Tab_focuses_the_install_button_and_enter_then_presses_it_but_not_before()
    {
        _content = Directory.CreateTempSubdirectory("store-link").FullName;
        // The game needs its full content, so the files of the real folder are copied first and
        // settings.json is then overwritten with a known store link.
        foreach (string file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Content"))) File.Copy(file, Path.Combine(_content, Path.GetFileName(file)));
        File.WriteAllText(Path.Combine(_content, "settings.json"), "{ \"storeUrl\": \"https://example.com/blobwick\", \"cameraFlyBys\": \"auto\" }");
        var opener = new RecordingOpener();
        RunningGame game = GameHost.Start(new GameHostSettings { Seed = 4, ContentFolder = _content, Services = new HostServices { Links = opener, Log = new CaptureLogSink() } }).Game!;
        game.Step(RunningGame.FixedStep);
        SceneObject frame = Named(game, "FocusFrame");

        // Nothing has focus yet, so Confirm must neither open the link nor show the focus frame.
        game.Command(EMenuCommand.Confirm);
        Assert.Empty(opener.Opened);
        Assert.False(frame.ActiveSelf);

        game.Command(EMenuCommand.Next);
        Assert.True(frame.ActiveSelf);
        game.Command(EMenuCommand.Confirm);
        Assert.Equal(new Uri("https://example.com/blobwick"), Assert.Single(opener.Opened));

        // A second Next moves the focus off the install button, so this Confirm leaves the count
        // at one.
        game.Command(EMenuCommand.Next);
        game.Command(EMenuCommand.Confirm);
        Assert.Single(opener.Opened);
    }

    private static SceneObject Named(RunningGame game, string name) => game.World.Objects.First(o => o.Name == name);

    [Fact]
    public void Confirm_presses_replay_on_the_result_screen_and_nothing_before()
    {
        RunningGame game = GameHost.Start(new GameHostSettings { Seed = 4, Services = new HostServices { Log = new CaptureLogSink() } }).Game!;
        game.Step(RunningGame.FixedStep);
        game.Command(EMenuCommand.Confirm);
        for (int i = 0; i < 30; i++) game.Step(RunningGame.FixedStep);
        Player player = game.World.FindFirst<Player>()!;
        Assert.True(game.World.FindFirst<ReplayButton>() is null);

        game.World.Ui.QueuePointer(PointerEventKind.Down, new System.Numerics.Vector2(270, 300));
        game.World.Ui.QueuePointer(PointerEventKind.Up, new System.Numerics.Vector2(270, 300));
        game.Step(RunningGame.FixedStep);
        ZentraRig.Kill(player, player.Transform);
        // The limit of 300 steps makes a missing result screen fail at the next assert instead of
        // looping forever.
        for (int i = 0; i < 300 && !Named(game, "DieView").ActiveSelf; i++) game.Step(RunningGame.FixedStep);
        Assert.True(Named(game, "DieView").ActiveSelf);

        game.Command(EMenuCommand.Confirm);
        for (int i = 0; i < 60; i++) game.Step(RunningGame.FixedStep);

        // The destroyed player proves that the old round was torn down. Named searches the world
        // afresh, so the DieView checked next belongs to the new round.
        Assert.True(player.IsDestroyed);
        Assert.False(Named(game, "DieView").ActiveSelf);
    }
}
