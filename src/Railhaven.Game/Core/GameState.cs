/*
 * Lists the game's states; an unset field reads as NotStarted, zero.
 */
namespace Railhaven.Game;

public enum GameState
{
    NotStarted = 0,
    Started = 1,
    GameOver = 2,
    GameFinished = 3,
}
