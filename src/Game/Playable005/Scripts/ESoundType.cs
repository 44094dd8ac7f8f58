namespace Velqor.Blobwick.Playable005;

/// <summary>The sound kinds; the numeric value is the row of the sound table.</summary>
public enum ESoundType
{
    Eat = 0,
    LevelUp = 1,
    Scream = 2,
    Car = 3,
    GameClear = 4,
    GameFail = 5,
}
