using Velqor.Engine;

/// <summary>A decoration that plays one looping state of its animation.</summary>
public class Centipade : Component
{
    public Animator? Worm;
    public string Animation_Name = "";

    protected override void Start()
    {
        if (Worm == null || string.IsNullOrEmpty(Animation_Name)) return;
        Worm.Play(Animation_Name);
    }
}
