namespace Engine.Animation;

/// <summary>What an animator is playing: the state, and how far (1 = one pass of its clip; more after further loops or while held at the end).</summary>
public readonly record struct AnimatorStateInfo(string Name, int NameHash, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
