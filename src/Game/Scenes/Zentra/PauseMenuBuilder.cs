using System.Numerics;
using Velqor.Blobwick.Scenes.Zentra.Ui;
using Velqor.Engine;
using Velqor.Zentra.Config;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// The pause menu on a canvas above everything else (a dim backdrop that takes every press, and a
/// panel of rows), and the pause button in the HUD's top-right corner under the currency.
/// </summary>
internal static class PauseMenuBuilder
{
    /// <summary>
    /// Leaves 40 on either side within the panel's width of 960.
    /// </summary>
    private const float RowWidth = 880;
    private const float RowHeight = 100;
    private const float RowGap = 14;
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Color PanelColor = new(0.1f, 0.11f, 0.18f, 0.97f);

    /// <summary>
    /// The order here is the order on screen, top to bottom, in both menus. A new item also gets a
    /// value text in Row unless it is listed there as a slider or a plain action.
    /// </summary>
    private static readonly (EPauseItem Item, string Label)[] Items =
    {
        (EPauseItem.Resume, "Resume"),
        (EPauseItem.Restart, "Restart round"),
        (EPauseItem.Sound, "Sound"),
        (EPauseItem.EffectsVolume, "Effects"),
        (EPauseItem.MusicVolume, "Music"),
        (EPauseItem.Fullscreen, "Full screen"),
        (EPauseItem.FlyBys, "Camera fly-bys"),
        (EPauseItem.ColourBlind, "Colour-blind cues"),
        (EPauseItem.Quit, "Quit"),
    };

    // A replay's viewer may change how it is watched, not what is played.
    private static readonly EPauseItem[] ViewerItems = { EPauseItem.Resume, EPauseItem.Sound, EPauseItem.EffectsVolume, EPauseItem.MusicVolume, EPauseItem.Fullscreen, EPauseItem.Quit };

    public static PauseMenu Build(ZentraContent content, Transform hudRoot)
    {
        PauseMenu menu = Menu("PauseCanvas", 20, Items, content.Settings.CameraFlyBys, viewer: false);

        // Under the currency, clear of the clock, the board and the boss panel.
        Image button = UiKit.Panel("PauseButton", hudRoot, TopRight, new Vector2(-76, -246), new Vector2(104, 104), PanelColor, raycast: true);
        UiKit.Panel("PauseBarLeft", button.Transform, Center, new Vector2(-16, 0), new Vector2(18, 50), Color.White, sprite: null);
        UiKit.Panel("PauseBarRight", button.Transform, Center, new Vector2(16, 0), new Vector2(18, 50), Color.White, sprite: null);
        button.SceneObject.AddComponent<PauseButton>().Wire(new PauseButtonParts(menu));
        return menu;
    }

    /// <summary>The short menu over a replay, above the round's own; it lasts through the replay's scene loads.</summary>
    public static PauseMenu BuildViewer()
    {
        // ViewerItems only decides membership; FindAll keeps the order and labels of Items,
        // leaving six rows.
        var items = Array.FindAll(Items, i => Array.IndexOf(ViewerItems, i.Item) >= 0);
        // The viewer has no fly-bys row, so Auto is passed in place of a setting from the content.
        PauseMenu menu = Menu("ReplayMenuCanvas", 30, items, ECameraFlyBys.Auto, viewer: true);
        // The menu component sits on the canvas's own object, so keeping that object keeps the
        // backdrop, panel and rows beneath it.
        EngineObject.DontDestroyOnLoad(menu.SceneObject);
        return menu;
    }

    private static PauseMenu Menu(string name, int sortOrder, (EPauseItem Item, string Label)[] items, ECameraFlyBys designerFlyBys, bool viewer)
    {
        Canvas canvas = UiKit.ScreenCanvas(name, sortOrder);
        Transform root = canvas.Transform;
        PauseMenu menu = root.SceneObject.AddComponent<PauseMenu>();

        RectTransform view = UiFactory.Stretched(viewer ? "ReplayMenu" : "PauseMenu", root);
        UiFactory.AddImage(view, new Color(0.03f, 0.03f, 0.08f, 0.6f));
        // Room below the last row for the panel's rounded corners.
        float height = 190 + items.Length * (RowHeight + RowGap) + 80;
        RectTransform panel = UiKit.Rect("PausePanel", view.Transform, Center, Vector2.Zero, new Vector2(960, height));
        UiFactory.AddImage(panel, PanelColor, "rounded", raycastTarget: false);
        UiKit.Label("PauseTitle", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(800, 120), viewer ? "REPLAY PAUSED" : "PAUSED", viewer ? 80 : 96, Color.White);

        var rows = new List<PauseMenuRow>(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            float y = -190 - RowHeight * 0.5f - i * (RowHeight + RowGap);
            rows.Add(Row(menu, panel.Transform, items[i].Item, items[i].Label, y));
        }
        string hint = viewer ? "The replay plays on as it was recorded" : "Fly-bys change from the next round";
        UiKit.Label("PauseHint", panel.Transform, new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(940, 48), hint, 40, new Color(1f, 1f, 1f, 0.7f), bold: false);
        menu.Configure(view.SceneObject, rows, ZentraScene.Name, designerFlyBys, viewer);
        return menu;
    }

    private static PauseMenuRow Row(PauseMenu menu, Transform panel, EPauseItem item, string label, float y)
    {
        Image back = UiKit.Panel("PauseRow" + item, panel, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(RowWidth, RowHeight), Color.Clear, raycast: true);
        bool slider = item is EPauseItem.EffectsVolume or EPauseItem.MusicVolume;
        // Left-aligned from the row's left edge; a slider's name leaves room for its track, Sound's for its note.
        float labelWidth = slider ? 360 : item == EPauseItem.Sound ? 240 : 580;
        Text name = UiKit.Label("PauseLabel" + item, back.Transform, Center, new Vector2(-420 + labelWidth * 0.5f, 0), new Vector2(labelWidth, RowHeight), label, 52, Color.White);
        name.Alignment = TextAlignment.Left;
        Text? value = null;
        Image? fill = null;
        if (slider)
        {
            fill = UiKit.Bar("PauseSlider" + item, back.Transform, Center, new Vector2(100, 0), new Vector2(260, 36), new Color(0.35f, 0.75f, 1f));
            value = UiKit.Label("PauseValue" + item, back.Transform, Center, new Vector2(340, 0), new Vector2(160, RowHeight), "", 44, Color.White);
            value.Alignment = TextAlignment.Right;
        }
        else if (item is not (EPauseItem.Resume or EPauseItem.Restart or EPauseItem.Quit))
        {
            value = UiKit.Label("PauseValue" + item, back.Transform, Center, new Vector2(310, 0), new Vector2(220, RowHeight), "", 52, Color.White);
            value.Alignment = TextAlignment.Right;
        }
        Text? note = null;
        if (item == EPauseItem.Sound)
        {
            // Between the name and the value: "no sound device" on a machine without one.
            note = UiKit.Label("PauseNote" + item, back.Transform, Center, new Vector2(80, 0), new Vector2(440, RowHeight), "", 42, Color.White, bold: false);
        }
        PauseMenuRow row = back.SceneObject.AddComponent<PauseMenuRow>();
        row.Configure(menu, item, back, name);
        if (note is not null) row.ConfigureNote(note);
        if (value is not null) row.ConfigureValue(value);
        if (fill is not null) row.ConfigureSlider(fill);
        return row;
    }
}
