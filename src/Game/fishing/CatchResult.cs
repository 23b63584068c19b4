namespace Gameplay;

/// <summary>The tally of one cast. Its counts follow with the run's settlement.</summary>
public sealed class CatchResult
{
}
