using System.Numerics;

namespace Velqor.Engine;

/// <summary>
/// Delivers pointer events to the topmost raycast target under the pointer. The element that got
/// the press gets the drags and the release, as a finger on a phone would.
/// </summary>
public sealed class UiSystem
{
    private readonly World _world;
    private readonly Queue<(PointerEventKind Kind, Vector2 Position)> _pending = new();
    private readonly List<Canvas> _canvases = new(8);
    private readonly PointerEventData _eventData = new();
    private SceneObject? _pressTarget;
    private bool _pressed;
    private bool _pressOutlivedScene;

    internal UiSystem(World world) => _world = world;

    /// <summary>True between a press and its release.</summary>
    public bool IsPointerDown => _pressed;

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Where the held press began (meaningful while <see cref="IsPointerDown"/>).</summary>
    public Vector2 PressPosition => _eventData.PressPosition;

    /// <summary>
    /// A press is held that landed on the object or one of its children, whether or not its handler
    /// was switched on then; a handler switched back on mid-press uses it to take the finger up again.
    /// </summary>
    public bool IsPressHeldOn(SceneObject obj)
    {
        if (!_pressed || _pressTarget is null || _pressTarget.IsDestroyed) return false;
        for (Transform? t = _pressTarget.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == obj) return true;
        }
        return false;
    }

    /// <summary>Hears each event as it is delivered, whoever queued it; null hears nothing.</summary>
    public IPointerTap? Tap { get; set; }

    /// <summary>Queues a pointer event (screen pixels, bottom-left origin) for the next step.</summary>
    public void QueuePointer(PointerEventKind kind, Vector2 screenPosition) => _pending.Enqueue((kind, screenPosition));

    /// <summary>The scene under a held press was replaced; the press is handed to the new one once it has started.</summary>
    internal void OnSceneReplaced()
    {
        if (_pressed) _pressOutlivedScene = true;
    }

    /// <summary>
    /// A finger that went down on the old scene (Replay, then pressed while the next round loads) and
    /// is still down lands again on whatever is under it now, as a fresh press. It comes from the press
    /// already heard, so the tap does not hear it again and a replayed recording does the same.
    /// </summary>
    internal void ResumePressFromReplacedScene()
    {
        if (!_pressOutlivedScene) return;
        _pressOutlivedScene = false;
        if (_pressed) Dispatch(PointerEventKind.Down, PointerPosition);
    }

    internal void DispatchPendingPointerEvents()
    {
        while (_pending.Count > 0)
        {
            (PointerEventKind kind, Vector2 pos) = _pending.Dequeue();
            Tap?.OnPointer(kind, pos);
            Dispatch(kind, pos);
        }
    }

    private void Dispatch(PointerEventKind kind, Vector2 position)
    {
        PointerPosition = position;
        _eventData.Position = position;
        switch (kind)
        {
            case PointerEventKind.Down:
                _pressed = true;
                _eventData.PressPosition = position;
                _pressTarget = Raycast(position);
                if (_pressTarget is not null) Send<IPointerDownHandler>(_pressTarget, static (h, e) => h.OnPointerDown(e));
                break;
            case PointerEventKind.Drag:
                if (!_pressed || _pressTarget is null) return;
                Send<IDragHandler>(_pressTarget, static (h, e) => h.OnDrag(e));
                break;
            case PointerEventKind.Up:
                if (!_pressed) return;
                _pressed = false;
                _pressOutlivedScene = false;
                if (_pressTarget is not null) Send<IPointerUpHandler>(_pressTarget, static (h, e) => h.OnPointerUp(e));
                _pressTarget = null;
                break;
        }
    }

    private void Send<THandler>(SceneObject target, Action<THandler, PointerEventData> call) where THandler : class
    {
        if (target.IsDestroyed) return;
        for (Transform? t = target.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> list = t.SceneObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not THandler handler) continue;
                // Disabled components get no UI events.
                if (!list[i].IsActiveAndEnabled) return;
                try
                {
                    call(handler, _eventData);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, $"{list[i].GetType().Name} pointer handler");
                }
                return;
            }
        }
    }

    /// <summary>The topmost active raycast target under the screen point, or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        _canvases.Clear();
        _world.FindAll(_canvases);
        _canvases.Sort(static (a, b) => b.SortOrder.CompareTo(a.SortOrder));
        foreach (Canvas canvas in _canvases)
        {
            if (canvas.Mode != CanvasMode.Screen) continue;
            SceneObject? hit = RaycastTree(canvas.SceneObject, screenPoint);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static SceneObject? RaycastTree(SceneObject obj, Vector2 screenPoint)
    {
        if (!obj.ActiveSelf) return null;
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            SceneObject? hit = RaycastTree(obj.Transform.GetChild(i).SceneObject, screenPoint);
            if (hit is not null) return hit;
        }
        RectTransform? rect = obj.GetComponent<RectTransform>();
        if (rect is null) return null;
        bool target = (obj.GetComponent<Image>() is { } img && img.Enabled && img.RaycastTarget)
                      || (obj.GetComponent<Text>() is { } txt && txt.Enabled && txt.RaycastTarget);
        if (!target) return null;
        return rect.ContainsScreenPoint(screenPoint) ? obj : null;
    }
}
