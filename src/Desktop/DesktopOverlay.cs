using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Velqor.Desktop.Rendering;
using Velqor.Engine;
using RColor = Raylib_cs.Color;

namespace Velqor.Desktop;

/// <summary>
/// What only the desktop draws on top of the game: the FPS figure (into the HUD's place for it when
/// the scene has one, else in the corner) and the plain pause screen.
/// </summary>
public sealed class DesktopOverlay
{
    private readonly TextDrawer _text;
    private readonly char[] _chars = new char[16];
    private string _fps = "";
    private float _accumulated;
    private int _frames;

    public DesktopOverlay(TextDrawer text) => _text = text;

    /// <summary>Counts a frame and returns the frame-rate figure ("60 FPS"), a new string twice a second.</summary>
    public string CountFrame(float frameSeconds)
    {
        _accumulated += frameSeconds;
        _frames++;
        // The label changes twice a second: readable, and a new string only then.
        if (_accumulated >= 0.5f || _fps.Length == 0)
        {
            int fps = _accumulated > 0 ? (int)MathF.Round(_frames / _accumulated) : 0;
            fps.TryFormat(_chars, out int n, provider: CultureInfo.InvariantCulture);
            " FPS".CopyTo(0, _chars, n, 4);
            _fps = new string(_chars, 0, n + 4);
            _accumulated = 0;
            _frames = 0;
        }
        return _fps;
    }

    /// <summary>The figure in the top-left corner, for a scene whose HUD has no place for it.</summary>
    public void DrawFps()
    {
        float size = MathF.Max(14f, Screen.Height / 60f);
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

    /// <summary>
    /// The content watch's notice, in a band near the top: "content reloaded", or a broken edit's
    /// line (its heading, then the file and field), shrunk to the window's width.
    /// </summary>
    public void DrawNotice(string notice, bool problem)
    {
        int w = Screen.Width, h = Screen.Height;
        const string Heading = "content not reloaded: ";
        string[] lines = problem && notice.StartsWith(Heading, StringComparison.Ordinal) ? ["content not reloaded", notice[Heading.Length..]] : [notice];
        float size = MathF.Max(11f, h / 40f);
        float widest = lines.Max(l => _text.Measure(l, size).X);
        if (widest > w * 0.94f) size = MathF.Max(9f, size * w * 0.94f / widest);
        float lineH = size * 1.3f;
        float top = h * 0.16f;
        float bandH = lineH * lines.Length + size * 0.6f;
        Raylib.DrawRectangle(0, (int)top, w, (int)bandH, problem ? new RColor(120, 20, 20, 215) : new RColor(20, 70, 30, 200));
        for (int i = 0; i < lines.Length; i++)
            _text.DrawInRect(lines[i], 0, top + size * 0.3f + lineH * i, w, lineH, size, TextAlignment.Center, RColor.White, shadow: true);
    }
}
