namespace Engine.Scenes;

/// <summary>
/// Behaviours with a lower order run their Start, FixedUpdate, Update and LateUpdate before those with
/// a higher one; equal orders run in the order they started. The default is 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
