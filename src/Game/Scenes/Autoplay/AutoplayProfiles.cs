namespace Velqor.Blobwick.Scenes.Autoplay;

/// <summary>The built-in player's profiles by the names the command line and recordings use.</summary>
public static class AutoplayProfiles
{
    /// <summary>The profile's name: "expert", "novice" or "passive".</summary>
    public static string Name(EAutoplayProfile profile) => profile switch
    {
        EAutoplayProfile.Novice => "novice",
        EAutoplayProfile.Passive => "passive",
        _ => "expert",
    };

    /// <summary>The profile a name stands for; false for a name that is none.</summary>
    public static bool TryParse(string? name, out EAutoplayProfile profile)
    {
        switch (name)
        {
            case "expert":
                profile = EAutoplayProfile.Expert;
                return true;
            case "novice":
                profile = EAutoplayProfile.Novice;
                return true;
            case "passive":
                profile = EAutoplayProfile.Passive;
                return true;
            default:
                profile = EAutoplayProfile.Expert;
                return false;
        }
    }
}
