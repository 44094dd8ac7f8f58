using System.Numerics;
using Velqor.Engine;

namespace Velqor.Desktop.Input;

/// <summary>
/// Turns one frame's sampled input into pointer events, in the order things happened: each press
/// and release of the button becomes a down and an up (so a click shorter than a frame still
/// reaches the element under it), moves while held become drags. With no button held, steering
/// puts a virtual finger down at a fixed point and drags it the steering way, so the first key
/// press counts as the first touch; a key tapped and let go inside one frame still presses once.
/// </summary>
public sealed class PointerTranslator
{
    private bool _mouseDown;
    private bool _virtualDown;
    private Vector2 _lastMouse;
    private Vector2 _lastVirtual;

    /// <summary>The button's press is being passed on.</summary>
    public bool IsMouseDown => _mouseDown;

    /// <summary>
    /// Queues this frame's events. <paramref name="virtualOrigin"/> is where the virtual finger lands,
    /// <paramref name="reach"/> how far (screen pixels) full steering drags it.
    /// </summary>
    public void Apply(InputSample sample, UiSystem ui, Vector2 virtualOrigin, float reach)
    {
        for (int i = 0; i < sample.Edges.Count; i++)
        {
            PointerEdge edge = sample.Edges[i];
            if (edge.Pressed) Press(ui, edge.Position);
            else Release(ui, edge.Position);
        }
        if (_mouseDown)
        {
            // A release the window never reported (the button let go outside it) still ends the press.
            if (!sample.ButtonDown) Release(ui, sample.Pointer);
            else if (sample.Pointer != _lastMouse)
            {
                ui.QueuePointer(PointerEventKind.Drag, sample.Pointer);
                _lastMouse = sample.Pointer;
            }
        }
        if (_mouseDown) return;

        if (sample.Steer != Vector2.Zero)
        {
            PressVirtual(ui, virtualOrigin);
            DragVirtual(ui, virtualOrigin + sample.Steer * reach);
        }
        else if (sample.SteerPressed != Vector2.Zero && !_virtualDown)
        {
            // Tapped and let go inside the frame: a whole short press.
            PressVirtual(ui, virtualOrigin);
            DragVirtual(ui, virtualOrigin + sample.SteerPressed * reach);
            ReleaseVirtual(ui);
        }
        else
        {
            ReleaseVirtual(ui);
        }
    }

    private void Press(UiSystem ui, Vector2 position)
    {
        if (_mouseDown) return;
        ReleaseVirtual(ui);
        ui.QueuePointer(PointerEventKind.Down, position);
        _mouseDown = true;
        _lastMouse = position;
    }

    private void Release(UiSystem ui, Vector2 position)
    {
        if (!_mouseDown) return;
        if (position != _lastMouse) ui.QueuePointer(PointerEventKind.Drag, position);
        ui.QueuePointer(PointerEventKind.Up, position);
        _mouseDown = false;
    }

    private void PressVirtual(UiSystem ui, Vector2 origin)
    {
        if (_virtualDown) return;
        ui.QueuePointer(PointerEventKind.Down, origin);
        _virtualDown = true;
        _lastVirtual = origin;
    }

    private void DragVirtual(UiSystem ui, Vector2 target)
    {
        if (target == _lastVirtual) return;
        ui.QueuePointer(PointerEventKind.Drag, target);
        _lastVirtual = target;
    }

    private void ReleaseVirtual(UiSystem ui)
    {
        if (!_virtualDown) return;
        ui.QueuePointer(PointerEventKind.Up, _lastVirtual);
        _virtualDown = false;
    }
}
