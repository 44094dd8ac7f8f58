namespace Velqor.Engine;

public enum CanvasMode
{
    /// <summary>Drawn over the screen, scaled from the reference resolution.</summary>
    Screen,
    /// <summary>Placed in the world (overhead labels and bars), drawn where its transform projects.</summary>
    World,
}
