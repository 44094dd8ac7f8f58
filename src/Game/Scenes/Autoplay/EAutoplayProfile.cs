namespace Velqor.Blobwick.Scenes.Autoplay;

/// <summary>How the built-in player plays.</summary>
public enum EAutoplayProfile
{
    /// <summary>Goes for the best snack near it, runs from bigger rivals and hunts smaller ones.</summary>
    Expert,

    /// <summary>
    /// Plays as someone new to the game: reacts 0.3 s late, heads for the nearest edible thing in view,
    /// stops for 0.4–0.8 s every 2–4 s, wobbles its heading by up to 15°, picks a heading about twice a
    /// second and never minds the rivals.
    /// </summary>
    Novice,

    /// <summary>Taps to start and never steers: the floor the tuning is measured against.</summary>
    Passive,
}
