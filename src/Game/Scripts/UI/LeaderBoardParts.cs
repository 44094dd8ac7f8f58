using Velqor.Engine;
using Velqor.Zentra.Util;

namespace Velqor.Zentra.UI;

/// <summary>
/// The board's rows (one label and one background each; rows 0 to 2 the top three, row 3 the
/// player's), the two background sprites, the player's row colour, the clip that shows the board
/// and the rectangle it is laid out in.
/// </summary>
public sealed record LeaderBoardParts(
    List<Text> NameList,
    List<Image> NameBackground,
    string EnemyBackground,
    string PlayerBackground,
    Color PlayerBackgroundColor,
    ClipPlayer ShowAnimation,
    RectTransform Canvas) : IParts;
