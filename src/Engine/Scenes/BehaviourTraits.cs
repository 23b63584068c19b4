/*
 * Uses reflection to work out what a behaviour type overrides and caches the answer per type. The
 * Behaviour constructor calls For with its runtime type, and ComponentTypes.Prepare can fill the
 * cache earlier, from any thread. Create builds the result, which instances of the same type then
 * share.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Scenes;

/// <summary>Which calls a behaviour type actually overrides, so the frame loop (and the contact pass) skips the rest.</summary>
internal sealed class BehaviourTraits
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasApplicationCallbacks { get; private init; }

    /// <summary>Takes trigger contacts (enter, stay or exit); the physics looks for contacts only where someone takes them.</summary>
    public bool HasTriggerCallbacks { get; private init; }

    /// <summary>
    /// Taken from the nearest execution order attribute on the type or its base classes, else 0.
    /// </summary>
    public int Order { get; private init; }

    public bool RunsEveryFrame => HasUpdate || HasLateUpdate || HasFixedUpdate;

    /// <summary>
    /// Racing threads may both run Create, but GetOrAdd gives them the one stored instance.
    /// </summary>
    public static BehaviourTraits For(Type type) => Cache.GetOrAdd(type, Create);

    private static BehaviourTraits Create(Type type)
    {
        bool Overrides(string name, params Type[] parameters)
        {
            var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
            // The lookup finds the most derived match, so an override inherited from a class
            // between Behaviour and this type counts too.
            return method != null && method.DeclaringType != typeof(Behaviour);
        }

        return new BehaviourTraits
        {
            HasUpdate = Overrides("Update"),
            HasLateUpdate = Overrides("LateUpdate"),
            HasFixedUpdate = Overrides("FixedUpdate"),
            HasApplicationCallbacks = Overrides("OnApplicationPause", typeof(bool)) || Overrides("OnApplicationFocus", typeof(bool)),
            HasTriggerCallbacks = Overrides("OnTriggerEnter2D", typeof(Physics.Collider2D)) || Overrides("OnTriggerStay2D", typeof(Physics.Collider2D))
                                  || Overrides("OnTriggerExit2D", typeof(Physics.Collider2D)),
            Order = type.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0,
        };
    }
}
