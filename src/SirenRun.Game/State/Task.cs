namespace SirenRun.Game.State;

/// <summary>Kind of the current task.</summary>
public enum Task
{
    HERT = 0,
    BOSS = 1,
    COIN = 2,
    SCORE = 3,
}
