namespace Velqor.Blobwick.Playable005;

/// <summary>The kinds of opening mission.</summary>
public enum EMissionType
{
    None = -1,
    Stone = 0,
    Person = 1,
    Car = 2,
}
