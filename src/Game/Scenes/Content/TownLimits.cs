namespace Velqor.Blobwick.Scenes.Content;

/// <summary>
/// The longest each list of town.json may be: at least twenty times the shipped town (so five times
/// the fourfold town the benchmark builds) and still a town that starts in a few seconds and plays
/// at its frame rate. Beyond them a file is refused instead of taking a minute to its first frame.
/// </summary>
public static class TownLimits
{
    public const int Roads = 200; // 8 shipped
    public const int Buildings = 2000; // 88
    public const int Props = 4000; // 170
    public const int Stones = 4000; // 150
    public const int ParkZones = 1000; // 6
    public const int Decorations = 1000; // 41
    public const int Dinos = 200; // 6
    public const int Pavements = 2000; // 97
    public const int People = 2000; // 72
    public const int Lanes = 400; // 16
    public const int ParkedCars = 500; // 21
    public const int RivalPaths = 200; // 6
    public const int PathPoints = 100; // 5 a path
    public const int RoutePoints = 100; // 4
}
