namespace Velqor.Blobwick.Scenes.Content;

/// <summary>Park scenery; not eaten, only looked at (the centipede crawls).</summary>
public enum EDecorationKind
{
    Tree,
    Bush,
    Flowers,
    Pond,
    Fountain,
    Rock,
    Centipede,
}
