using Velqor.Blobwick.Playable005;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Content;

/// <summary>
/// The pavements and the people on them. `personCount` is how many the mission manager keeps (1 to 288);
/// the rest of the list is trimmed away at start, from the end.
/// </summary>
public sealed record PedestrianData(List<GroundRect> Pavements, int LookCount, int PersonCount, float MoveSpeed, List<PersonData> People)
{
    public static PedestrianData Read(ContentReader value)
    {
        value.RejectUnknownFields("pavements", "lookCount", "personCount", "moveSpeed", "people");
        int looks = value.RequireIntInRange("lookCount", 1, 16);
        return new PedestrianData(
            value.ReadList("pavements", p => p.AsRect(), requireItems: false, TownLimits.Pavements),
            looks,
            value.RequireIntInRange("personCount", 1, MissionManager.MAX_PERSON_COUNT),
            value.RequireFloatInRange("moveSpeed", 0f, ContentValues.MaxMoveSpeed),
            value.ReadList("people", p => PersonData.Read(p, looks), requireItems: false, TownLimits.People));
    }
}
