using System.Globalization;
using Velqor.Engine;
using Velqor.Zentra.Config;
using Velqor.Zentra.UI;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// The pause menu over the round. Opening it pauses the world (the countdown included) and closing
/// it lets the world go on; while open, keys, the gamepad and the pointer move its focus and change
/// its values. Every change takes effect at once and is kept in the player's preferences; the
/// fly-by choice applies from the next round. Quit ends the run and saves nothing new.
/// </summary>
public sealed class PauseMenu : Component
{
    public const float VolumeStep = 0.1f;

    private readonly List<PauseMenuRow> _rows = new();
    private readonly CallbackList<EPauseItem> _onChange = new();
    private SceneObject? _view;
    private string _restartScene = "";
    private ECameraFlyBys _designerFlyBys;
    private int _focus;

    private static readonly Color RowColor = new(1f, 1f, 1f, 0.1f);
    private static readonly Color FocusColor = new(1f, 0.8f, 0.2f, 0.95f);
    private static readonly Color Ink = new(0.13f, 0.14f, 0.2f);
    private static readonly Color Greyed = new(0.55f, 0.56f, 0.62f);
    private static readonly Color GreyedFill = new(0.45f, 0.46f, 0.52f);

    /// <summary>Said beside Sound when the machine has no sound device; the sound rows then change nothing.</summary>
    public const string NoSoundDevice = "no sound device";

    /// <summary>Raised after a row changed a setting, with the row.</summary>
    public CallbackList<EPauseItem> OnChange => _onChange;

    public bool IsOpen => _view != null && _view.ActiveSelf;

    /// <summary>
    /// The menu over a replay: it holds nothing of the world (the recording decides when the round
    /// pauses) and offers only what changes the viewing, not the round.
    /// </summary>
    public bool IsViewer { get; private set; }

    /// <summary>The rows on offer, top to bottom.</summary>
    public IReadOnlyList<PauseMenuRow> Rows => _rows;

    public EPauseItem Focused => _rows.Count > 0 ? _rows[_focus].Item : EPauseItem.Resume;

    /// <summary>
    /// Scene wiring: the panel shown while open, its rows in order, the scene a restart loads and
    /// the designer's fly-by mode, which the player's choice overrides.
    /// </summary>
    public void Configure(SceneObject view, IEnumerable<PauseMenuRow> rows, string restartScene, ECameraFlyBys designerFlyBys, bool viewer = false)
    {
        IsViewer = viewer;
        _designerFlyBys = designerFlyBys;
        _view = view;
        _rows.Clear();
        _rows.AddRange(rows);
        _restartScene = restartScene;
        _view.SetActive(false);
    }

    public void Open()
    {
        if (_view == null || IsOpen) return;
        _focus = 0;
        _view.SetActive(true);
        if (!IsViewer) SceneObject.World.IsPaused = true;
        Refresh();
    }

    public void Close()
    {
        if (_view == null || !IsOpen) return;
        _view.SetActive(false);
        if (!IsViewer) SceneObject.World.IsPaused = false;
    }

    /// <summary>Esc and the gamepad's start button: open, or close again.</summary>
    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Handle(EMenuCommand command)
    {
        if (!IsOpen || _rows.Count == 0) return;
        switch (command)
        {
            case EMenuCommand.Up: MoveFocus(-1); break;
            case EMenuCommand.Down:
            case EMenuCommand.Next: MoveFocus(1); break;
            case EMenuCommand.Left: Adjust(Focused, -1); break;
            case EMenuCommand.Right: Adjust(Focused, 1); break;
            case EMenuCommand.Confirm: Press(Focused); break;
            case EMenuCommand.Back: Close(); break;
        }
    }

    /// <summary>A press on a row, by Enter, the gamepad's A or the pointer: focuses it and uses it.</summary>
    public void Press(EPauseItem item)
    {
        if (!IsOpen) return;
        int index = IndexOf(item);
        if (index < 0) return;
        _focus = index;
        PlayerPreferences prefs = PlayerPreferences.Current;
        switch (item)
        {
            case EPauseItem.Resume:
                Close();
                return;
            case EPauseItem.Restart:
                Close();
                SceneManager.LoadScene(_restartScene);
                return;
            case EPauseItem.Quit:
                WindowControl.Current.Quit();
                return;
            case EPauseItem.Sound:
                if (Audio.DeviceMissing)
                {
                    Refresh();
                    return;
                }
                Audio.MasterMute = !Audio.MasterMute;
                prefs.Mute = Audio.MasterMute;
                break;
            case EPauseItem.Fullscreen:
                bool full = !WindowControl.Current.IsFullscreen;
                WindowControl.Current.SetFullscreen(full);
                prefs.Fullscreen = full;
                break;
            case EPauseItem.FlyBys:
                prefs.CameraFlyBys = Next(prefs.CameraFlyBysFor(_designerFlyBys), 1);
                break;
            case EPauseItem.ColourBlind:
                prefs.ColourBlindCues = !(prefs.ColourBlindCues ?? false);
                CuePalette.ColourBlindSafe = prefs.ColourBlindCues == true;
                // The world is paused, so the tints are told now rather than on their next frame.
                SceneObject.World.ForEach<CueTint>(static t => t.Apply());
                SceneObject.World.ForEach<RivalCues>(static r => r.Recolour());
                break;
            case EPauseItem.EffectsVolume:
            case EPauseItem.MusicVolume:
                // Enter on a slider does nothing; left and right move it.
                Refresh();
                return;
        }
        Changed(item);
    }

