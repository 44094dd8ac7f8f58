using System.Numerics;
using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The clip, the content it shows and how it moves it (by <see cref="Offset"/> for a slide or a rise).</summary>
public sealed record ClipMotionParts(ClipPlayer Clip, RectTransform Content, EClipMotion Motion, Vector2 Offset = default) : IParts;
