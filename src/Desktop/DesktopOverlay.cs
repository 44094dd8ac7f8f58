/*
 * Draws two overlays sized from the window height, so they scale with it. DrawFps averages over a
 * window of about half a second held in _accumulated and _frames, and draws the cached label in
 * between. DrawPaused keeps no state.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Velqor.Desktop.Rendering;
using Velqor.Engine;
using RColor = Raylib_cs.Color;

namespace Velqor.Desktop;

/// <summary>What only the desktop draws on top of the game: the FPS label and the pause screen.</summary>
public sealed class DesktopOverlay
{
    private readonly TextDrawer _text;
    private readonly char[] _chars = new char[16];
    private string _fps = "";
    private float _accumulated;
    private int _frames;

    public DesktopOverlay(TextDrawer text) => _text = text;

    public void DrawFps(float frameSeconds)
    {
        _accumulated += frameSeconds;
        _frames++;
        // The label changes twice a second: readable, and a new string only then.
        if (_accumulated >= 0.5f || _fps.Length == 0)
        {
            // For example, 31 frames in 0.51 s show as 61; a first call with zero time shows 0
            // instead of dividing by it.
            int fps = _accumulated > 0 ? (int)MathF.Round(_frames / _accumulated) : 0;
            fps.TryFormat(_chars, out int n, provider: CultureInfo.InvariantCulture);
            " FPS".CopyTo(0, _chars, n, 4);
            // The longest int takes 11 characters, so with the 4 of the suffix it fits the
            // 16-character buffer.
            _fps = new string(_chars, 0, n + 4);
            _accumulated = 0;
            _frames = 0;
        }
        float size = MathF.Max(12f, Screen.Height / 60f);
        _text.Draw(_fps, new Vector2(size * 0.5f, size * 0.4f), size, new RColor(255, 255, 255, 220), shadow: true);
    }

    public void DrawPaused()
    {
        int w = Screen.Width, h = Screen.Height;
        Raylib.DrawRectangle(0, 0, w, h, new RColor(10, 10, 25, 150));
        // At a height of 960, the title is 80 high from 384 and the hint starts at 480.
        float big = MathF.Max(16f, h / 12f);
        _text.DrawInRect("Paused", 0, h * 0.4f, w, big, big, TextAlignment.Center, RColor.White, shadow: true);
        float small = MathF.Max(12f, h / 40f);
        _text.DrawInRect("Esc to resume", 0, h * 0.4f + big * 1.2f, w, small, small, TextAlignment.Center, new RColor(230, 230, 240, 255), shadow: true);
    }
}
