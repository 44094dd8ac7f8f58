using System.Numerics;
using Velqor.Engine;

namespace Velqor.Zentra.Manager;

/// <summary>
/// The playable ground: an axis-aligned rectangle on the x-z plane at the origin's height. Hands out
/// random points in it and tells whether the whole of it is on screen.
/// </summary>
public sealed class MapManager : Component
{
    private Vector3 _mapOrigin = Vector3.Zero;
    private Vector2 _mapSize = new(10, 10);
    private Color _drawColor = new(0, 1, 0, 0.3f);
    private Velqor.Engine.Camera? _camera;
    private readonly Vector3[] _mapCorners = new Vector3[4];

    /// <summary>Colour of the rectangle in debug views; play does not use it.</summary>
    public Color DrawColor => _drawColor;

    public IReadOnlyList<Vector3> MapCorners => _mapCorners;

    /// <summary>Sets the rectangle (the content reader has checked it); call before creation ends, since the corners are taken then.</summary>
    public void Configure(Vector3 origin, Vector2 size)
    {
        _mapOrigin = origin;
        _mapSize = size;
    }

    protected override void Awake()
    {
        _camera = Velqor.Engine.Camera.Main;
        if (_camera == null) Log.Warning("[MapManager - Awake] no main camera; the map never counts as in view");
        _mapCorners[0] = _mapOrigin;
        _mapCorners[1] = _mapOrigin + new Vector3(_mapSize.X, 0, 0);
        _mapCorners[2] = _mapOrigin + new Vector3(0, 0, _mapSize.Y);
        _mapCorners[3] = _mapOrigin + new Vector3(_mapSize.X, 0, _mapSize.Y);
    }

    public Vector3 GetRandomPosition()
    {
        float x = GameRandom.Range(_mapOrigin.X, _mapOrigin.X + _mapSize.X);
        float z = GameRandom.Range(_mapOrigin.Z, _mapOrigin.Z + _mapSize.Y);
        return new Vector3(x, _mapOrigin.Y, z);
    }

    public List<Vector3> GetPathList(int count)
    {
        var path = new List<Vector3>(Math.Max(0, count));
        FillPath(path, count);
        return path;
    }

    /// <summary>Puts into <paramref name="path"/> the points <see cref="GetPathList"/> would return, in its own storage.</summary>
    public void FillPath(List<Vector3> path, int count)
    {
        path.Clear();
        for (int i = 0; i < count; i++) path.Add(GetRandomPosition());
    }

    public bool IsValidPosition(Vector3 position)
        => position.X >= _mapOrigin.X && position.X <= _mapOrigin.X + _mapSize.X
           && position.Z >= _mapOrigin.Z && position.Z <= _mapOrigin.Z + _mapSize.Y;

    public bool IsMapInView()
    {
        if (_camera == null) return false;
        for (int i = 0; i < _mapCorners.Length; i++)
        {
            Vector3 vp = _camera.WorldToViewportPoint(_mapCorners[i]);
            if (vp.Y > 1f || vp.Y < 0f || vp.X < 0f || vp.X > 1f) return false;
        }
        return true;
    }
}
