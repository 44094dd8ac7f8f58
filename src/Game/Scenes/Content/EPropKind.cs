namespace Velqor.Blobwick.Scenes.Content;

/// <summary>Street furniture; all of it is small enough to be eaten from the first level.</summary>
public enum EPropKind
{
    LampPost,
    Bench,
    Hydrant,
    Tree,
    Cone,
}
