using System.Numerics;

namespace Velqor.Engine;

/// <summary>Hears every pointer event a world delivers, as it is delivered (a recorder of the input stream).</summary>
public interface IPointerTap
{
    void OnPointer(PointerEventKind kind, Vector2 screenPosition);
}
