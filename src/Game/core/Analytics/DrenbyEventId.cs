namespace Core;

/// <summary>Custom analytics events, sent under their member names.</summary>
public enum DrenbyEventId
{
    SharedFishImage = 0,
}
