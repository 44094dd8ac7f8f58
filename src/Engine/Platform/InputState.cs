using System.Numerics;

namespace Velqor.Engine;

/// <summary>Keyboard state sampled by the host each frame (pointer input goes through the UI).</summary>
public sealed class InputState
{
    private readonly HashSet<string> _down = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pressed = new(StringComparer.Ordinal);

    /// <summary>Steering from keys or a gamepad stick, x right and y up; zero when idle.</summary>
    public Vector2 SteerAxis { get; set; }

    public bool IsDown(string key) => _down.Contains(key);

    public bool WasPressed(string key) => _pressed.Contains(key);

    public void SetKey(string key, bool down)
    {
        if (down)
        {
            if (_down.Add(key)) _pressed.Add(key);
        }
        else
        {
            _down.Remove(key);
        }
    }

    public void ClearPressed() => _pressed.Clear();
}
