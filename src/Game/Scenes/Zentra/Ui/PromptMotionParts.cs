using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The prompt's animator, whose "off" trigger hides it.</summary>
public sealed record PromptMotionParts(Animator Animator) : IParts;
