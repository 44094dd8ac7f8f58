using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>The HUD panels the game controller drives: the size-up banner, the tap-to-start prompt, the stage panel with its label, and the boss panel.</summary>
public sealed record UIManagerParts(ClipPlayer SizeUpAnimation, Animator TapToStartAnimator, Text StageText, SceneObject StageUI, SceneObject BossUI) : IParts;
