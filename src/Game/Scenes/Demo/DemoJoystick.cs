using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Demo;

/// <summary>
/// A floating joystick on a full-screen panel: the ring appears where the finger goes down, the
/// knob follows the drag inside the ring, release hides both.
/// </summary>
public sealed class DemoJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? Panel { get; set; }

    public RectTransform? Ring { get; set; }

    public RectTransform? Knob { get; set; }

    /// <summary>Steering: knob offset over the ring radius, at most length 1; zero when released.</summary>
    public Vector2 Direction { get; private set; }

    public bool IsHeld { get; private set; }

    private Vector2 _center;

    protected override void Awake() => Ring?.SceneObject.SetActive(false);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Panel is null || Ring is null) return;
        if (!Panel.ScreenPointToLocalPoint(eventData.Position, out Vector2 local)) return;
        _center = local;
        Ring.AnchoredPosition = local;
        if (Knob is not null) Knob.AnchoredPosition = Vector2.Zero;
        Ring.SceneObject.SetActive(true);
        IsHeld = true;
        Direction = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Panel is null || Ring is null || !IsHeld) return;
        if (!Panel.ScreenPointToLocalPoint(eventData.Position, out Vector2 local)) return;
        float radius = MathF.Max(1f, Ring.SizeDelta.X * 0.5f);
        Vector2 dir = (local - _center) / radius;
        if (dir.LengthSquared() > 1f) dir = Vector2.Normalize(dir);
        Direction = dir;
        if (Knob is not null) Knob.AnchoredPosition = dir * radius;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        IsHeld = false;
        Direction = Vector2.Zero;
        Ring?.SceneObject.SetActive(false);
    }
}
