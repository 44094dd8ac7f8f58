using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Zentra.Character;

/// <summary>
/// How a character grows and what it wears: its level table rows, the size-up blend on a level
/// gained, and which growth stage of a skin family a level wears (the models themselves are kept
/// by its <see cref="SkinWardrobe"/>).
/// </summary>
internal sealed class CharacterGrowth
{
    private const float SizeUpDuration = 0.2f;

    private readonly Component _owner;
    private readonly List<(ReusableRoutine Body, RoutineHandle Handle)> _sizeUps = new(2);
    private float _sizeTo;

    public CharacterGrowth(Component owner)
    {
        _owner = owner;
        // One body up front: a first level-up in play makes no garbage either.
        _sizeUps.Add((NewSizeBlend(), default));
    }

    /// <summary>The level table from the character's parts (the content reader refuses an empty one).</summary>
    public LevelConfig Levels { get; set; } = null!;

    /// <summary>Growth stage of the model at a level; level 9 still wears the third stage.</summary>
    public static int SkinIndex(int level)
    {
        int d = level >= 9 && level <= 11 ? 1 : 0;
        return (level - d) / 3;
    }

    /// <summary>The level table row of a level; out of range logs and uses the nearest row.</summary>
    public LevelExpInfo Row(int level)
    {
        IReadOnlyList<LevelExpInfo> rows = Levels.LevelExpList;
        if (level < 0 || level >= rows.Count)
        {
            Log.Error($"[CharacterBase - Row] level {level} of \"{_owner.SceneObject.Name}\" is outside the level table (0 to {rows.Count - 1}); using the nearest row");
            level = Math.Clamp(level, 0, rows.Count - 1);
        }
        return rows[level];
    }

    /// <summary>
    /// Blends the owner's scale to <paramref name="targetSize"/> on every axis over 0.2 s, then sets
    /// it exactly, on a body kept from an earlier level-up that has ended, so levelling makes no
    /// garbage. Level-ups close together run side by side, as before.
    /// </summary>
    public RoutineHandle StartSizeUp(float targetSize)
    {
        // Read by the blend's first step, which runs inside the start.
        _sizeTo = targetSize;
        for (int i = 0; i < _sizeUps.Count; i++)
        {
            if (_sizeUps[i].Handle.IsRunning) continue;
            _sizeUps[i] = (_sizeUps[i].Body, _owner.StartRoutine(_sizeUps[i].Body.Begin()));
            return _sizeUps[i].Handle;
        }
        ReusableRoutine body = NewSizeBlend();
        _sizeUps.Add((body, default));
        int last = _sizeUps.Count - 1;
        _sizeUps[last] = (body, _owner.StartRoutine(body.Begin()));
        return _sizeUps[last].Handle;
    }

    /// <summary>The scale from where it is to a size on every axis, applied before each frame's step.</summary>
    private ReusableRoutine NewSizeBlend()
    {
        Vector3 from = default, to = default;
        return new ReusableRoutine(r =>
        {
            Transform transform = _owner.Transform;
            if (r.Steps == 0)
            {
                from = transform.LocalScale;
                to = new Vector3(_sizeTo);
            }
            if (r.Elapsed < SizeUpDuration)
            {
                transform.LocalScale = from + (to - from) * MathF.Min(r.Elapsed / SizeUpDuration, 1);
                r.Elapsed += Time.DeltaTime;
                return true;
            }
            transform.LocalScale = to;
            return false;
        });
    }
}
