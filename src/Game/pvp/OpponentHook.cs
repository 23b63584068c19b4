using Engine.Scenes;
using HookTypes;

namespace Pvp;

/// <summary>The rival's hook in a duel. For now it answers its state; its cast follows with the rival.</summary>
public sealed class OpponentHook : Behaviour
{
    public HookState CurrentState { get; set; }

    public bool IsReeling() => CurrentState == HookState.Reeling;
}
