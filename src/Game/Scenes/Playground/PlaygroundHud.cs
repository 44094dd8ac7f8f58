using System.Numerics;
using Velqor.Blobwick.Playable005;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Playground;

/// <summary>
/// The play area's screen canvas: the red damage vignette, the level label over a bar read in
/// three segments, a start hint, and the floating joystick on a full-screen touch panel.
/// </summary>
public sealed class PlaygroundHud
{
    private const float BarWidth = 620f;

    private PlaygroundHud(Text levelText, SceneObject levelParent, Image levelFill, TakeDamageUI damageOverlay, Joystick joystick, SceneObject hint)
    {
        LevelText = levelText;
        LevelParent = levelParent;
        LevelFill = levelFill;
        DamageOverlay = damageOverlay;
        Joystick = joystick;
        Hint = hint;
    }

    public Text LevelText { get; }

    public SceneObject LevelParent { get; }

    public Image LevelFill { get; }

    public TakeDamageUI DamageOverlay { get; }

    public Joystick Joystick { get; }

    public SceneObject Hint { get; }

    public static PlaygroundHud Build()
    {
        Transform canvas = UiFactory.ScreenCanvas();

        // The touch panel first: everything drawn after it stays visible and lets touches through.
        (RectTransform panel, RectTransform ring, RectTransform knob) = UiFactory.FloatingJoystick(canvas);
        Joystick joystick = panel.SceneObject.AddComponent<Joystick>();
        joystick.Wire(new JoystickParts(knob, ring, panel));

        RectTransform vignette = UiFactory.Stretched("DamageVignette", canvas);
        Image vignetteImage = UiFactory.AddImage(vignette, new Color(0.9f, 0.05f, 0.05f, 0f), "vignette", raycastTarget: false);
        TakeDamageUI damage = vignette.SceneObject.AddComponent<TakeDamageUI>().Wire(new TakeDamageUIParts(vignetteImage));

        RectTransform levelParent = UiFactory.Anchored("Level", canvas, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(BarWidth, 160));
        RectTransform label = UiFactory.Rect("LevelText", levelParent.Transform, new Vector2(BarWidth, 80), new Vector2(0, 40));
        Text levelText = UiFactory.AddText(label, "Lv. 1", 68, bold: true);
        RectTransform barBack = UiFactory.Rect("LevelBar", levelParent.Transform, new Vector2(BarWidth, 38), new Vector2(0, -30));
        UiFactory.AddImage(barBack, new Color(0.1f, 0.1f, 0.2f, 0.6f), raycastTarget: false);
        Image fill = UiFactory.AddImage(UiFactory.Stretched("LevelFill", barBack.Transform), new Color(0.35f, 0.85f, 1f), raycastTarget: false);
        fill.FillAmount = 0f;
        // Two marks split the bar into the three levels it shows.
        for (int i = 1; i <= 2; i++)
        {
            RectTransform mark = UiFactory.Rect("Segment", barBack.Transform, new Vector2(6, 38), new Vector2(BarWidth * (i / 3f - 0.5f), 0));
            UiFactory.AddImage(mark, new Color(1, 1, 1, 0.85f), raycastTarget: false);
        }

        RectTransform hint = UiFactory.Anchored("Hint", canvas, new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(1000, 100));
        UiFactory.AddText(hint, "Drag anywhere to move", 60);

        return new PlaygroundHud(levelText, levelParent.SceneObject, fill, damage, joystick, hint.SceneObject);
    }
}
