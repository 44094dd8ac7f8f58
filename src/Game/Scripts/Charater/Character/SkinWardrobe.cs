using System.Numerics;
using Velqor.Engine;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Zentra.Character;

/// <summary>
/// The skin models of one character, each built once under its model parent and kept for the
/// character's whole life. Putting one on switches the one worn before off, so a skin change in
/// play (a bonus at a respawn, the next growth stage) builds and destroys nothing, and the models
/// made up front by <see cref="Prepare"/> are not built in play at all. The mouth and head of the
/// model put off stay behind under the model parent, where they were, for whatever is flying to
/// them; the model gets them back when it is worn again.
/// </summary>
public sealed class SkinWardrobe
{
    // A swallow aims at a mouth for 0.2 s of game time; pivots left behind longer ago are free again.
    private const double PivotsFreeAfter = 1.0;

    private readonly Dictionary<Prefab<ModelInfo>, Kept> _kept = new();
    private Kept? _worn;

    /// <summary>Models kept, worn or not.</summary>
    public int Count => _kept.Count;

    /// <summary>
    /// Builds, switched off under <paramref name="parent"/>, every model the table can put on a
    /// character: each stage of every family but None, which a character wears only as first built.
    /// </summary>
    public void Prepare(SkinManager skins, Transform parent)
    {
        IReadOnlyList<SkinManager.SkinType> rows = skins.SkinTypes;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].Type == EStatType.None) continue;
            List<Prefab<ModelInfo>> models = rows[i].ModelList;
            for (int k = 0; k < models.Count; k++)
            {
                if (_kept.ContainsKey(models[k])) continue;
                var kept = new Kept(Build(models[k], parent));
                kept.Model.SceneObject.SetActive(false);
                _kept.Add(models[k], kept);
            }
        }
        // Every model, and the mouth and head each may leave behind, fit without the list growing in play.
        parent.ReserveChildren(parent.ChildCount + 2 * (_kept.Count + 1));
    }

    /// <summary>
    /// Puts on the template's model, built now only if it was never built, placed at the parent's
    /// origin and started afresh; <paramref name="current"/> is switched off and kept.
    /// </summary>
    public ModelInfo Wear(ModelInfo? current, Prefab<ModelInfo> template, Transform parent)
    {
        double now = Time.GameTimeExact;
        if (current != null) PutOff(current, parent, now);
        if (!_kept.TryGetValue(template, out Kept? next) || next.Model == null)
        {
            next = new Kept(Build(template, parent));
            _kept[template] = next;
        }
        next.PutOn(now);
        _worn = next;
        return next.Model;
    }

    private void PutOff(ModelInfo model, Transform parent, double now)
    {
        // As when a swapped model was destroyed: its mouth and head stay where they are.
        Transform? mouth = model.MouseTransform, head = model.HeadTransform;
        if (mouth != null) mouth.SetParent(parent, true);
        if (head != null) head.SetParent(parent, true);
        if (_worn != null && _worn.Model == model) _worn.LeftPivots(now);
        model.SceneObject.SetActive(false);
    }

    private static ModelInfo Build(Prefab<ModelInfo> template, Transform parent)
    {
        ModelInfo model = EngineObject.Instantiate(template, parent);
        Place(model);
        return model;
    }

    private static void Place(ModelInfo model)
    {
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalRotation = Quaternion.Identity;
        model.Transform.LocalScale = Vector3.One;
    }

    /// <summary>A kept model, and where its mouth and head sit in it as built.</summary>
    private sealed class Kept
    {
        private readonly Spot _mouth;
        private readonly Spot _head;
        private readonly bool _mouthIsHead;
        private bool _pivotsOut;
        private double _leftAt;

        public Kept(ModelInfo model)
        {
            Model = model;
            _mouth = Spot.Of(model.MouseTransform);
            _head = Spot.Of(model.HeadTransform);
            _mouthIsHead = model.MouseTransform == model.HeadTransform;
        }

        public ModelInfo Model { get; }

        public void LeftPivots(double now)
        {
            _pivotsOut = true;
            _leftAt = now;
        }

        public void PutOn(double now)
        {
            if (_pivotsOut) TakeBackPivots(now);
            Place(Model);
            Model.Restart();
            Model.SceneObject.SetActive(true);
        }

        // The ones left behind, once nothing can be flying to them any more; new ones otherwise.
        private void TakeBackPivots(double now)
        {
            _pivotsOut = false;
            bool free = now - _leftAt >= PivotsFreeAfter;
            Transform? head = _head.Restore(free ? Model.HeadTransform : null);
            Transform? mouth = _mouthIsHead ? head : _mouth.Restore(free ? Model.MouseTransform : null);
            if (!free && head != null && mouth != null) Model.ReplacePivots(head, mouth);
        }
    }

    /// <summary>A pivot's parent and pose in the model as built.</summary>
    private readonly record struct Spot(string Name, Transform? Parent, Vector3 Position, Quaternion Rotation, Vector3 Scale)
    {
        public static Spot Of(Transform? pivot)
            => pivot == null ? default : new(pivot.SceneObject.Name, pivot.Parent, pivot.LocalPosition, pivot.LocalRotation, pivot.LocalScale);

        /// <summary>Puts the pivot (a new one when none is given) back in its place; null when it had none.</summary>
        public Transform? Restore(Transform? pivot)
        {
            if (Parent == null) return null;
            pivot ??= new SceneObject(Name, Parent).Transform;
            pivot.SetParent(Parent, false);
            pivot.LocalPosition = Position;
            pivot.LocalRotation = Rotation;
            pivot.LocalScale = Scale;
            return pivot;
        }
    }
}
