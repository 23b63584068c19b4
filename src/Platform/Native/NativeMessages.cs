using System.Reflection;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scenes;

namespace Platform.Native;

/// <summary>
/// The channel on which native components answer the game: a text for a method of a named scene object.
/// Messages are delivered on the frame thread, between frames' updates, to the first component of the object
/// that has a public method of that name taking one text.
/// </summary>
public static class NativeMessages
{
    public static void Send(string objectName, string methodName, string message)
    {
        var runtime = EngineRuntime.Current;
        runtime.SyncContext.Post(_ => Deliver(objectName, methodName, message), null);
    }

    private static void Deliver(string objectName, string methodName, string message)
    {
        var target = GameObject.Find(objectName);
        if (target == null)
        {
            Log.Warning("NativeMessages: no object named " + objectName + " to receive " + methodName + ".");
            return;
        }
        foreach (var component in target.Components)
        {
            var method = component.GetType().GetMethod(methodName, BindingFlags.Public | BindingFlags.Instance, [typeof(string)]);
            if (method == null) continue;
            method.Invoke(component, [message]);
            return;
        }
        Log.Warning("NativeMessages: " + objectName + " has no method " + methodName + ".");
    }
}
