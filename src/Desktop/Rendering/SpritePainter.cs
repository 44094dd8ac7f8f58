/*
 * Pictures are built back to front from flat raylib shapes: a dark, slightly larger silhouette
 * first, then the coloured fill, then details. Both public entry points reduce the rectangle to a
 * centre and a half-size, so each measure scales with its shorter side. Draw picks a routine by
 * sprite name, and the three stat icons share one disc that takes its symbol as a delegate.
 * DrawPointer turns its own points instead. No state is kept between calls, so they need only an
 * open raylib frame.
 */
using System.Numerics;
using Raylib_cs;
using Velqor.Blobwick.Scenes;
using RColor = Raylib_cs.Color;

namespace Velqor.Desktop.Rendering;

/// <summary>
/// The UI's small pictures, drawn from shapes: a coin, a cut gem and the three stat pick-ups
/// (a sword for damage, a cross for health, a target for range), each read by its outline too.
/// </summary>
public static class SpritePainter
{
    private static readonly RColor DamageColor = new(235, 80, 70, 255);
    private static readonly RColor HealthColor = new(90, 205, 95, 255);
    private static readonly RColor RangeColor = new(100, 140, 245, 255);
    /// <summary>
    /// Laid down first and larger than the fill, so what stays uncovered reads as a dark edge on
    /// light and dark backgrounds alike.
    /// </summary>
    private static readonly RColor Rim = new(25, 25, 40, 255);

