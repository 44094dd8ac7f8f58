/*
 * Checks how a SkinWardrobe swaps models under one parent and keeps them for reuse. Wear takes the
 * model being put off (or null), the template to put on and the parent, and returns the model now
 * worn, which tests pass into the next call. A model put off is switched off, while its mouth and
 * head stay behind under the parent. Counted templates record their builds in _built, which is how
 * reuse is told from rebuilding. The last test goes through a whole character, with PrepareSkins
 * filling its wardrobe in advance.
 */
using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra;
using Velqor.Zentra.Character;
using static Velqor.Blobwick.Playable005.PreyBase;

namespace Velqor.Blobwick.Tests.Scripts.Charater;

public sealed class SkinWardrobeTests
{
    private readonly CharacterRig _rig = new();
    private readonly TestCharacter _character;
    /// <summary>
    /// Builds per template name, raised only by the templates from Counted. xUnit creates the class
    /// anew for each test, so the counts start empty.
    /// </summary>
    private readonly Dictionary<string, int> _built = new();

    public SkinWardrobeTests()
    {
        _character = _rig.AddCharacter(Vector3.Zero);
        // Runs one step before the tests read CurrentModel, which they do without a null check.
        _rig.Step();
    }

    // A template that counts its builds and places its model away from the origin, as a careless one might.
    private Prefab<ModelInfo> Counted(string name) => new(name, () =>
    {
        _built[name] = _built.GetValueOrDefault(name) + 1;
        ModelInfo m = CharacterRig.BuildModel(name, null);
        // The offset of 3 and the scale of 2 have to be undone by Wear, otherwise AssertAtOrigin
        // fails.
        m.Transform.LocalPosition = new Vector3(3, 0, 0);
        m.Transform.LocalScale = new Vector3(2);
        return m;
    });

