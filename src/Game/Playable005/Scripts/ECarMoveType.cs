namespace Velqor.Blobwick.Playable005;

/// <summary>How a car drives: a straight lane for ever, or round the car park.</summary>
public enum ECarMoveType
{
    Road = 0,
    CarPark = 1,
}
