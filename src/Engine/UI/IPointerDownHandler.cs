/*
 * Hears a press on its object, or one bubbling up from a descendant without such a handler.
 */
namespace Velqor.Engine;

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
