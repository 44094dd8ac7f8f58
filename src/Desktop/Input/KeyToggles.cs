using Raylib_cs;

namespace Velqor.Desktop.Input;

/// <summary>The window's own keys for one frame: each press flips its setting, so two taps in a frame cancel.</summary>
public readonly record struct KeyToggles(bool Pause, bool FullScreen, bool Mute, bool Fps)
{
    public static KeyToggles From(IReadOnlyList<KeyboardKey> pressed)
    {
        bool pause = false, fullScreen = false, mute = false, fps = false;
        for (int i = 0; i < pressed.Count; i++)
        {
            switch (pressed[i])
            {
                case KeyboardKey.Escape: pause = !pause; break;
                case KeyboardKey.F11: fullScreen = !fullScreen; break;
                case KeyboardKey.M: mute = !mute; break;
                case KeyboardKey.F3: fps = !fps; break;
            }
        }
        return new KeyToggles(pause, fullScreen, mute, fps);
    }
}
