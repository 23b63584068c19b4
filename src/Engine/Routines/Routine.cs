using System.Collections;
using Engine.Scenes;

namespace Engine.Routines;

/// <summary>
/// A frame-stepped routine (a C# iterator). It runs at once up to its first yield, then resumes in the
/// routine phase of later frames. It may yield:
/// <c>null</c> (next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, <see cref="WaitWhile"/>, any <see cref="IYieldInstruction"/>,
/// another <see cref="IEnumerator"/> (runs nested), another <see cref="Routine"/> (waits for it)
/// or a <see cref="Task"/> (waits until it completes).
/// </summary>
public sealed class Routine : IYieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal double WaitDue;
    internal bool WaitRealtime;
    internal int LastStepFrame = -1;

    internal Routine(IEnumerator body, Behaviour? owner)
    {
        Stack.Push(body);
        Owner = owner;
    }

    public Behaviour? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Raised once when the routine ends, whether finished or stopped.</summary>
    public event Action? Finished;

    public void Stop() => End();

    internal void End()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Waiting = null;
        Finished?.Invoke();
    }

    bool IYieldInstruction.KeepWaiting => IsRunning;
}
