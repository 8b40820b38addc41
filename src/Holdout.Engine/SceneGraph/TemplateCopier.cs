using System.Collections;
using System.Reflection;
using System.Reflection.Emit;

namespace Holdout.Engine.SceneGraph;

/// <summary>
/// Copies an object hierarchy with its components. References from a copied component to objects,
/// transforms or components inside the copied hierarchy are pointed at their copies; references
/// outside it (assets, managers) are shared. Lists and arrays are copied so that running state is not
/// shared between copies. Each component type's fields are looked at once and read and written by
/// accessors emitted for them from then on, so a copy costs no reflection and boxes no values. The
/// accessors are emitted as IL directly: compiling expression trees would bring the expression
/// compiler's assembly and code into the process for a handful of one-line methods.
/// </summary>
public static class TemplateCopier
{
    private static readonly Dictionary<Type, FieldPlan[]> sPlans = new();
    private static readonly Dictionary<Type, bool> sPlain = new();
    private static readonly Dictionary<Type, Func<object, IList>> sListCopiers = new();

    /// <summary>Copies <paramref name="template"/> and everything below it into a detached hierarchy.</summary>
    public static GameObject Copy(GameObject template)
    {
        CountOf(template, out int objects, out int components);
        var map = new Dictionary<object, object>((2 * objects) + components, ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Source, Component Copy)>(components);
        GameObject root = CopyObject(template, map, pairs);
        foreach (var (_, copy) in pairs)
        {
            RemapFields(copy, map);
        }

        foreach (var (source, copy) in pairs)
        {
            copy.OnCopied(source);
        }

        return root;
    }

