namespace Reelhaven.Testing;

/// <summary>A clock that stands still at one moment (UTC), for names and stamps a test checks.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
