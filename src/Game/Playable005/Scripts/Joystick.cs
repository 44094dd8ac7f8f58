using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// The floating touch joystick: appears where the finger lands, the knob follows within the ring,
/// and one shared steering direction is published for the player to read.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IWired<JoystickParts>
{
    private IPlayerMovement? _playerMovement;

    /// <summary>Current steering direction, read by the player every physics step.</summary>
    public static Vector2 _inputDirection
    {
        get => World.Current.Services.Get<Steering>().Direction;
        set => World.Current.Services.Get<Steering>().Direction = value;
    }

    private bool _isTouching;

    /// <summary>Raised on the next press, then emptied.</summary>
    public CallbackList OnFirstTouch { get; } = new();

    /// <summary>Scene wiring: the knob, the ring and the touch area.</summary>
    public void Configure(JoystickParts parts) => Parts = parts;

    /// <summary>The knob, the ring and the touch area, given by the scene before Awake.</summary>
    public JoystickParts Parts { get; private set; } = null!;

    public void Init(IPlayerMovement playerMovement)
    {
        _playerMovement = playerMovement;
        HideJoystick();
    }

    public void OffJoystick()
    {
        _inputDirection = Vector2.Zero;
        Parts.Handle.AnchoredPosition = Vector2.Zero;
        HideJoystick();
        if (_playerMovement is not null) _playerMovement.IsMovable = false;
        else Log.Warning("[Joystick - OffJoystick] no movement target; Init was not called");
        _isTouching = false;
        Enabled = false;
    }

    protected override void OnEnable()
    {
        // Switched back on (after a fly-by) with a finger still down on the panel: take it up again
        // as if it had just pressed where it landed and dragged to where it is, so it steers at once
        // without lifting; this is no first touch.
        UiSystem ui = SceneObject.World.Ui;
        if (!ui.IsPressHeldOn(SceneObject)) return;
        var resumed = new PointerEventData { Position = ui.PressPosition, PressPosition = ui.PressPosition };
        Press(resumed);
        resumed.Position = ui.PointerPosition;
        OnDrag(resumed);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _isTouching = true;
        if (OnFirstTouch.HasSubscribers)
        {
            OnFirstTouch.Raise();
            OnFirstTouch.Clear();
        }
        Press(eventData);
    }

    private void Press(PointerEventData eventData)
    {
        _isTouching = true;
        if (!UiGeometry.ScreenPointToLocalPointInRectangle(Parts.InputArea, eventData.Position, out Vector2 point)) point = Vector2.Zero;
        ShowJoystick(point);
        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_isTouching) return;
        if (!UiGeometry.ScreenPointToLocalPointInRectangle(Parts.Background, eventData.Position, out Vector2 local)) return;

        Vector2 size = Parts.Background.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        Vector2 d = new(local.X / size.X, local.Y / size.Y);
        _inputDirection = d.Length() > 1f ? Vector2.Normalize(d) : d;
        Parts.Handle.AnchoredPosition = new Vector2(_inputDirection.X * size.X / 3f, _inputDirection.Y * size.Y / 3f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _isTouching = false;
        _inputDirection = Vector2.Zero;
        Parts.Handle.AnchoredPosition = Vector2.Zero;
        HideJoystick();
    }

    private void ShowJoystick(Vector2 position)
    {
        Parts.Handle.AnchoredPosition = position;
        Parts.Background.AnchoredPosition = position;
        Parts.Background.SceneObject.SetActive(true);
        Parts.Handle.SceneObject.SetActive(true);
    }

    private void HideJoystick()
    {
        Parts.Background.SceneObject.SetActive(false);
        Parts.Handle.SceneObject.SetActive(false);
    }

    // Shared by every reader in the world, as the design's process-wide direction.
    private sealed class Steering
    {
        public Vector2 Direction;
    }
}
