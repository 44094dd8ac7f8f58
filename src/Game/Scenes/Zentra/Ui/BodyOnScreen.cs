using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Where a character's body is on screen, from its feet, its head and its sides: the points the
/// edge arrows and the labels judge it by.
/// </summary>
internal static class BodyOnScreen
{
    /// <summary>The body's half width in world units, as it grows (never under half a unit).</summary>
    public static float Radius(CharacterBase c) => MathF.Max(0.5f, c.Transform.LossyScale.X * 0.6f);

    /// <summary>The body's four points: feet, head, and the sides along the camera's right.</summary>
    public static void Points(CharacterBase c, Vector3 right, Span<Vector3> points)
    {
        Vector3 at = c.Transform.Position;
        float r = Radius(c);
        points[0] = at;
        points[1] = at + Vector3.UnitY * r * 2f;
        points[2] = at + right * r;
        points[3] = at - right * r;
    }

    /// <summary>
    /// The body's rectangle in screen pixels from the top-left corner, and whether all of it lies on
    /// the screen; false when part of it is behind the camera.
    /// </summary>
    public static bool TryRect(Camera camera, CharacterBase c, out Vector2 min, out Vector2 max, out bool whole)
    {
        Span<Vector3> points = stackalloc Vector3[4];
        Points(c, camera.Transform.Right, points);
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        whole = true;
        for (int i = 0; i < points.Length; i++)
        {
            Vector3 vp = camera.WorldToViewportPoint(points[i]);
            if (vp.Z <= camera.NearClip) return false;
            whole &= vp.X >= 0f && vp.X <= 1f && vp.Y >= 0f && vp.Y <= 1f;
            var p = new Vector2(vp.X * Screen.Width, (1f - vp.Y) * Screen.Height);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return true;
    }
}
