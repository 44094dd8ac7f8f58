using Velqor.Engine;

namespace Velqor.Zentra.Character;

/// <summary>
/// What a character needs to know about the model it wears: its animator, where the head and the
/// mouth are, and the body renderer that rivals recolour.
/// </summary>
public sealed class ModelInfo : Component
{
    private Animator? _animator;
    private Transform? _headTransform;
    // The mouth point; "mouse" is the name the game was designed with.
    private Transform? _mouseTransform;
    private MeshRenderer? _skinnedMeshRenderer;
    private Action? _restartMotion;

    public Animator? Animator => _animator;

    public Transform? HeadTransform => _headTransform;

    /// <summary>The mouth point (not a pointer), at the front of the head: eaten prey and swallowed characters fly to it.</summary>
    public Transform? MouseTransform => _mouseTransform;

    public MeshRenderer? SkinnedMeshRenderer => _skinnedMeshRenderer;

    /// <summary>Wires the parts when the model is built.</summary>
    public void Configure(Transform headTransform, Transform mouthTransform, MeshRenderer skinnedMeshRenderer)
    {
        _headTransform = headTransform;
        _mouseTransform = mouthTransform;
        _skinnedMeshRenderer = skinnedMeshRenderer;
    }

    /// <summary>New head and mouth points, for a kept model whose own were left behind for what still flies to them.</summary>
    public void ReplacePivots(Transform headTransform, Transform mouthTransform)
    {
        _headTransform = headTransform;
        _mouseTransform = mouthTransform;
    }

    /// <summary>Optional: the model's animator (buildings, cars and pick-ups have none).</summary>
    public void ConfigureAnimator(Animator animator) => _animator = animator;

    /// <summary>Optional: what puts the model's own motion back to its start.</summary>
    public void ConfigureRestart(Action restartMotion) => _restartMotion = restartMotion;

    /// <summary>Back to how it was made, for a kept model worn again: the animator rebound, its motion from the start.</summary>
    public void Restart()
    {
        if (_animator != null) _animator.Rebind();
        _restartMotion?.Invoke();
    }
}
