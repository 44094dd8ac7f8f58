using Raylib_cs;
using Velqor.Blobwick.Hosting;
using Velqor.Blobwick.Hosting.Recording;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Desktop.Input;
using Velqor.Desktop.Rendering;
using Velqor.Engine;
using Velqor.Zentra.UI;

namespace Velqor.Desktop;

/// <summary>
/// A recording played in the window at its own pace and size. Live input is ignored, except Esc
/// (or start), which holds the replay under the viewer's short menu, and closing the window.
/// </summary>
internal sealed class ReplayPlay : IWindowPlay
{
    private readonly RecordingPlayer _replay;
    private readonly FramePresenter _presenter;
    private readonly ProgramOutput _io;
    // The viewer's own menu: it holds the replay while open and changes only how it is watched.
    private readonly PauseMenu _viewer;
    private readonly List<EMenuCommand> _commands = new(8);
    private (int, int) _asked = (-1, -1);
    private (int Width, int Height) _target;

    public ReplayPlay(RecordingPlayer replay, FramePresenter presenter, ProgramOutput io)
    {
        _replay = replay;
        _presenter = presenter;
        _io = io;
        _viewer = replay.Game.AddReplayMenu();
        _target = (Screen.Width, Screen.Height);
    }

    public RunningGame Game => _replay.Game;

    public bool IsOver => _replay.IsOver;

    // The recording decides the game's screen.
    public void FitScreen()
    {
    }

    public void Step(InputSample sample, GamepadReader pad)
    {
        if (KeyToggles.From(sample.PressedKeys).Pause ^ pad.PausePressed) _viewer.Toggle();
        if (_viewer.IsOpen)
        {
            _commands.Clear();
            MenuKeys.Add(sample.PressedKeys, _commands);
            _commands.AddRange(pad.Commands);
            for (int i = 0; i < _commands.Count; i++) _viewer.Handle(_commands[i]);
            // Clicks go straight to the menu's rows, never into the recorded round's pointer.
            for (int i = 0; i < sample.Edges.Count; i++)
            {
                if (sample.Edges[i].Pressed) _viewer.PressAt(sample.Edges[i].Position);
            }
        }
        bool held = _viewer.IsOpen;
        if (!held) _replay.StepFrame();
        // The window follows the recording's screen as far as the display allows.
        if ((Screen.Width, Screen.Height) != _asked)
        {
            _asked = (Screen.Width, Screen.Height);
            _target = WindowRunner.FitToDisplay(Screen.Width, Screen.Height, _io, resize: false);
        }
        if (Raylib.GetScreenWidth() != _target.Width || Raylib.GetScreenHeight() != _target.Height)
        {
            _presenter.ShowHeld();
            Raylib.SetWindowSize(_target.Width, _target.Height);
        }
    }

    public void DrawFigures()
    {
    }

    public void DrawNotice()
    {
    }

    public int Stop(int exitCode) => exitCode == Program.ExitOk ? Program.ReplayExit(_replay, _io) : exitCode;
}
