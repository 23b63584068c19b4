using Engine.Rendering;
using Engine.Timing;

namespace Engine.Hosting;

/// <summary>
/// Runs the frame loop without a window: a null renderer, silent audio and a manual clock, so a test
/// steps frames of an exact length. Dispose it to destroy every object and end the runtime.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private HeadlessHost(int width, int height, bool throwOnCallbackException)
    {
        Clock = new ManualClock();
        Renderer = new NullRenderer(width, height);
        Runtime = new EngineRuntime(Clock, Renderer) { ThrowOnCallbackException = throwOnCallbackException };
    }

    /// <summary>Starts a runtime. Exceptions in callbacks fail the step unless told otherwise.</summary>
    public static HeadlessHost Start(int width = 540, int height = 960, bool throwOnCallbackException = true)
    {
        if (EngineRuntime.IsRunning) EngineRuntime.Current.Dispose();
        return new HeadlessHost(width, height, throwOnCallbackException);
    }

    public EngineRuntime Runtime { get; }

    public ManualClock Clock { get; }

    public NullRenderer Renderer { get; }

    public const float DefaultFrame = 1f / 60f;

    /// <summary>Runs one frame of <paramref name="seconds"/> real seconds.</summary>
    public void Step(float seconds = DefaultFrame)
    {
        Clock.Advance(seconds);
        Runtime.RunFrame(seconds);
    }

    public void Step(int frames, float seconds = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public void Run(float seconds, float frame = DefaultFrame)
    {
        int frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        Step(frames, frame);
    }

    /// <summary>Steps until the condition holds; answers false when it never did within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000, float seconds = DefaultFrame)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(seconds);
        }
        return condition();
    }

    /// <summary>Steps until the task is done (real time passes for I/O meanwhile) and answers its result.</summary>
    public T Await<T>(Task<T> task, double timeoutSeconds = 30, float frameSeconds = DefaultFrame)
    {
        Await((Task)task, timeoutSeconds, frameSeconds);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>
    /// Steps frames of <paramref name="frameSeconds"/> until the task is done. Frames of 0 s pump continuations
    /// without moving game time, so a test's timers do not drift with how long the I/O takes.
    /// </summary>
    public void Await(Task task, double timeoutSeconds = 30, float frameSeconds = DefaultFrame)
    {
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!task.IsCompleted)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("The task did not finish in time.");
            Step(frameSeconds);
            if (!task.IsCompleted) Thread.Sleep(1);
        }
        task.GetAwaiter().GetResult();
    }

    public void Dispose() => Runtime.Dispose();
}