    private static void AssertAtOrigin(ModelInfo model, Transform parent)
    {
        Assert.Same(parent, model.Transform.Parent);
        // Compared without tolerance: the local values must be set outright, not reached by
        // arithmetic that could leave a rounding error.
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (model.Transform.LocalPosition, model.Transform.LocalRotation, model.Transform.LocalScale));
    }

    [Fact]
    public void A_model_put_off_leaves_its_mouth_and_head_where_they_were_and_the_one_put_on_sits_at_the_origin()
    {
        ModelInfo old = _character.CurrentModel!;
        Transform parent = old.Transform.Parent!;
        // Off the parent's origin, so a swap that moved the mouth would show.
        old.Transform.LocalPosition = new Vector3(1, 0, 2);
        old.Transform.LocalScale = new Vector3(1.5f);
        Transform mouth = old.MouseTransform!;
        Vector3 mouthAt = mouth.Position;
        // Stands for something attached to the mouth; it has to stay attached and alive through
        // the swap.
        var trophy = new SceneObject("Trophy", mouth).Transform;

        ModelInfo next = new SkinWardrobe().Wear(old, Counted("next"), parent);
        // A step runs before the checks, so that a destruction put off to the end of the frame
        // would show too.
        _rig.Step();

        Assert.Same(parent, mouth.Parent);
        Assert.Same(parent, old.HeadTransform!.Parent);
        // Keeping a world position under a new parent means recomputing the local one, hence the
        // small tolerance.
        Assert.True(Vector3.Distance(mouthAt, mouth.Position) < 1e-5f);
        Assert.Same(mouth, trophy.Parent);
        Assert.False(trophy.SceneObject.IsDestroyed);
        Assert.False(old.SceneObject.IsDestroyed);
        Assert.False(old.SceneObject.ActiveSelf);
        Assert.True(next.SceneObject.ActiveInHierarchy);
        AssertAtOrigin(next, parent);
    }

    [Fact]
    public void A_first_model_needs_nothing_to_put_off()
    {
        ModelInfo first = new SkinWardrobe().Wear(null, CharacterRig.ModelTemplate("first"), _character.Transform);

        AssertAtOrigin(first, _character.Transform);
        Assert.Equal("first", first.ObjectName);
    }

    [Fact]
    public void A_skin_worn_again_is_the_same_model_switched_on_back_at_the_origin_and_started_afresh()
    {
        var wardrobe = new SkinWardrobe();
        Transform parent = _character.CurrentModel!.Transform.Parent!;
        Prefab<ModelInfo> a = Counted("a"), b = Counted("b");
        ModelInfo firstA = wardrobe.Wear(_character.CurrentModel, a, parent);
        // Leaves a trace in the animator; finding LastTrigger null later proves that it was
        // started afresh.
        firstA.Animator!.SetTrigger(CharacterBase.ANI_EAT);
        // Squashed by a hit when it is put off.
        firstA.Transform.LocalScale = new Vector3(1.2f, 0.8f, 1.2f);

        ModelInfo modelB = wardrobe.Wear(firstA, b, parent);
        ModelInfo againA = wardrobe.Wear(modelB, a, parent);
        // Here the model put off and the one put on are the same, and it must end up switched on.
        ModelInfo onceMore = wardrobe.Wear(againA, a, parent);

        Assert.Same(firstA, againA);
        Assert.Same(firstA, onceMore);
        Assert.Equal(1, _built["a"]);
        Assert.Equal(1, _built["b"]);
        // Only a and b count. The character's own model was put off as well, but this wardrobe did
        // not build it.
        Assert.Equal(2, wardrobe.Count);
        Assert.True(againA.SceneObject.ActiveSelf);
        Assert.False(modelB.SceneObject.ActiveSelf);
        Assert.Null(againA.Animator!.LastTrigger);
        AssertAtOrigin(againA, parent);
    }

    [Fact]
    public void A_model_worn_again_gets_its_mouth_back_in_place_unless_it_was_left_behind_a_moment_ago()
    {
        var wardrobe = new SkinWardrobe();
        Transform parent = _character.CurrentModel!.Transform.Parent!;
        Prefab<ModelInfo> a = Counted("a"), b = Counted("b");
        ModelInfo modelA = wardrobe.Wear(_character.CurrentModel, a, parent);
        Transform mouth = modelA.MouseTransform!;
        // The mouth's place as built, read before the first swap detaches it.
        Vector3 built = mouth.LocalPosition;

        ModelInfo modelB = wardrobe.Wear(modelA, b, parent);
        Assert.Same(parent, mouth.Parent);
        // Lets enough time pass for the mouth left behind to be taken back; without this wait the
        // replacement case below would apply.
        _rig.StepFor(1.1f);
        wardrobe.Wear(modelB, a, parent);

        Assert.Same(mouth, modelA.MouseTransform);
        Assert.Same(modelA.Transform, mouth.Parent);
        Assert.Equal(built, mouth.LocalPosition);

        // Put off and on again within the same frame: a swallow may still be flying to the old mouth.
        wardrobe.Wear(wardrobe.Wear(modelA, b, parent), a, parent);
        // No step ran between the two swaps, so the old mouth must keep this place and the model
        // gets another one.
        Vector3 left = mouth.Position;
        _rig.Step();

        Assert.NotSame(mouth, modelA.MouseTransform);
        Assert.Same(parent, mouth.Parent);
        Assert.Equal(left, mouth.Position);
        Assert.Same(modelA.Transform, modelA.MouseTransform!.Parent);
        // The replacement sits where the first mouth was built, so the model looks unchanged.
        Assert.Equal(built, modelA.MouseTransform.LocalPosition);
        Assert.Same(modelA.Transform, modelA.HeadTransform!.Parent);
    }

    [Fact]
    public void Prepared_every_stage_of_every_family_but_none_waits_switched_off_and_wearing_one_builds_nothing()
    {
        var rows = new List<SkinManager.SkinType>();
        foreach (EStatType kind in Enum.GetValues<EStatType>())
            rows.Add(new SkinManager.SkinType(kind, Enumerable.Range(0, 4).Select(i => Counted($"{kind} {i}")).ToList()));
        var skins = SkinManager.Load("skins.json", rows)!;

        _character.PrepareSkins(skins);
        // Counted once all skins are prepared; the same number at the end proves that wearing one
        // created no object.
        int objects = _rig.World.ObjectCount;
        CharacterBase.SetDelegate(skins.GetSkin);
        _character.Kind = EStatType.Health;
        _character.SetLevelNow(2);
        _character.AddXp(1e6f);
        _rig.Step();

        // Three families of four stages make 12; the four templates of None are left unbuilt.
        Assert.Equal(12, _character.Wardrobe.Count);
        Assert.Equal(12, _built.Count);
        Assert.All(_built.Keys, name => Assert.DoesNotContain("None", name));
        Assert.All(_built.Values, n => Assert.Equal(1, n));
        Assert.Equal("Health 1", _character.CurrentModel!.ObjectName);
        Assert.Equal(objects, _rig.World.ObjectCount);
        Transform parent = _character.CurrentModel.Transform.Parent!;
        // The parent also holds mouths and heads left behind, so only active children that carry a
        // ModelInfo are counted.
        int worn = Enumerable.Range(0, parent.ChildCount).Count(i => parent.GetChild(i).SceneObject is { ActiveSelf: true } o && o.GetComponent<ModelInfo>() != null);
        Assert.Equal(1, worn);
    }
}
