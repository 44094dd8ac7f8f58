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
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<RectTransform>().Stretch();
        Transform canvas = canvasObject.Transform;

        // The touch panel first: everything drawn after it stays visible and lets touches through.
        RectTransform panel = Rect("JoystickPanel", canvas);
        panel.Stretch();
        panel.SceneObject.AddComponent<Image>().Color = Color.Clear;
        RectTransform ring = Rect("Ring", panel.Transform);
        ring.SizeDelta = new Vector2(320, 320);
        Image ringImage = ring.SceneObject.AddComponent<Image>();
        ringImage.Sprite = "ring";
        ringImage.Color = new Color(1, 1, 1, 0.7f);
        ringImage.RaycastTarget = false;
        RectTransform knob = Rect("Knob", ring.Transform);
        knob.SizeDelta = new Vector2(130, 130);
        Image knobImage = knob.SceneObject.AddComponent<Image>();
        knobImage.Sprite = "circle";
        knobImage.Color = new Color(1, 1, 1, 0.9f);
        knobImage.RaycastTarget = false;
        Joystick joystick = panel.SceneObject.AddComponent<Joystick>();
        joystick.Configure(knob, ring, panel);

        RectTransform vignette = Rect("DamageVignette", canvas);
        vignette.Stretch();
        Image vignetteImage = vignette.SceneObject.AddComponent<Image>();
        vignetteImage.Sprite = "vignette";
        vignetteImage.Color = new Color(0.9f, 0.05f, 0.05f, 0f);
        vignetteImage.RaycastTarget = false;
        TakeDamageUI damage = vignette.SceneObject.AddComponent<TakeDamageUI>();
        damage.Configure(vignetteImage);

        RectTransform levelParent = Rect("Level", canvas);
        levelParent.AnchorMin = levelParent.AnchorMax = new Vector2(0.5f, 1f);
        levelParent.Pivot = new Vector2(0.5f, 1f);
        levelParent.AnchoredPosition = new Vector2(0, -110);
        levelParent.SizeDelta = new Vector2(BarWidth, 160);
        RectTransform label = Rect("LevelText", levelParent.Transform);
        label.AnchoredPosition = new Vector2(0, 40);
        label.SizeDelta = new Vector2(BarWidth, 80);
        Text levelText = label.SceneObject.AddComponent<Text>();
        levelText.Value = "Lv. 1";
        levelText.FontSize = 68;
        levelText.Bold = true;
        RectTransform barBack = Rect("LevelBar", levelParent.Transform);
        barBack.AnchoredPosition = new Vector2(0, -30);
        barBack.SizeDelta = new Vector2(BarWidth, 38);
        Image back = barBack.SceneObject.AddComponent<Image>();
        back.Color = new Color(0.1f, 0.1f, 0.2f, 0.6f);
        back.RaycastTarget = false;
        RectTransform fillRect = Rect("LevelFill", barBack.Transform);
        fillRect.Stretch();
        Image fill = fillRect.SceneObject.AddComponent<Image>();
        fill.Color = new Color(0.35f, 0.85f, 1f);
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Two marks split the bar into the three levels it shows.
        for (int i = 1; i <= 2; i++)
        {
            RectTransform mark = Rect("Segment", barBack.Transform);
            mark.AnchoredPosition = new Vector2(BarWidth * (i / 3f - 0.5f), 0);
            mark.SizeDelta = new Vector2(6, 38);
            Image markImage = mark.SceneObject.AddComponent<Image>();
            markImage.Color = new Color(1, 1, 1, 0.85f);
            markImage.RaycastTarget = false;
        }

        RectTransform hint = Rect("Hint", canvas);
        hint.AnchorMin = hint.AnchorMax = new Vector2(0.5f, 0f);
        hint.Pivot = new Vector2(0.5f, 0f);
        hint.AnchoredPosition = new Vector2(0, 260);
        hint.SizeDelta = new Vector2(1000, 100);
        Text hintText = hint.SceneObject.AddComponent<Text>();
        hintText.Value = "Drag anywhere to move";
        hintText.FontSize = 60;

        return new PlaygroundHud(levelText, levelParent.SceneObject, fill, damage, joystick, hint.SceneObject);
    }

    private static RectTransform Rect(string name, Transform parent) => new SceneObject(name, parent).AddComponent<RectTransform>();
}
