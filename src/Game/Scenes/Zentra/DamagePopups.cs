using System.Globalization;
using System.Numerics;
using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra;

/// <summary>
/// The damage a hit dealt, floating up from the one hit and fading: a few world labels used in
/// turn, turned like the camera that is drawing.
/// </summary>
public sealed class DamagePopups : Component
{
    public const string LabelName = "DamageText";
    private const int Count = 10;
    private const float Life = 0.8f;
    // World units per unit of the hit character's size, over the whole life.
    private const float Rise = 1.4f;
    // Two numbers in a row stand a little apart, over the one hit.
    private const float SideOffset = 0.3f;

    private static readonly Color OnPlayer = new(1f, 0.3f, 0.25f);
    private static readonly Color OnOthers = new(1f, 0.95f, 0.55f);
    // "-n" for the whole amounts a hit takes, made once per amount.
    private static readonly string[] Labels = new string[1000];

    private readonly SceneObject[] _holders = new SceneObject[Count];
    private readonly Text[] _texts = new Text[Count];
    private readonly double[] _shownAt = new double[Count];
    private readonly Vector3[] _from = new Vector3[Count];
    private readonly float[] _size = new float[Count];
    private readonly float[] _body = new float[Count];
    private readonly Color[] _color = new Color[Count];
    private int _next;

    protected override void Awake()
    {
        for (int i = 0; i < Count; i++)
        {
            SceneObject holder = UiFactory.WorldCanvas("DamagePopup", Transform, Vector3.Zero, new Vector2(260, 110), 0.01f);
            holder.Layer = GameLayers.Ui;
            holder.GetComponent<Canvas>()!.ScreenPixelsPerUnit = UiKit.LabelPixelsPerUnit;
            Text text = UiKit.Label(LabelName, holder.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 110), "", 84, OnOthers);
            holder.SetActive(false);
            _holders[i] = holder;
            _texts[i] = text;
        }
    }

    /// <summary>Shows the amount rising from <paramref name="from"/>, scaled to a character of size <paramref name="size"/>.</summary>
    public void Show(Vector3 from, float size, float amount, bool onPlayer)
    {
        int i = _next;
        _next = (_next + 1) % Count;
        _shownAt[i] = Time.GameTimeExact;
        _from[i] = from;
        // Bigger for bigger characters, but not as fast: a boss's numbers should not cover it.
        _size[i] = MathF.Sqrt(MathF.Max(size, 0.2f));
        _body[i] = MathF.Max(size, 0.2f);
        _color[i] = onPlayer ? OnPlayer : OnOthers;
        _texts[i].Value = Label(amount);
        _holders[i].Transform.LocalScale = new Vector3(_size[i]);
        _holders[i].SetActive(true);
        Place(i, 0f);
    }

    internal static string Label(float amount)
    {
        int n = (int)MathF.Round(amount);
        if (n < 0 || n >= Labels.Length) return string.Format(CultureInfo.InvariantCulture, "-{0}", n);
        return Labels[n] ??= string.Format(CultureInfo.InvariantCulture, "-{0}", n);
    }

    protected override void LateUpdate()
    {
        double now = Time.GameTimeExact;
        for (int i = 0; i < Count; i++)
        {
            if (!_holders[i].ActiveSelf) continue;
            float t = (float)((now - _shownAt[i]) / Life);
            if (t >= 1f)
            {
                _holders[i].SetActive(false);
                continue;
            }
            Place(i, t);
        }
    }

    private void Place(int i, float t)
    {
        Transform holder = _holders[i].Transform;
        Camera? view = Camera.Main;
        // A little left and right in turn, so quick hits do not print over each other.
        Vector3 side = view != null ? view.Transform.Right : Vector3.UnitX;
        side.Y = 0;
        float way = i % 2 == 0 ? 1f : -1f;
        holder.Position = _from[i] + side * (way * SideOffset * _body[i]) + Vector3.UnitY * (Rise * _size[i] * t);
        if (view != null) holder.Rotation = view.Transform.Rotation;
        Color c = _color[i];
        _texts[i].Color = new Color(c.R, c.G, c.B, 1f - t * t);
    }
}
