/*
 * Down picks the target that later Drag and Up events go to.
 */
namespace Velqor.Engine;

public enum PointerEventKind
{
    Down,
    Drag,
    Up,
}
