using System.Numerics;
using Raylib_cs;
using Velqor.Zentra.Config;

namespace Velqor.Desktop;

/// <summary>
/// Stores the window's size and position once the player has stopped moving or resizing it for a
/// moment (and at exit), never while it is full screen, so a drag does not write the file every frame.
/// </summary>
public sealed class WindowPlacementTracker
{
    private const float SettleSeconds = 0.75f;

    private readonly PlayerPreferences _prefs;
    private readonly bool _enabled;
    private PreferredWindow? _seen;
    private float _still;
    private bool _pending;

    public WindowPlacementTracker(PlayerPreferences prefs, bool enabled)
    {
        _prefs = prefs;
        _enabled = enabled;
    }

    public void Tick(float dt)
    {
        if (!_enabled || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowMinimized()) return;
        Vector2 at = Raylib.GetWindowPosition();
        var now = new PreferredWindow((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (_seen is null)
        {
            // Where the window opened is not a choice of the player's.
            _seen = now;
            return;
        }
        if (now != _seen)
        {
            _seen = now;
            _still = 0;
            _pending = true;
            return;
        }
        if (!_pending) return;
        _still += dt;
        if (_still >= SettleSeconds) Flush();
    }

    public void Flush()
    {
        if (!_pending || _seen is null) return;
        _pending = false;
        _prefs.Window = _seen;
    }
}
