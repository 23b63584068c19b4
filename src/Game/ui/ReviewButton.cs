/// <summary>
/// The lobby's hidden review shortcut. Its fifth tap claims the whole onboarding, completes the tutorial,
/// grants the light bulb and sets the review state, which lasts for the rest of the process and is never
/// saved. While it is set the Distance stat reads 400, the Speed stat 60 and the starter pack always shows.
/// </summary>
public static class ReviewButton
{
    public static bool IsReviewState { get; internal set; }
}
