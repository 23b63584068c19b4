using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Scenes;

/// <summary>
/// Gets an assembly's component types ready before their first use, on any thread: each type loaded, its
/// constructor ready to run and, for a behaviour, the per-frame calls it overrides worked out. A scene
/// built afterwards skips that work on the frame thread. Nothing is constructed and no static
/// constructor runs.
/// </summary>
public static class ComponentTypes
{
    public static void Prepare(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types;
        }
        foreach (var type in types)
        {
            if (type == null || type.IsAbstract || type.ContainsGenericParameters || !typeof(Component).IsAssignableFrom(type)) continue;
            if (typeof(Behaviour).IsAssignableFrom(type)) BehaviourTraits.For(type);
            if (type.GetConstructor(Type.EmptyTypes) is { } constructor) RuntimeHelpers.PrepareMethod(constructor.MethodHandle);
        }
    }
}
