using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>
/// Methods looked up by name for messages, delayed calls and routines started by name.
/// Only these by-name paths use reflection, never the per-frame loop.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>An instance method with this name taking no argument or one.</summary>
    public static MethodInfo? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        for (var t = key.Item1; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name == key.Item2 && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                {
                    return m;
                }
            }
        }

        return null;
    });

    public static object? Call(MethodInfo method, object target, object? argument)
    {
        var ps = method.GetParameters();
        if (ps.Length == 0)
        {
            return method.Invoke(target, null);
        }

        object? arg = argument;
        if (arg is null && ps[0].ParameterType.IsValueType)
        {
            arg = Activator.CreateInstance(ps[0].ParameterType);
        }

        return method.Invoke(target, new[] { arg });
    }
}
