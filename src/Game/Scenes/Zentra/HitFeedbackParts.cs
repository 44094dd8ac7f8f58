using Velqor.Engine;
using Velqor.Zentra.Character;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The one hit, the burst that flies off it, and whether its hits shake the view (the player's do).</summary>
public sealed record HitFeedbackParts(CharacterBase Character, ParticleEffect Burst, bool Shakes) : IParts;
