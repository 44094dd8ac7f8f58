/*
 * Flags for the hooks a component type overrides, combined with bitwise or.
 */
namespace Velqor.Engine;

[Flags]
internal enum FrameHooks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Triggers = 8,
}
