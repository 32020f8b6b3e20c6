/*
 * Numbers four UI panel kinds explicitly, so reordering the members keeps their values.
 */
namespace Railhaven.Game;

public enum PanelType
{
    Menu = 0,
    GamePlay = 1,
    GameOver = 2,
    GameFinished = 3,
}
