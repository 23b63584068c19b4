using Engine.Animation;
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Animation;

/// <summary>A headless engine stepped in quarter seconds (exact in floats), and an animated object with a child "Arm".</summary>
public abstract class AnimatorFixture : IDisposable
{
    protected const float Frame = 0.25f;

    protected readonly HeadlessHost Host = HeadlessHost.Start();

    public void Dispose() => Host.Dispose();

    protected void Step(int frames = 1) => Host.Step(frames, Frame);

    /// <summary>Records the clip events it receives, in order.</summary>
    protected class EventLog : Behaviour
    {
        public readonly List<string> Calls = new();

        private void Hit() => Calls.Add("Hit");

        public void Done() => Calls.Add("Done");

        public int Count(string name) => Calls.Count(c => c == name);
    }

    protected static (GameObject Root, Animator Animator, EventLog Log) Make(AnimatorController controller)
    {
        using var _ = Construction.Begin();
        var root = new GameObject("figure");
        new GameObject("Arm", root.Transform);
        var log = root.AddComponent<EventLog>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (root, animator, log);
    }

    protected static string StateOf(Animator animator) => animator.GetCurrentStateInfo().Name;
}
