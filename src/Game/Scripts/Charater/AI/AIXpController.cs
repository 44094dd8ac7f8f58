/*
 * Adds a name label to the shared experience controller; the label is optional, so both setters do
 * nothing until ConfigureName has supplied one.
 */
using Velqor.Engine;
using Velqor.Zentra.Character;

namespace Velqor.Zentra.AI;

/// <summary>A rival's experience controller, with its name label.</summary>
public class AIXpController : XpControllerBase
{
    private Text? _nameText;

    public void ConfigureName(Text nameText) => _nameText = nameText;

    public void SetName(string name)
    {
        if (_nameText != null) _nameText.Value = name;
    }

    public void SetNameColor(Color color)
    {
        if (_nameText != null) _nameText.Color = color;
    }
}
