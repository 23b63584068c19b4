using System.Text.Json.Serialization;

/// <summary>One daily or weekly quest: what to do and how much of it.</summary>
public sealed class QuestSO
{
    public QuestId Id { get; init; }

    public QuestType Type { get; init; }

    /// <summary>The progress that completes the quest.</summary>
    public int Target { get; init; }

    [JsonInclude] internal string _name = "";

    public string GetName() => _name;

    public override string ToString() => $"QuestSO {Type} {Id}";
}
