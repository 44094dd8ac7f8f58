/*
 * Builds the round's balance from one content root, handing each of four named sections to its own
 * type's reader.
 */
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>The balance of a round: characters, prey worth and the camera.</summary>
public sealed record TuningContent(CharacterTuning Player, CharacterTuning Rival, PreyTuning Prey, CameraTuning Camera)
{
    public const string FileName = "tuning.json";

    public static TuningContent Read(ContentReader root)
    {
        // This list must match the fields read below: a new section needs its name in both places.
        root.RejectUnknownFields("player", "rival", "prey", "camera");
        return new TuningContent(
            CharacterTuning.Read(root.Field("player")),
            CharacterTuning.Read(root.Field("rival")),
            PreyTuning.Read(root.Field("prey")),
            CameraTuning.Read(root.Field("camera")));
    }
}
