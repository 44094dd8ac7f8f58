using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Playable005;

/// <summary>
/// The knob, the ring and the touch area. The ring's anchor should sit at the touch area's pivot,
/// so the ring lands under the finger.
/// </summary>
public sealed record JoystickParts(RectTransform Handle, RectTransform Background, RectTransform InputArea) : IParts;
