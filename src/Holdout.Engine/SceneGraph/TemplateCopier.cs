using System.Collections;
using System.Reflection;

namespace Holdout.Engine.SceneGraph;

/// <summary>
/// Copies an object hierarchy with its components. References from a copied component to objects,
/// transforms or components inside the copied hierarchy are pointed at their copies; references
/// outside it (assets, managers) are shared. Lists and arrays are copied so that running state is not
/// shared between copies.
/// </summary>
public static class TemplateCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> sFields = new();

    /// <summary>Copies <paramref name="template"/> and everything below it into a detached hierarchy.</summary>
    public static GameObject Copy(GameObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>();
        GameObject root = CopyObject(template, map, pairs);
        foreach (var (source, copy) in pairs)
        {
            RemapFields(copy, map);
        }

        foreach (var (source, copy) in pairs)
        {
            copy.OnCopied(source);
        }

        return root;
    }

    private static GameObject CopyObject(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSelfUnchecked(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (Component c in source.Components)
        {
            Component cc = c.ShallowCopy();
            copy.AddComponent(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }

        foreach (Transform child in source.Transform.Children)
        {
            GameObject childCopy = CopyObject(child.GameObject, map, pairs);
            copy.Transform.AttachChildUnchecked(childCopy.Transform);
        }

        return copy;
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        foreach (FieldInfo field in FieldsOf(copy.GetType()))
        {
            object? value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }

            object? remapped = Remap(value, field.FieldType, map);
            if (!ReferenceEquals(remapped, value))
            {
                field.SetValue(copy, remapped);
            }
        }
    }

    private static object? Remap(object value, Type declared, Dictionary<object, object> map)
    {
        if (value is GameObject or Transform or Component)
        {
            return map.TryGetValue(value, out object? mapped) ? mapped : value;
        }

        if (value is Delegate d)
        {
            return RemapDelegate(d, map);
        }

        if (value is ICopiedWithTemplate copied)
        {
            return copied.CopyForTemplate(x => Remap(x, x.GetType(), map) ?? x);
        }

        if (value is Array array)
        {
            Type element = array.GetType().GetElementType()!;
            var result = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                object? item = array.GetValue(i);
                result.SetValue(item is null ? null : Remap(item, element, map), i);
            }

            return result;
        }

        Type type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var result = (IList)Activator.CreateInstance(type, source.Count)!;
            Type element = type.GetGenericArguments()[0];
            foreach (object? item in source)
            {
                result.Add(item is null ? null : Remap(item, element, map));
            }

            return result;
        }

        return value;
    }

    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate[] parts = d.GetInvocationList();
        bool changed = false;
        for (int i = 0; i < parts.Length; i++)
        {
            Delegate part = parts[i];
            if (part.Target is Component target && map.TryGetValue(target, out object? mapped))
            {
                parts[i] = Delegate.CreateDelegate(part.GetType(), mapped, part.Method);
                changed = true;
            }
        }

        return changed ? Delegate.Combine(parts)! : d;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (sFields)
        {
            if (sFields.TryGetValue(type, out FieldInfo[]? cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.IsInitOnly || f.FieldType.IsArray || IsList(f.FieldType) || typeof(ICopiedWithTemplate).IsAssignableFrom(f.FieldType) || IsSceneReference(f.FieldType) || typeof(Delegate).IsAssignableFrom(f.FieldType))
                    {
                        fields.Add(f);
                    }
                }
            }

            cached = fields.ToArray();
            sFields[type] = cached;
            return cached;
        }
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static bool IsSceneReference(Type t) => typeof(GameObject) == t || typeof(Transform) == t || typeof(Component).IsAssignableFrom(t) || t == typeof(object);
}
