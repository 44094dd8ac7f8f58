using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.UI;

/// <summary>The two result screens: the time-up view with its rank and rewards, the death view with its level and money.</summary>
public sealed record ResultUIParts(
    SceneObject TimeUpView,
    Text RankText,
    Text TimeUpGoldText,
    Text TimeUpDiamondText,
    SceneObject DieView,
    Text LevelText,
    Text DieGoldText) : IParts;
