namespace PersistentData;

/// <summary>The login-gift calendar. Only the calendar number is here so far; claims follow with the save.</summary>
public sealed class LoginGifts
{
    /// <summary>Number of the current 30-day calendar, from 1.</summary>
    public int Month { get; internal set; } = 1;
}
