using Velqor.Engine;

namespace Velqor.Zentra.UI;

/// <summary>Shows experience gains on a fixed set of reusable labels; with all of them busy a gain goes unshown.</summary>
public class XpUI : Component
{
    private const float OffsetRange = 0.3f;

    private List<XpUp> _xpList = new();

    public void Configure(List<XpUp> xpList) => _xpList = xpList;

    public void Show(float experience)
    {
        for (int i = 0; i < _xpList.Count; i++)
        {
            XpUp label = _xpList[i];
            if (label == null || !label.IsAvailable) continue;
            // A little jitter so repeated gains of one prey kind do not all read the same.
            label.Show(experience + GameRandom.Range(-OffsetRange, OffsetRange));
            return;
        }
    }
}
