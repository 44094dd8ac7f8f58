using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Blobwick.Scenes.Zentra.Ui;

/// <summary>
/// Shows that the sound is off: a small sign stays while it is, and a short toast says so when it
/// changes (the M key, the pause menu, the command line), since a silent game gives no other clue.
/// </summary>
public sealed class SoundSign : Component, IWired<SoundSignParts>
{
    /// <summary>Seconds the toast stays, the last third of it fading.</summary>
    public const float ToastSeconds = 1.2f;

    private bool _shownMuted;
    private float _toastLeft;

    public SoundSignParts Parts { get; private set; } = null!;

    public void Configure(SoundSignParts parts)
    {
        Parts = parts;
        _shownMuted = Audio.MasterMute;
        parts.Sign.SetActive(_shownMuted);
        parts.Toast.SceneObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        Text toast = Parts.Toast;
        bool muted = Audio.MasterMute;
        if (muted != _shownMuted)
        {
            _shownMuted = muted;
            Parts.Sign.SetActive(muted);
            toast.Value = muted ? "SOUND OFF" : "SOUND ON";
            toast.SceneObject.SetActive(true);
            _toastLeft = ToastSeconds;
        }
        if (_toastLeft <= 0f) return;
        _toastLeft -= Time.DeltaTime;
        if (_toastLeft <= 0f)
        {
            toast.SceneObject.SetActive(false);
            return;
        }
        toast.Color = toast.Color.WithAlpha(MathUtil.Clamp01(_toastLeft / (ToastSeconds / 3f)));
    }
}
