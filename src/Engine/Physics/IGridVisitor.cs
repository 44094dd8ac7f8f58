namespace Velqor.Engine;

/// <summary>Receives the items a <see cref="SpatialHash"/> query finds (a struct, so calls inline).</summary>
internal interface IGridVisitor
{
    void Visit(int item);
}
