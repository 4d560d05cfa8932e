using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Delivers an animation event to every behaviour of an object that has a method of the event's
/// name. Method lookups are cached per behaviour type and name.
/// </summary>
internal static class AnimationEventInvoker
{
    private enum ArgKind { None, String, Float, Int, Event }

    private sealed record Target(MethodInfo method, ArgKind kind);

    private static readonly ConcurrentDictionary<(Type, string), Target?> s_cache = new();

    /// <summary>Calls the event's method on the behaviours of <paramref name="owner"/>; false when none has it.</summary>
    public static bool Invoke(SceneObject owner, AnimationEvent e, Log log)
    {
        var found = false;
        var comps = owner.components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.isDestroyed) continue;
            var target = s_cache.GetOrAdd((b.GetType(), e.functionName), static k => Find(k.Item1, k.Item2));
            if (target is null) continue;
            found = true;
            object?[] args = target.kind switch
            {
                ArgKind.String => [e.stringParameter],
                ArgKind.Float => [e.floatParameter],
                ArgKind.Int => [e.intParameter],
                ArgKind.Event => [e],
                _ => [],
            };
            try { target.method.Invoke(b, args); }
            catch (TargetInvocationException tie) when (tie.InnerException is { } inner)
            {
                log.Exception(inner, "[{0}] {1}.{2} (animation event) threw {3}: {4}", owner.name, b.GetType().Name, e.functionName, inner.GetType().Name, inner.Message);
            }
        }
        return found;
    }

    private static Target? Find(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            Target? best = null;
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                ArgKind? kind = ps.Length switch
                {
                    0 => ArgKind.None,
                    1 when ps[0].ParameterType == typeof(string) => ArgKind.String,
                    1 when ps[0].ParameterType == typeof(float) => ArgKind.Float,
                    1 when ps[0].ParameterType == typeof(int) => ArgKind.Int,
                    1 when ps[0].ParameterType == typeof(AnimationEvent) => ArgKind.Event,
                    _ => null,
                };
                if (kind is null) continue;
                // A one-argument overload wins over the bare one: the event carries its argument.
                if (best is null || best.kind == ArgKind.None) best = new Target(m, kind.Value);
            }
            if (best is not null) return best;
        }
        return null;
    }
}
