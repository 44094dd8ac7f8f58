using System.Numerics;
using Velqor.Engine;

namespace Velqor.Desktop;

/// <summary>
/// A built-in player for --autoplay: it touches the screen and drags in slowly turning directions
/// through the same pointer events a finger makes, lifting now and then. Driven by simulated time
/// only, so a seeded run repeats.
/// </summary>
public sealed class AutoPilot
{
    private const double FirstTouchAt = 0.5;
    private const double HoldSeconds = 6;
    private const double LiftSeconds = 0.4;

    private bool _down;
    private Vector2 _press;

    /// <summary>Queues this frame's pointer events; call before the world steps.</summary>
    public void Tick(World world, double time)
    {
        if (time < FirstTouchAt)
        {
            return;
        }
        double phase = (time - FirstTouchAt) % (HoldSeconds + LiftSeconds);
        bool wantDown = phase < HoldSeconds;
        float w = Screen.Width, h = Screen.Height;
        float radius = 0.12f * MathF.Min(w, h);
        if (wantDown && !_down)
        {
            _press = new Vector2(w * 0.5f, h * 0.3f);
            world.Ui.QueuePointer(PointerEventKind.Down, _press);
            _down = true;
            return;
        }
        if (!wantDown && _down)
        {
            world.Ui.QueuePointer(PointerEventKind.Up, _press);
            _down = false;
            return;
        }
        if (!_down) return;
        float angle = (float)(time * 0.45 + Math.Sin(time * 0.9) * 1.2);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        world.Ui.QueuePointer(PointerEventKind.Drag, _press + dir * radius);
    }
}
