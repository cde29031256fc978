using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Skirmish.Engine.Core;

/// <summary>A component's methods found by name, for Invoke and StartCoroutine.</summary>
internal static class ComponentMethods
{
    /// <summary>What a trimmed build keeps of every component type (<see cref="Component"/> carries it for all its subclasses).</summary>
    internal const DynamicallyAccessedMemberTypes Kept = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base type of a component is a component, or object, whose methods the annotation on Component keeps.")]
    internal static MethodInfo? Find([DynamicallyAccessedMembers(Kept)] Type type, string name, int parameterCount)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameterCount) return m;
        }
        return null;
    }
}
