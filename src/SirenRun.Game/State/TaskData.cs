namespace SirenRun.Game.State;

/// <summary>One task row: its id (its position in the table), description, reward text and condition ("30b", "500s" ...).</summary>
public sealed class TaskData
{
    public string id = string.Empty;
    public string deitl = string.Empty;
    public string coinNumber = string.Empty;
    public string condition = string.Empty;
}
