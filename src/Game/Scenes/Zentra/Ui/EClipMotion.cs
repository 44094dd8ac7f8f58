namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>How a UI element moves while its clip plays.</summary>
public enum EClipMotion
{
    /// <summary>Shown at full strength and faded out over the clip (the screen fade-in).</summary>
    FadeOut,
    /// <summary>Pops in larger than life, settles, and fades at the end (banners, the stat pop-up).</summary>
    Pop,
    /// <summary>Rises by the distance and fades (the "+n" labels).</summary>
    Rise,
    /// <summary>Slides in from the offset once and stays (the leaderboard).</summary>
    SlideIn,
}
