namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>The rows of the pause menu, top to bottom.</summary>
public enum EPauseItem
{
    Resume = 0,
    Restart = 1,
    Sound = 2,
    EffectsVolume = 3,
    MusicVolume = 4,
    Fullscreen = 5,
    FlyBys = 6,
    ColourBlind = 7,
    Quit = 8,
}
