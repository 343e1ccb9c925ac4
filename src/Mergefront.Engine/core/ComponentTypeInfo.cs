using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Mergefront.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the scene only calls those.</summary>
internal sealed class ComponentTypeInfo
{
    /// <summary>
    /// What this cache reads of a component type. <see cref="Component"/> carries the same set on the class, so a
    /// trimmed build keeps these members on every component type, however it is reached.
    /// </summary>
    internal const DynamicallyAccessedMemberTypes Reflected =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasTriggerEnter { get; private init; }
    public bool HasTriggerExit { get; private init; }
    public FieldInfo[] Fields { get; private init; } = Array.Empty<FieldInfo>();

    public static ComponentTypeInfo Of([DynamicallyAccessedMembers(Reflected)] Type t)
    {
        if (cache.TryGetValue(t, out var info)) return info;
        return cache.GetOrAdd(t, Build(t));
    }

    private static ComponentTypeInfo Build([DynamicallyAccessedMembers(Reflected)] Type t)
    {
        return new ComponentTypeInfo
        {
            HasUpdate = Overrides(t, "Update"),
            HasFixedUpdate = Overrides(t, "FixedUpdate"),
            HasLateUpdate = Overrides(t, "LateUpdate"),
            HasTriggerEnter = Overrides(t, "OnTriggerEnter", typeof(BoxShape)),
            HasTriggerExit = Overrides(t, "OnTriggerExit", typeof(BoxShape)),
            Fields = InstanceFields(t),
        };
    }

    // Private fields are not inherited, so each class up to Component is asked for its own. The trimmer cannot
    // follow an annotation through BaseType, but every class on this walk derives from Component, whose
    // class-level annotation already keeps all their fields.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Every base walked derives from Component, which keeps the fields of all its subclasses.")]
    private static FieldInfo[] InstanceFields([DynamicallyAccessedMembers(Reflected)] Type t)
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return fields.ToArray();
    }

    private static bool Overrides([DynamicallyAccessedMembers(Reflected)] Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
