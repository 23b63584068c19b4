namespace Utility;

/// <summary>An empty persistent component: a scene that holds one gets a registered, persistent instance.</summary>
public sealed class TestManager : SingletonPersistent<TestManager>
{
}
