using System.Collections;
using Engine.Hosting;

namespace EndToEnd.Driver;

/// <summary>
/// Plays a player's script inside the frame loop: at the start of every frame (before input is read) it
/// advances the script, which yields while it waits. A wait that runs out of time ends the script with the
/// step it was stuck at.
/// </summary>
public sealed class ScriptSystem(IEnumerator script) : EngineSystem
{
    public override int DrawOrder => int.MinValue;

    public bool Done { get; private set; }

    public string? Failure { get; private set; }

    protected override void BeginFrame()
    {
        if (Done) return;
        try
        {
            if (!script.MoveNext()) Done = true;
        }
        catch (Exception ex)
        {
            Failure = ex.Message;
            Done = true;
        }
    }
}
