using System.Collections.Concurrent;
using System.Reflection;

namespace Mergefront.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the scene only calls those.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();

    public bool HasUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasTriggerEnter { get; private init; }
    public bool HasTriggerExit { get; private init; }
    public FieldInfo[] Fields { get; private init; } = Array.Empty<FieldInfo>();

    public static ComponentTypeInfo Of(Type t) => cache.GetOrAdd(t, Build);

    private static ComponentTypeInfo Build(Type t)
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            fields.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }
        return new ComponentTypeInfo
        {
            HasUpdate = Overrides(t, "Update"),
            HasFixedUpdate = Overrides(t, "FixedUpdate"),
            HasLateUpdate = Overrides(t, "LateUpdate"),
            HasTriggerEnter = Overrides(t, "OnTriggerEnter", typeof(BoxShape)),
            HasTriggerExit = Overrides(t, "OnTriggerExit", typeof(BoxShape)),
            Fields = fields.ToArray(),
        };
    }

    private static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
