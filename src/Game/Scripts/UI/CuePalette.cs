using Velqor.Engine;

namespace Velqor.Zentra.UI;

/// <summary>
/// The colours that tell harm from health. The usual red and green become orange and blue when the
/// player asks for colour-blind safe cues, a pair that stays apart for red- and green-blind eyes;
/// bars then also show notches. Anything tinted by these reads <see cref="Version"/> to notice a
/// change. The choice belongs to the world, so rounds side by side keep their own.
/// </summary>
public static class CuePalette
{
    private static readonly Color[] Usual =
    {
        new(1f, 0.3f, 0.28f),
        new(0.35f, 0.9f, 0.4f),
        new(1f, 0.45f, 0.4f),
        new(0.45f, 0.95f, 0.5f),
        new(0.95f, 0.16f, 0.12f),
        new(1f, 0f, 0f),
    };

    private static readonly Color[] Safe =
    {
        new(1f, 0.58f, 0.05f),
        new(0.2f, 0.55f, 1f),
        new(1f, 0.68f, 0.25f),
        new(0.5f, 0.75f, 1f),
        new(1f, 0.5f, 0f),
        new(1f, 0.55f, 0f),
    };

    /// <summary>The current world's choice; a fresh world starts with the usual colours.</summary>
    public static bool ColourBlindSafe
    {
        get => State.Safe;
        set
        {
            Slot s = State;
            if (s.Safe == value) return;
            s.Safe = value;
            s.Version++;
        }
    }

    /// <summary>Counts the current world's palette changes, so a tint can tell it is stale.</summary>
    public static int Version => State.Version;

    public static Color Get(ECueHue hue) => (State.Safe ? Safe : Usual)[(int)hue];

    private static Slot State => World.Current.Services.Get<Slot>();

    private sealed class Slot
    {
        public bool Safe;
        public int Version;
    }
}
