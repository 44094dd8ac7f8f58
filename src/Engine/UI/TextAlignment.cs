/*
 * Text starts at Center, although the enum's zero value is Left.
 */
namespace Velqor.Engine;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
