using Velqor.Engine;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Shows that the sound is off: a small sign stays while it is, and a short toast says so when it
/// changes (the M key, the pause menu, the command line), since a silent game gives no other clue.
/// </summary>
public sealed class SoundSign : Component
{
    /// <summary>Seconds the toast stays, the last third of it fading.</summary>
    public const float ToastSeconds = 1.2f;

    private SceneObject? _sign;
    private Text? _toast;
    private bool _shownMuted;
    private float _toastLeft;

    public void Configure(SceneObject sign, Text toast)
    {
        _sign = sign;
        _toast = toast;
        _shownMuted = Audio.MasterMute;
        _sign.SetActive(_shownMuted);
        _toast.SceneObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (_sign == null || _toast == null) return;
        bool muted = Audio.MasterMute;
        if (muted != _shownMuted)
        {
            _shownMuted = muted;
            _sign.SetActive(muted);
            _toast.Value = muted ? "SOUND OFF" : "SOUND ON";
            _toast.SceneObject.SetActive(true);
            _toastLeft = ToastSeconds;
        }
        if (_toastLeft <= 0f) return;
        _toastLeft -= Time.DeltaTime;
        if (_toastLeft <= 0f)
        {
            _toast.SceneObject.SetActive(false);
            return;
        }
        _toast.Color = _toast.Color.WithAlpha(MathUtil.Clamp01(_toastLeft / (ToastSeconds / 3f)));
    }
}
