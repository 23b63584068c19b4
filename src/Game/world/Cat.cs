using Engine.Animation;
using Engine.Scenes;
using Engine.Timing;
using Utility;

namespace Animals;

/// <summary>
/// The fish-thief cat on a boat: hidden until the duel's fish-thief item works on that boat, then it
/// scratches or jumps every 2 s. It takes no fish itself.
/// </summary>
public sealed class Cat : Behaviour
{
    public const float TIME_BETWEEN_ACTIONS = 2f;
    public const float SCRATCH_CHANCE = 0.7f;

    private static readonly int Jump = Animator.StringToHash("Jump");
    private static readonly int Scratch = Animator.StringToHash("Scratch");

    internal Animator? _animator;
    private float _nextActionTime;

    public float NextActionTime => _nextActionTime;

    /// <summary>The trigger of the last action ("Scratch" or "Jump").</summary>
    public string? LastAction { get; private set; }

    public void Show()
    {
        GameObject.SetActive(true);
        _nextActionTime = Time.GameTime + TIME_BETWEEN_ACTIONS;
    }

    public void Hide() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (Time.GameTime < _nextActionTime) return;
        _nextActionTime = Time.GameTime + TIME_BETWEEN_ACTIONS;
        bool scratch = GameRandom.Range(0f, 1f) < SCRATCH_CHANCE;
        LastAction = scratch ? "Scratch" : "Jump";
        _animator?.SetTrigger(scratch ? Scratch : Jump);
    }
}
