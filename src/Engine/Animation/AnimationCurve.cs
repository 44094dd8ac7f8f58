/*
 * Interpolates a value over time. The constructor sorts the keys once, and Evaluate relies on that
 * order to find the segment around a time. Times outside the keys hold the first or last value.
 */
namespace Velqor.Engine;

/// <summary>A curve from time to value through keys, with smooth (cubic Hermite) segments.</summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public static AnimationCurve Linear(float t0 = 0, float v0 = 0, float t1 = 1, float v1 = 1)
    {
        // Equal times would divide by zero, so they get slope 0. From (0, 0) to (2, 1) the slope
        // is 0.5 at both ends, which makes the cubic a straight line.
        float slope = t1 == t0 ? 0 : (v1 - v0) / (t1 - t0);
        return new AnimationCurve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static AnimationCurve EaseInOut(float t0 = 0, float v0 = 0, float t1 = 1, float v1 = 1)
        => new(new Keyframe(t0, v0, 0, 0), new Keyframe(t1, v1, 0, 0));

    public float Evaluate(float time)
    {
        if (_keys.Length == 0) return 0;
        if (_keys.Length == 1 || time <= _keys[0].Time) return _keys[0].Value;
        Keyframe last = _keys[^1];
        if (time >= last.Time) return last.Value;
        // Stopping at Length - 2 keeps i + 1 a valid index.
        int i = 0;
        while (i < _keys.Length - 2 && time > _keys[i + 1].Time) i++;
        Keyframe a = _keys[i], b = _keys[i + 1];
        float dt = b.Time - a.Time;
        if (dt <= 0) return b.Value;
        float t = (time - a.Time) / dt;
        float t2 = t * t, t3 = t2 * t;
        // Tangents are slopes per unit of time, hence the dt factor below. At t = 0.5 the weights
        // are 0.5, 0.125, 0.5 and -0.125.
        float h00 = 2 * t3 - 3 * t2 + 1, h10 = t3 - 2 * t2 + t, h01 = -2 * t3 + 3 * t2, h11 = t3 - t2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
