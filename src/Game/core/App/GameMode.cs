/*
 * Mode switch that GameManager checks before it copies the current run.
 */
namespace Core;

public enum GameMode
{
    Main = 0,
    Pvp = 1,
}
