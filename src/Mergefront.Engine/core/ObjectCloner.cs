using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace Mergefront.Engine;

/// <summary>
/// Deep copy of a template: objects, transforms and components. References that point inside the
/// template are redirected to the copy; lists and arrays are copied; callbacks (delegates) are left
/// unbound for the creator to bind; tween and routine handles start empty.
/// </summary>
internal static class ObjectCloner
{
    private static readonly MethodInfo memberwiseClone = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(Scene scene, GameObject template, Transform? parent, Vector3? position)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component original, Component copy)>();
        var copy = CopyTree(scene, template, map, pairs);
        bool wasLoading = scene.IsLoading;

        if (parent != null) parent.AddChildRaw(copy.Transform);
        else scene.AddRoot(copy);

        if (position.HasValue) copy.Transform.Position = position.Value;

        foreach (var (original, c) in pairs)
        {
            RemapFields(original, c, map);
        }
        foreach (var (original, c) in pairs)
        {
            c.OnCloned(original);
        }
        if (copy.ActiveInHierarchy)
        {
            // The copy was built inactive-free; wake it as a freshly activated tree.
            copy.SetActiveSelfRaw(false);
            copy.SetActive(true);
        }
        _ = wasLoading;
        return copy;
    }

    private static GameObject CopyTree(Scene scene, GameObject src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var go = new GameObject(scene, src.Name) { Tag = src.Tag, Layer = src.Layer };
        go.SetActiveSelfRaw(src.ActiveSelf);
        go.Transform.LocalPosition = src.Transform.LocalPosition;
        go.Transform.LocalRotation = src.Transform.LocalRotation;
        go.Transform.LocalScale = src.Transform.LocalScale;
        map[src] = go;
        map[src.Transform] = go.Transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)memberwiseClone.Invoke(c, null)!;
            cc.ResetLifecycleForClone();
            go.AttachCloned(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in src.Transform.Children)
        {
            if (child.GameObject.IsDestroyed) continue;
            var cgo = CopyTree(scene, child.GameObject, map, pairs);
            go.Transform.AddChildRaw(cgo.Transform);
        }
        return go;
    }

    private static void RemapFields(Component original, Component copy, Dictionary<object, object> map)
    {
        var info = ComponentTypeInfo.Of(copy.GetType());
        foreach (var f in info.Fields)
        {
            var ft = f.FieldType;
            if (ft.IsValueType)
            {
                if (ft == typeof(TweenHandle)) f.SetValue(copy, default(TweenHandle));
                continue;
            }
            var value = f.GetValue(copy);
            if (value == null) continue;
            if (value is Delegate || value is Routine)
            {
                f.SetValue(copy, null);
            }
            else if (value is GameObject || value is Transform || value is Component)
            {
                if (map.TryGetValue(value, out var mapped)) f.SetValue(copy, mapped);
            }
            else if (value is Array arr)
            {
                var na = (Array)arr.Clone();
                for (int i = 0; i < na.Length; i++)
                {
                    var e = na.GetValue(i);
                    if (e != null && map.TryGetValue(e, out var m)) na.SetValue(m, i);
                }
                f.SetValue(copy, na);
            }
            else if (value is IList list && value.GetType() is { IsGenericType: true } lt && lt.GetGenericTypeDefinition() == typeof(List<>))
            {
                // Judged by what the field holds, so a list behind an interface-typed field is not shared with the template.
                var elem = lt.GetGenericArguments()[0];
                var nl = NewListLike(list, lt);
                if (!typeof(Delegate).IsAssignableFrom(elem))
                {
                    foreach (var e in list)
                    {
                        nl.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                    }
                }
                f.SetValue(copy, nl);
            }
        }
        _ = original;
    }

    /// <summary>An empty list of the same element type with the template's room, so lists sized up front do not grow in play.</summary>
    // The type is always a List<T>: the dependency keeps that class's constructors and Capacity in a trimmed build,
    // and generic instantiations share the members of their definition.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors | DynamicallyAccessedMemberTypes.PublicProperties, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "Only ever a List<T>, whose members the dependency keeps.")]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only ever a List<T>, whose members the dependency keeps.")]
    private static IList NewListLike(IList list, Type listType)
    {
        int capacity = listType.GetProperty("Capacity")?.GetValue(list) is int c ? c : 0;
        return (IList)Activator.CreateInstance(listType, capacity)!;
    }
}
