using Velqor.Engine;
using Velqor.Zentra.Util;

/// <summary>The full-screen edge vignette, of which only the alpha changes, and its alpha at zero health.</summary>
public sealed record TakeDamageUIParts(Image Image, float MaxAlpha = 0.5f) : IParts;