    private static void CountOf(GameObject go, out int objects, out int components)
    {
        objects = 1;
        components = go.Components.Count;
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            CountOf(t.GetChild(i).GameObject, out int o, out int c);
            objects += o;
            components += c;
        }
    }

    private static GameObject CopyObject(GameObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new GameObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSelfUnchecked(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        ListView<Component> components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            Component cc = c.ShallowCopy();
            copy.AddComponent(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }

        Transform t = source.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            GameObject childCopy = CopyObject(t.GetChild(i).GameObject, map, pairs);
            copy.Transform.AttachChildUnchecked(childCopy.Transform);
        }

        return copy;
    }

    private static void RemapFields(Component copy, Dictionary<object, object> map)
    {
        FieldPlan[] plan = PlanOf(copy.GetType());
        for (int i = 0; i < plan.Length; i++)
        {
            FieldPlan field = plan[i];
            object? value = field.Get(copy);
            if (value is null)
            {
                continue;
            }

            object? remapped = Remap(value, map);
            if (!ReferenceEquals(remapped, value))
            {
                field.Set(copy, remapped);
            }
        }
    }

    private static object? Remap(object value, Dictionary<object, object> map)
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
            return CopyOwn(copied, map);
        }

        if (value is Array array)
        {
            Type element = array.GetType().GetElementType()!;
            if (IsPlain(element))
            {
                // Numbers and plain records hold no references: a copy of the block is enough.
                return array.Clone();
            }

            var result = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                object? item = array.GetValue(i);
                result.SetValue(item is null ? null : Remap(item, map), i);
            }

            return result;
        }

        Type type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            IList result = ListCopierOf(type)(value);
            if (IsPlain(type.GetGenericArguments()[0]))
            {
                return result;
            }

            var source = (IList)value;
            for (int i = 0; i < source.Count; i++)
            {
                object? item = source[i];
                result.Add(item is null ? null : Remap(item, map));
            }

            return result;
        }

        return value;
    }

    // Apart from Remap, so the closure is made only for the values that need it, not on every call.
    private static object CopyOwn(ICopiedWithTemplate copied, Dictionary<object, object> map) =>
        copied.CopyForTemplate(x => Remap(x, map) ?? x);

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

    /// <summary>
    /// A compiled maker of list copies: lists of plain values come out full, the others empty with
    /// room for the remapped items.
    /// </summary>
    private static Func<object, IList> ListCopierOf(Type listType)
    {
        lock (sListCopiers)
        {
            if (sListCopiers.TryGetValue(listType, out Func<object, IList>? cached))
            {
                return cached;
            }

            Type element = listType.GetGenericArguments()[0];
            var method = new DynamicMethod("CopyList", typeof(IList), [typeof(object)], typeof(TemplateCopier).Module, skipVisibility: true);
            ILGenerator il = method.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, listType);
            if (IsPlain(element))
            {
                il.Emit(OpCodes.Newobj, listType.GetConstructor([typeof(IEnumerable<>).MakeGenericType(element)])!);
            }
            else
            {
                il.Emit(OpCodes.Callvirt, listType.GetProperty("Count")!.GetMethod!);
                il.Emit(OpCodes.Newobj, listType.GetConstructor([typeof(int)])!);
            }

            il.Emit(OpCodes.Ret);
            cached = method.CreateDelegate<Func<object, IList>>();
            sListCopiers[listType] = cached;
            return cached;
        }
    }

    /// <summary>The fields of a component type that may need a copy of their own, with compiled accessors.</summary>
    private static FieldPlan[] PlanOf(Type type)
    {
        lock (sPlans)
        {
            if (sPlans.TryGetValue(type, out FieldPlan[]? cached))
            {
                return cached;
            }

            var plan = new List<FieldPlan>();
            for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (NeedsRemap(f))
                    {
                        plan.Add(Compile(f));
                    }
                }
            }

            cached = plan.ToArray();
            sPlans[type] = cached;
            return cached;
        }
    }

    private static bool NeedsRemap(FieldInfo f)
    {
        Type t = f.FieldType;

        // A number, flag or plain record is copied with the component and can point at nothing.
        if (IsPlainLocked(t))
        {
            return false;
        }

        return !f.IsInitOnly || t.IsArray || IsList(t) || typeof(ICopiedWithTemplate).IsAssignableFrom(t) || IsSceneReference(t) || typeof(Delegate).IsAssignableFrom(t);
    }

    private static FieldPlan Compile(FieldInfo f)
    {
        var getter = new DynamicMethod("Get" + f.Name, typeof(object), [typeof(Component)], typeof(TemplateCopier).Module, skipVisibility: true);
        ILGenerator il = getter.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldfld, f);
        if (f.FieldType.IsValueType)
        {
            il.Emit(OpCodes.Box, f.FieldType);
        }

        il.Emit(OpCodes.Ret);
        Func<Component, object?> get = getter.CreateDelegate<Func<Component, object?>>();
        Action<Component, object?> set;
        if (f.IsInitOnly || f.FieldType.IsValueType)
        {
            // Read-only fields cannot be written by emitted code that passes verification; these are rare and set once.
            set = (c, v) => f.SetValue(c, v);
        }
        else
        {
            var setter = new DynamicMethod("Set" + f.Name, null, [typeof(Component), typeof(object)], typeof(TemplateCopier).Module, skipVisibility: true);
            il = setter.GetILGenerator();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, f.DeclaringType!);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, f.FieldType);
            il.Emit(OpCodes.Stfld, f);
            il.Emit(OpCodes.Ret);
            set = setter.CreateDelegate<Action<Component, object?>>();
        }

        return new FieldPlan(get, set);
    }

    private static bool IsPlain(Type t)
    {
        lock (sPlans)
        {
            return IsPlainLocked(t);
        }
    }

    /// <summary>A value type whose instances hold no references at all (numbers, enums, vectors, colours).</summary>
    private static bool IsPlainLocked(Type t)
    {
        if (!t.IsValueType)
        {
            return false;
        }

        if (t.IsPrimitive || t.IsEnum)
        {
            return true;
        }

        if (sPlain.TryGetValue(t, out bool known))
        {
            return known;
        }

        sPlain[t] = false;
        bool plain = true;
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!IsPlainLocked(f.FieldType))
            {
                plain = false;
                break;
            }
        }

        sPlain[t] = plain;
        return plain;
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    private static bool IsSceneReference(Type t) => typeof(GameObject) == t || typeof(Transform) == t || typeof(Component).IsAssignableFrom(t) || t == typeof(object);

    private readonly record struct FieldPlan(Func<Component, object?> Get, Action<Component, object?> Set);
}
