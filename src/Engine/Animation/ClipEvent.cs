namespace Engine.Animation;

/// <summary>
/// A call at a time of a clip: the operation named <see cref="Function"/> (no parameters) of every
/// behaviour on the animator's object that has one. It runs once each time a pass of the clip reaches its time.
/// </summary>
public sealed record ClipEvent(float Time, string Function);
