namespace Engine.Tweening;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart,

    /// <summary>Loops play forward and backward in turn.</summary>
    Yoyo,

    /// <summary>Every loop continues from the end of the last, adding the change again.</summary>
    Incremental,
}
