using Velqor.Engine;

namespace Velqor.Blobwick.Playable004;

/// <summary>Keeps a world-space label turned like the camera (screen-aligned, not facing its position).</summary>
public class BillBoardObject : Component
{
    private Camera? _camera;

    /// <summary>The camera copied; the scene's main camera at creation.</summary>
    public Camera? Camera
    {
        get => _camera;
        set => _camera = value;
    }

    protected override void Awake()
    {
        _camera = Camera.Main;
        if (_camera != null) Transform.Rotation = _camera.Transform.Rotation;
    }

    /// <summary>When set, the label turns like whichever camera is the main one now (the boss stage switches it).</summary>
    public bool FollowsMainCamera { get; set; }

    protected override void LateUpdate()
    {
        if (FollowsMainCamera && Camera.Main != null) _camera = Camera.Main;
        // A destroyed camera compares equal to null: the label simply stops turning.
        if (_camera == null) return;
        Transform.Rotation = _camera.Transform.Rotation;
    }
}
