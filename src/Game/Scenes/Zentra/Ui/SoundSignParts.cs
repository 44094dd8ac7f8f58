using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The sign that stays while the sound is off, and the toast that says so when it changes.</summary>
public sealed record SoundSignParts(SceneObject Sign, Text Toast) : IParts;
