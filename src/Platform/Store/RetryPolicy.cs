namespace Platform.Store;

/// <summary>When to try a lost store connection again.</summary>
public interface IRetryPolicy
{
    /// <summary>Whether attempt <paramref name="attempt"/> (from 0) should be made, and after which wait.</summary>
    bool ShouldRetry(int attempt, out TimeSpan delay);
}

/// <summary>Retries without end: the first wait, then each wait the previous one times the factor, never above the longest.</summary>
public sealed class ExponentialBackOffRetryPolicy(int baseRetryDelayMs = 1000, int maxRetryDelayMs = 10000, double exponentialFactor = 2.0) : IRetryPolicy
{
    public bool ShouldRetry(int attempt, out TimeSpan delay)
    {
        double ms = baseRetryDelayMs * Math.Pow(exponentialFactor, Math.Max(0, attempt));
        delay = TimeSpan.FromMilliseconds(Math.Min(ms, maxRetryDelayMs));
        return true;
    }
}