    /// <summary>Draws the icon centred in the rectangle; the tint's alpha fades it.</summary>
    public static void Draw(string sprite, Rectangle r, RColor tint)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Half the shorter side, so a picture keeps its proportions in a wide or tall rectangle:
        // 60 by 40 gives 20.
        float s = MathF.Min(r.Width, r.Height) * 0.5f;
        byte a = tint.A;
        // A name outside these five draws nothing.
        switch (sprite)
        {
            case UiSprites.Coin: DrawCoin(c, s, tint); break;
            case UiSprites.Gem: DrawGem(c, s, tint); break;
            // Coin and gem are coloured by the tint itself, but a badge takes only its alpha, so a
            // stat keeps its colour whatever the caller passes.
            case UiSprites.Damage: DrawBadge(c, s, WithAlpha(DamageColor, a), a, DrawSword); break;
            case UiSprites.Health: DrawBadge(c, s, WithAlpha(HealthColor, a), a, DrawCross); break;
            case UiSprites.Range: DrawBadge(c, s, WithAlpha(RangeColor, a), a, DrawTarget); break;
        }
    }

    /// <summary>
    /// An edge arrow turned by <paramref name="angle"/> (radians, clockwise on screen): a red
    /// warning triangle with a "!" for danger, a yellow disc with a pointer for prey.
    /// </summary>
    public static void DrawPointer(string sprite, Rectangle r, RColor tint, float angle)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float s = MathF.Min(r.Width, r.Height) * 0.5f;
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        // Turns a point given relative to the centre, with y down. At angle 0 the tip (0, -s) is
        // straight up; at a quarter turn it becomes (s, 0), pointing right.
        Vector2 P(float x, float y) => c + new Vector2(x * cs - y * sn, x * sn + y * cs);
        byte a = tint.A;
        RColor rim = WithAlpha(Rim, a), white = WithAlpha(RColor.White, a);
        // Edge width in pixels, with a floor so that small arrows keep a visible edge: s = 20
        // gives 2.8, s = 8 gives 1.5.
        float o = MathF.Max(1.5f, s * 0.14f);
        if (sprite == UiSprites.EdgeDanger)
        {
            RColor red = WithAlpha(DamageColor, a);
            // Corners run tip, left, right, which is counter-clockwise on screen; raylib culls
            // triangles wound the other way, and turning keeps the winding. The tip is pushed out
            // further than the sides because an edge thins towards a sharp corner: with s = 20 it
            // moves from 20 to 24.48 above the centre.
            Raylib.DrawTriangle(P(0, -s - o * 1.6f), P(-s * 0.95f - o, s * 0.75f + o), P(s * 0.95f + o, s * 0.75f + o), rim);
            Raylib.DrawTriangle(P(0, -s), P(-s * 0.95f, s * 0.75f), P(s * 0.95f, s * 0.75f), red);
            // The "!" stays upright so it reads at any turn.
            Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.09f, c.Y - s * 0.32f, s * 0.18f, s * 0.55f), white);
            Raylib.DrawCircleV(new Vector2(c.X, c.Y + s * 0.42f), s * 0.11f, white);
            return;
        }
        // Any sprite other than EdgeDanger arrives here. Both dark shapes go down before both gold
        // ones, so no dark line parts pointer and disc; the pointer's base corners lie just inside
        // the disc, 0.695 s from its centre against a radius of 0.72 s.
        RColor gold = WithAlpha(new RColor(255, 225, 60, 255), a);
        Raylib.DrawTriangle(P(0, -s - o), P(-s * 0.6f - o, -s * 0.2f), P(s * 0.6f + o, -s * 0.2f), rim);
        Raylib.DrawCircleV(P(0, s * 0.15f), s * 0.72f + o, rim);
        Raylib.DrawTriangle(P(0, -s), P(-s * 0.6f, -s * 0.2f), P(s * 0.6f, -s * 0.2f), gold);
        Raylib.DrawCircleV(P(0, s * 0.15f), s * 0.72f, gold);
        Raylib.DrawCircleV(P(0, s * 0.15f), s * 0.28f, rim);
    }

    private static void DrawCoin(Vector2 c, float s, RColor gold)
    {
        // Each disc covers the middle of the one before, leaving a dark edge, a shaded rim and the
        // bright face.
        Raylib.DrawCircleV(c, s, WithAlpha(Rim, gold.A));
        Raylib.DrawCircleV(c, s * 0.9f, Shade(gold, 0.72f));
        Raylib.DrawCircleV(c, s * 0.72f, gold);
        Raylib.DrawRing(c, s * 0.56f, s * 0.64f, 0, 360, 32, Shade(gold, 0.8f));
        // A stamped bar and a shine, so it reads as money and not as a dot.
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.1f, c.Y - s * 0.38f, s * 0.2f, s * 0.76f), Shade(gold, 0.78f));
        Raylib.DrawCircleV(c + new Vector2(-s * 0.32f, -s * 0.34f), s * 0.13f, WithAlpha(new RColor(255, 255, 235, 255), gold.A));
    }

    private static void DrawGem(Vector2 c, float s, RColor blue)
    {
        // A brilliant seen from the side: a flat table, a crown of facets, a pointed pavilion.
        Vector2 tl = c + new Vector2(-s * 0.5f, -s * 0.62f), tr = c + new Vector2(s * 0.5f, -s * 0.62f);
        Vector2 l = c + new Vector2(-s, -s * 0.2f), r = c + new Vector2(s, -s * 0.2f);
        Vector2 bottom = c + new Vector2(0, s * 0.9f);
        Vector2 ml = c + new Vector2(-s * 0.28f, -s * 0.2f), mr = c + new Vector2(s * 0.28f, -s * 0.2f);
        RColor rim = WithAlpha(Rim, blue.A);
        float o = MathF.Max(1.5f, s * 0.1f);
        // The silhouette as three triangles: two for the crown, one for the pavilion. Each corner
        // is moved outwards by o, so the edge reaches s + o at the sides.
        Raylib.DrawTriangle(tl + new Vector2(-o * 0.5f, -o), l + new Vector2(-o, 0), r + new Vector2(o, 0), rim);
        Raylib.DrawTriangle(tl + new Vector2(-o * 0.5f, -o), r + new Vector2(o, 0), tr + new Vector2(o * 0.5f, -o), rim);
        Raylib.DrawTriangle(l + new Vector2(-o, 0), bottom + new Vector2(0, o * 1.4f), r + new Vector2(o, 0), rim);
        // Three tones of the one tint stand for the light: table bright, crown sides plain, outer
        // pavilion dark.
        RColor light = Tint(blue, 0.45f), mid = blue, dark = Shade(blue, 0.7f);
        Raylib.DrawTriangle(tl, l, ml, mid);
        Raylib.DrawTriangle(tl, ml, mr, light);
        Raylib.DrawTriangle(tl, mr, tr, light);
        Raylib.DrawTriangle(tr, mr, r, mid);
        Raylib.DrawTriangle(l, bottom, ml, dark);
        Raylib.DrawTriangle(ml, bottom, mr, mid);
        Raylib.DrawTriangle(mr, bottom, r, dark);
        Raylib.DrawLineEx(l, r, MathF.Max(1f, s * 0.05f), Tint(blue, 0.7f));
    }

    /// <summary>
    /// The colour comes already faded, while the alpha is passed separately for the edge and the
    /// white symbol. The symbol is given the inner disc's radius, so its own proportions are shares
    /// of the coloured area.
    /// </summary>
    private static void DrawBadge(Vector2 c, float s, RColor color, byte a, Action<Vector2, float, RColor> symbol)
    {
        Raylib.DrawCircleV(c, s, WithAlpha(Rim, a));
        Raylib.DrawCircleV(c, s * 0.88f, color);
        symbol(c, s * 0.88f, WithAlpha(RColor.White, a));
    }

    private static void DrawSword(Vector2 c, float s, RColor w)
    {
        // The parts stack downwards from the tip: point, blade, guard, grip. With s = 50 the blade
        // ends at 17.5 below the centre and the guard starts at 15, an overlap that leaves no gap
        // between them.
        float bw = s * 0.22f;
        Raylib.DrawTriangle(c + new Vector2(0, -s * 0.78f), c + new Vector2(-bw * 0.5f, -s * 0.5f), c + new Vector2(bw * 0.5f, -s * 0.5f), w);
        Raylib.DrawRectangleRec(new Rectangle(c.X - bw * 0.5f, c.Y - s * 0.5f, bw, s * 0.85f), w);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.42f, c.Y + s * 0.3f, s * 0.84f, s * 0.14f), w);
        Raylib.DrawRectangleRec(new Rectangle(c.X - bw * 0.4f, c.Y + s * 0.44f, bw * 0.8f, s * 0.3f), w);
    }

    private static void DrawCross(Vector2 c, float s, RColor w)
    {
        // Bar thickness and full length; each bar reaches 0.625 s from the centre, inside the
        // disc.
        float t = s * 0.36f, l = s * 1.25f;
        Raylib.DrawRectangleRec(new Rectangle(c.X - t * 0.5f, c.Y - l * 0.5f, t, l), w);
        Raylib.DrawRectangleRec(new Rectangle(c.X - l * 0.5f, c.Y - t * 0.5f, l, t), w);
    }

    private static void DrawTarget(Vector2 c, float s, RColor w)
    {
        Raylib.DrawRing(c, s * 0.56f, s * 0.72f, 0, 360, 40, w);
        Raylib.DrawCircleV(c, s * 0.26f, w);
    }

    /// <summary>
    /// Multiplies the two alphas, so an already see-through colour fades further: 128 with 128
    /// gives 64, and an opaque colour takes the given alpha exactly. The product is computed as
    /// int, so it cannot overflow a byte.
    /// </summary>
    private static RColor WithAlpha(RColor c, byte a) => new(c.R, c.G, c.B, (byte)(c.A * a / 255));

    /// <summary>
    /// Scales towards black for a factor from 0 to 1 and keeps alpha: 200 at 0.72 gives 144.
    /// </summary>
    private static RColor Shade(RColor c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>
    /// Moves each channel by the given share of its distance to white, so it cannot pass 255 for
    /// shares up to 1: 100 at 0.45 gives 169, the fraction dropped.
    /// </summary>
    private static RColor Tint(RColor c, float f) => new((byte)(c.R + (255 - c.R) * f), (byte)(c.G + (255 - c.G) * f), (byte)(c.B + (255 - c.B) * f), c.A);
}