    /// <summary>
    /// A press at a screen point (pixels, bottom-left origin) on the row under it, for a menu whose
    /// clicks must not pass through the world's pointer (a replay's viewer).
    /// </summary>
    public void PressAt(System.Numerics.Vector2 screenPoint)
    {
        if (!IsOpen) return;
        for (int i = 0; i < _rows.Count; i++)
        {
            RectTransform? rect = _rows[i].GetComponent<RectTransform>();
            if (rect is null || !rect.ContainsScreenPoint(screenPoint)) continue;
            _rows[i].OnPointerDown(new PointerEventData { Position = screenPoint, PressPosition = screenPoint });
            return;
        }
    }

    /// <summary>Moves the focus to a row without using it.</summary>
    public void Focus(EPauseItem item)
    {
        int index = IndexOf(item);
        if (!IsOpen || index < 0) return;
        _focus = index;
        Refresh();
    }

    /// <summary>Left and right: a slider moves a step, a switch flips, the fly-by choice turns.</summary>
    public void Adjust(EPauseItem item, int direction)
    {
        if (!IsOpen || direction == 0) return;
        switch (item)
        {
            case EPauseItem.EffectsVolume:
                SetVolume(item, Audio.EffectsVolume + direction * VolumeStep);
                break;
            case EPauseItem.MusicVolume:
                SetVolume(item, Audio.MusicVolume + direction * VolumeStep);
                break;
            case EPauseItem.FlyBys:
                PlayerPreferences prefs = PlayerPreferences.Current;
                prefs.CameraFlyBys = Next(prefs.CameraFlyBysFor(_designerFlyBys), direction);
                Changed(item);
                break;
            case EPauseItem.Sound:
            case EPauseItem.Fullscreen:
            case EPauseItem.ColourBlind:
                Press(item);
                break;
        }
    }

    /// <summary>Sets a volume row to a fraction 0 to 1, rounded to whole percent.</summary>
    public void SetVolume(EPauseItem item, float fraction)
    {
        if (!IsOpen) return;
        int index = IndexOf(item);
        if (index < 0) return;
        _focus = index;
        if (Audio.DeviceMissing)
        {
            Refresh();
            return;
        }
        float v = MathF.Round(Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f) * 100f) / 100f;
        PlayerPreferences prefs = PlayerPreferences.Current;
        if (item == EPauseItem.EffectsVolume)
        {
            Audio.EffectsVolume = v;
            prefs.EffectsVolume = v;
        }
        else if (item == EPauseItem.MusicVolume)
        {
            Audio.MusicVolume = v;
            prefs.MusicVolume = v;
        }
        else
        {
            return;
        }
        Changed(item);
    }

    /// <summary>The text a row's value shows now.</summary>
    public string ValueText(EPauseItem item) => item switch
    {
        EPauseItem.Sound => Audio.DeviceMissing ? "" : Audio.MasterMute ? "OFF" : "ON",
        EPauseItem.EffectsVolume => Percent(Audio.EffectsVolume),
        EPauseItem.MusicVolume => Percent(Audio.MusicVolume),
        EPauseItem.Fullscreen => WindowControl.Current.IsFullscreen ? "ON" : "OFF",
        EPauseItem.FlyBys => PlayerPreferences.Current.CameraFlyBysFor(_designerFlyBys).ToString().ToUpperInvariant(),
        EPauseItem.ColourBlind => PlayerPreferences.Current.ColourBlindCues == true ? "ON" : "OFF",
        _ => "",
    };

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static ECameraFlyBys Next(ECameraFlyBys mode, int direction)
    {
        const int count = 3;
        return (ECameraFlyBys)((((int)mode + direction) % count + count) % count);
    }

    private void Changed(EPauseItem item)
    {
        Refresh();
        if (_onChange.HasSubscribers) _onChange.Raise(item);
    }

    private void MoveFocus(int delta)
    {
        _focus = ((_focus + delta) % _rows.Count + _rows.Count) % _rows.Count;
        Refresh();
    }

    private int IndexOf(EPauseItem item)
    {
        for (int i = 0; i < _rows.Count; i++)
        {
            if (_rows[i].Item == item) return i;
        }
        return -1;
    }

    /// <summary>Shows the values again after something outside the menu changed them (M, F11).</summary>
    public void Redraw()
    {
        if (IsOpen) Refresh();
    }

    /// <summary>Draws the focus and every value; the world is paused, so nothing else would.</summary>
    private void Refresh()
    {
        bool noDevice = Audio.DeviceMissing;
        for (int i = 0; i < _rows.Count; i++)
        {
            PauseMenuRow row = _rows[i];
            bool focused = i == _focus;
            // Without a sound device the sound rows stay in the menu, greyed, and say why.
            bool greyed = noDevice && IsSoundRow(row.Item);
            Color ink = greyed ? Greyed : focused ? Ink : Color.White;
            if (row.Back != null) row.Back.Color = focused ? FocusColor : RowColor;
            if (row.Label != null) row.Label.Color = ink;
            if (row.Value != null)
            {
                row.Value.Value = ValueText(row.Item);
                row.Value.Color = ink;
            }
            if (row.Note != null)
            {
                row.Note.Value = greyed && row.Item == EPauseItem.Sound ? NoSoundDevice : "";
                row.Note.Color = ink;
            }
            if (row.Fill != null)
            {
                row.Fill.FillAmount = row.Item == EPauseItem.EffectsVolume ? Audio.EffectsVolume : Audio.MusicVolume;
                row.Fill.Color = greyed ? GreyedFill : row.FillColor;
            }
        }
    }

    private static bool IsSoundRow(EPauseItem item) => item is EPauseItem.Sound or EPauseItem.EffectsVolume or EPauseItem.MusicVolume;

    /// <summary>True when the row is greyed out: a sound row on a machine without a sound device.</summary>
    public static bool IsGreyed(EPauseItem item) => Audio.DeviceMissing && IsSoundRow(item);
}
