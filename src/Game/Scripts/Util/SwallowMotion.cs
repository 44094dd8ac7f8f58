using System.Collections;
using System.Numerics;
using Velqor.Engine;

namespace Velqor.Zentra.Util;

/// <summary>The flight of something being swallowed: into the eater's mouth, shrinking to nothing.</summary>
public static class SwallowMotion
{
    /// <summary>
    /// Run nested in the owner's routine. Blends position and scale for <paramref name="duration"/>
    /// seconds of frame time; an eater that vanishes mid-flight ends the flight early.
    /// </summary>
    public static IEnumerator FlyInto(Transform self, Transform target, float duration)
    {
        float elapsed = 0;
        Vector3 startPosition = self.Position;
        Vector3 startScale = self.LocalScale;
        while (elapsed < duration && target != null)
        {
            float t = MathUtil.Clamp01(elapsed / duration);
            self.Position = DeterministicMath.Lerp(startPosition, target.Position, t);
            self.LocalScale = DeterministicMath.Lerp(startScale, Vector3.Zero, t);
            elapsed += Time.DeltaTime;
            yield return null;
        }
    }
}
