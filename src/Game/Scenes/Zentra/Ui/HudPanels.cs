using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// What of the HUD's panels is on screen this frame: a panel that shows anything takes its whole
/// rectangle and those of its shown pictures and texts; one switched on that shows nothing (an
/// empty mission line, the save notice while all is saved) takes no room. Labels over characters
/// and the edge arrows keep clear of these.
/// </summary>
internal static class HudPanels
{
    /// <summary>Adds the rectangles each active panel takes, in canvas units from the bottom-left corner.</summary>
    public static void Collect(IReadOnlyList<RectTransform> panels, List<(Vector2 Min, Vector2 Max)> into)
    {
        for (int i = 0; i < panels.Count; i++)
        {
            RectTransform panel = panels[i];
            if (panel == null || !panel.SceneObject.ActiveInHierarchy) continue;
            int before = into.Count;
            AddShown(panel.Transform, into);
            if (into.Count == before) continue;
            panel.GetCanvasRect(out Vector2 min, out Vector2 max);
            into.Add((min, max));
        }
    }

    private static void AddShown(Transform t, List<(Vector2 Min, Vector2 Max)> into)
    {
        if (!t.SceneObject.ActiveSelf) return;
        RectTransform? rect = t.SceneObject.GetComponent<RectTransform>();
        bool shown = (t.SceneObject.GetComponent<Image>() is { } img && img.Enabled && img.Color.A > 0.05f)
                     || (t.SceneObject.GetComponent<Text>() is { } txt && txt.Enabled && txt.Value.Length > 0 && txt.Color.A > 0.05f);
        if (rect != null && shown)
        {
            rect.GetCanvasRect(out Vector2 min, out Vector2 max);
            into.Add((min, max));
        }
        for (int i = 0; i < t.ChildCount; i++) AddShown(t.GetChild(i), into);
    }
}
